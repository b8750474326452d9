using BusGame.Platform.Core;
using BusGame.Platform.Audio;
using BusGame.Platform.Input;
using BusGame.Platform.Physics;
using BusGame.Platform.Prefs;
using BusGame.Platform.Rendering;
using BusGame.Platform.Services;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;

namespace BusGame.Platform.Hosting;

/// <summary>Builds a world with the engine's services for a game, the same way for the window host and the headless host.</summary>
public static class GameRuntime
{
    /// <summary>Creates the world, registers the services and the game, and loads the game's first scene.</summary>
    public static World Create(IGameSetup game, RuntimeOptions options)
    {
        var paths = GamePaths.Resolve(options.DataDirectory);
        paths.DataFolderUnwritableReported = options.DataFolderUnwritableReported;
        var world = new World(options.Seed);
        world.AddService(paths);
        StartTrace.Mark("runtime: world made");
        var screen = world.AddService(new Screen(options.ScreenWidth, options.ScreenHeight) { HasWindow = !options.Headless });
        // The window host registers its own display once the window is open.
        if (options.Headless) world.AddService<IDisplayControl>(new HeadlessDisplay(new ScreenMode(screen.Width, screen.Height)));
        // Frame-start order matters: input is polled first, then the ad may take it, then drivers and the UI read it.
        var input = world.AddService(new InputSystem(options.InputBackend ?? new SimulatedInputBackend()));
        var ads = world.AddService(new AdMediationService(options.Ads with { Seed = options.Seed }, screen));
        input.AddBlocker(world.AddService(new AdInputGate(ads)));
        world.AddService<IVehicleInputSource>(world.AddService(new KeyboardGamepadDriver()));
        StartTrace.Mark("runtime: screen, input, ads, driver");
        var ui = world.AddService(new UISystem());
        var toast = world.AddService(new ToastService());
        world.AddService(new PlatformBridge(toast));
        world.AddService<IUrlOpener>(options.Headless ? new RecordingUrlOpener() : new UrlOpener());
        // The window host puts the system clipboard in its place once the window is open.
        world.AddService<IClipboard>(new MemoryClipboard());
        world.AddService(new RenderSettings());
        var overlays = world.GetOrAdd<OverlayList>();
        overlays.Add(ui);
        overlays.Add(ads);
        overlays.Add(toast);
        StartTrace.Mark("runtime: UI, toast, URL opener, render settings");
        world.AddService(PreferenceStore.Open(paths));
        StartTrace.Mark("runtime: preferences read");
        world.AddService(SettingsStore.Open(paths));
        StartTrace.Mark("runtime: settings read");
        // One thread and a fixed solver order: the same inputs give the same run, in the window as headless.
        world.AddService(options.Physics?.Invoke() ?? new PhysicsWorld(deterministic: true));
        StartTrace.Mark("runtime: physics");
        // The device opens before the first scene, so that sounds started by its objects are heard (the window is open by now).
        world.AddService(new AudioSystem(openDevice: !options.Headless));
        StartTrace.Mark("runtime: audio");
        var analyticsLog = AnalyticsLog.Open(paths);
        world.AddService(new AnalyticsService(analyticsLog));
        world.AddService(new EngineAnalyticsService(analyticsLog));
        StartTrace.Mark("runtime: analytics");
        game.Configure(world);
        StartTrace.Mark("runtime: game's services");
        options.BeforeFirstScene?.Invoke(world);
        StartTrace.Mark("runtime: the command line's choices stored");
        world.LoadSceneNow(game.FirstSceneIndex);
        StartTrace.Mark("runtime: first scene built");
        return world;
    }
}
