using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Physics;
using BusGame.Platform.Services;

namespace BusGame.Platform.Hosting;

/// <summary>How a host sets up a world: where files go, the seed, the drawing size, and work to do before the first scene.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Folder for every file of the run, or null for the user's usual folders.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>True when the host already reported that the data folder cannot be written (one sentence for the whole run).</summary>
    public bool DataFolderUnwritableReported { get; init; }

    /// <summary>Seed of the run's randomness.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>True when no window is drawn (the headless host).</summary>
    public bool Headless { get; init; }

    /// <summary>Drawing size before the window reports its own.</summary>
    public int ScreenWidth { get; init; } = 1920;

    /// <summary>Drawing size before the window reports its own.</summary>
    public int ScreenHeight { get; init; } = 1080;

    /// <summary>Where input comes from; null for a simulated source that tests and the headless host drive.</summary>
    public IInputBackend? InputBackend { get; init; }

    /// <summary>The local ad network's settings (whether ads show, their fill rate).</summary>
    public AdNetworkSettings Ads { get; init; } = new();

    /// <summary>Runs after the game registered its scenes and before the first scene loads (for example to preset stored values).</summary>
    public Action<World>? BeforeFirstScene { get; init; }

    /// <summary>
    /// The physics world, when one was made ahead (the launcher makes it on a thread of its own while the command line
    /// is parsed: the physics engine's first world costs a start its compiling); null makes a repeatable one here.
    /// Each call must give a new world that no other world uses.
    /// </summary>
    public Func<PhysicsWorld>? Physics { get; init; }
}
