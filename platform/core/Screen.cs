namespace BusGame.Platform.Core;

/// <summary>The size of the picture the game draws into, in pixels; the window host keeps it current, the headless host fixes it.</summary>
public sealed class Screen
{
    /// <summary>A screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public Screen(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>True when the host has a real window that is drawn into.</summary>
    public bool HasWindow { get; init; }

    /// <summary>True while the window has the keyboard focus (always true without a window); the window host keeps it current.</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>Called by the window host when the drawing size changes.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
