namespace BusGame.Platform.Core;

/// <summary>
/// The order in which the world calls its systems within each frame stage, lowest first; the one place that
/// decides it. Input is read first, then an ad may take it, then the drivers and the UI read what is left;
/// the stores write last, after everything that could change them.
/// </summary>
public static class SystemOrder
{
    /// <summary>Devices are polled.</summary>
    public const int Input = 100;

    /// <summary>Full-screen ads and their input gate decide whether the game sees the input.</summary>
    public const int Ads = 200;

    /// <summary>Keyboard and gamepad drivers turn input into vehicle controls.</summary>
    public const int Drivers = 300;

    /// <summary>Canvases: layout, pointer presses, focus navigation.</summary>
    public const int UserInterface = 400;

    /// <summary>Messages drawn over the game.</summary>
    public const int Overlays = 500;

    /// <summary>The player's desktop settings: volumes and the window switch (F11), after the UI has read the frame's input.</summary>
    public const int Settings = 600;

    /// <summary>Systems with no frame-stage hooks whose order matters (scene-unload resets).</summary>
    public const int Default = 650;

    /// <summary>The physics world.</summary>
    public const int Physics = 700;

    /// <summary>Sound sources and the audio device.</summary>
    public const int Audio = 800;

    /// <summary>Stores that write through at the end of a frame.</summary>
    public const int Storage = 900;
}
