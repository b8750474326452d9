using System.Globalization;

namespace BusGame.Platform.Rendering;

/// <summary>
/// The 3D scene's resolution as a share of the window's, the "3D resolution" setting: auto (100 % on a graphics card,
/// stepped to hold the frame rate on a software rasteriser) or a fixed percentage from <see cref="Min"/> to 100. The
/// interface is always drawn at the window's own resolution.
/// </summary>
public readonly record struct RenderScale
{
    /// <summary>The lowest share, percent: below it the picture blurs more than the frame rate gains.</summary>
    public const int Min = 50;

    /// <summary>The full window resolution, percent.</summary>
    public const int Max = 100;

    /// <summary>The shares the settings row and the auto controller step through, lowest first.</summary>
    public static IReadOnlyList<int> Steps { get; } = [50, 60, 75, 85, 100];

    private RenderScale(int percent) => Percent = percent;

    /// <summary>The fixed share in percent, or 0 for auto.</summary>
    public int Percent { get; }

    /// <summary>Chosen by the renderer and the frame rate (the default).</summary>
    public static RenderScale Auto => default;

    public bool IsAuto => Percent == 0;

    /// <summary>A fixed share; <paramref name="percent"/> is kept within <see cref="Min"/>..<see cref="Max"/>.</summary>
    public static RenderScale Fixed(int percent) => new(Math.Clamp(percent, Min, Max));

    /// <summary>The row's choices in order: auto, then every step.</summary>
    public static IReadOnlyList<RenderScale> Choices { get; } = [Auto, .. Steps.Select(Fixed)];

    /// <summary>The choice after (or before, for a negative <paramref name="direction"/>) this one, going round; a share between steps moves to the nearest step that way.</summary>
    public RenderScale Step(int direction)
    {
        if (IsAuto) return direction >= 0 ? Fixed(Steps[0]) : Fixed(Steps[^1]);
        if (direction >= 0)
        {
            foreach (var step in Steps)
                if (step > Percent) return Fixed(step);
            return Auto;
        }
        for (var i = Steps.Count - 1; i >= 0; i--)
            if (Steps[i] < Percent) return Fixed(Steps[i]);
        return Auto;
    }

    /// <summary>The scene's size in pixels for a window of <paramref name="width"/> × <paramref name="height"/> at <paramref name="percent"/>; at least one pixel each way.</summary>
    public static (int Width, int Height) SceneSize(int width, int height, int percent)
    {
        var share = Math.Clamp(percent, Min, Max);
        return (Math.Max(1, (width * share + 50) / 100), Math.Max(1, (height * share + 50) / 100));
    }

    /// <summary>How the command line and the log write it: "auto" or the percentage ("75").</summary>
    public override string ToString() => IsAuto ? "auto" : Percent.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads "auto" or a whole percentage from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public static bool TryParse(string? text, out RenderScale scale)
    {
        scale = Auto;
        if (text == "auto") return true;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var percent) || percent is < Min or > Max) return false;
        scale = Fixed(percent);
        return true;
    }
}
