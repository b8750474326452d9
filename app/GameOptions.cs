using BusGame.Platform.Rendering;

namespace BusGame.App;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public string? DataDirectory { get; init; }
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    public int? Level { get; init; }
    public string? LevelFile { get; init; }

    /// <summary>True to open the level editor (--editor), on <see cref="EditorFile"/> or a new level.</summary>
    public bool Editor { get; init; }

    /// <summary>The level file the editor opens, or null for a new level.</summary>
    public string? EditorFile { get; init; }

    /// <summary>Set by the launcher once it read <see cref="EditorFile"/>: the level as its JSON reads.</summary>
    public Game.Content.LevelLayoutData? EditorLevel { get; init; }
    public int? Bus { get; init; }
    public bool Autopilot { get; init; }

    /// <summary>A recorded run to play back: its inputs drive the bus of its level.</summary>
    public string? ReplayFile { get; init; }
    public bool SkipIntro { get; init; }

    /// <summary>The driving camera's view to start in (stored as the chosen view), or null for the stored one.</summary>
    public BusGame.Game.Settings.CameraView? Camera { get; init; }
    public string? ScreenshotPath { get; init; }
    public WindowMode? StartMode { get; init; }
    public int Seed { get; init; } = 1;
    public bool AdsEnabled { get; init; } = true;
    public double AdFill { get; init; } = 1.0;

    // Drawing and its benchmark.
    /// <summary>Frames the drawn-frame benchmark measures (of the level, then of an empty clear), or null for a normal run.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Anti-aliasing samples of the 3D scene (0 off, 2, 4 or 8), or null for the driver's sensible default.</summary>
    public int? Msaa { get; init; }

    /// <summary>The 3D resolution (--render-scale auto or 50..100), over the stored setting until the player changes it; null for the setting's.</summary>
    public RenderScale? RenderScale { get; init; }

    /// <summary>Whether the sun casts shadows (a shadow map costs a software driver a good part of each frame).</summary>
    public bool Shadows { get; init; } = true;

    /// <summary>True forces the rear view and both mirrors on for the whole run, false keeps them off; null leaves them to the settings and the gear.</summary>
    public bool? Aids { get; init; }

    /// <summary>The hour every level of the run is played at (--time), over the level file's; null keeps the file's.</summary>
    public Game.Content.TimeOfDay? Time { get; init; }

    /// <summary>The weather over every level of the run (--weather), over the level file's; null keeps the file's.</summary>
    public Game.Content.Weather? Weather { get; init; }

    /// <summary>Set by the launcher once it told the player that the data folder cannot be written, so the run's files say it no more.</summary>
    public bool DataFolderUnwritableReported { get; init; }

    /// <summary>Gives the run's physics world (the first one made ahead while the command line was parsed), or null to make it with the world.</summary>
    public Func<BusGame.Platform.Physics.PhysicsWorld>? Physics { get; init; }

    /// <summary>Copies of the level's props (cones, barriers, parked buses) to build, for load benchmarks; 1 is the level as made.</summary>
    public int PropCopies { get; init; } = 1;
}
