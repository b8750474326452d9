using BusGame.Platform.Core;
using BusGame.Platform.Rendering;

namespace BusGame.App;

/// <summary>How the window host opens its window and when it stops. Pixels and seconds.</summary>
public sealed record WindowOptions
{
    /// <summary>Width of the window at start, pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Height of the window at start, pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Start fullscreen or borderless instead of in a window, or null for the settings' own mode; F11 and Alt+Enter toggle.</summary>
    public WindowMode? StartMode { get; init; }

    /// <summary>Where to save the last frame as PNG just before quitting, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Quit once this much game time has passed, or null to run until closed.</summary>
    public double? MaxGameSeconds { get; init; }

    /// <summary>Runs once the frames have stopped, before the window closes (for a report of the run), with how the window anti-aliased its scene: "msaa4", "fxaa" or "off".</summary>
    public Action<World, string>? AfterRun { get; init; }

    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Bus Parking";

    /// <summary>Wait for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Show the frame rate and frame time from the start; F3 toggles.</summary>
    public bool ShowFrameRate { get; init; }

    /// <summary>Anti-aliasing samples of the 3D scene (0 or 1 turn it off), or null for the driver's sensible default.</summary>
    public int? Samples { get; init; }

    /// <summary>Carry out the display settings the game asks for (the frame benchmark keeps the window as opened).</summary>
    public bool FollowDisplaySettings { get; init; } = true;

    /// <summary>The 3D resolution to start with, over the stored setting until the player changes it (--render-scale); null for the setting's.</summary>
    public RenderScale? RenderScale { get; init; }

    /// <summary>Runs after every presented frame (the frame benchmark's clock) with the share of the window's resolution the scene was drawn at, percent; null for none.</summary>
    public Action<World, int>? AfterFrame { get; init; }

    /// <summary>Asked before every frame whether the game must quit for a reason from outside the window (a signal); it asks the world itself. Null for never.</summary>
    public Func<World, bool>? QuitRequested { get; init; }

    /// <summary>Game seconds each frame advances by, or null for real time (the frame benchmark's repeatable drive).</summary>
    public double? FixedFrameSeconds { get; init; }
}
