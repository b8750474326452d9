using BusGame.Platform.Audio;
using BusGame.Platform.Input;
using BusGame.Platform.Physics;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;

namespace BusGame.Platform.Core;

/// <summary>Builds a world with the engine's services for a game, the same way for the window host and the headless host.</summary>
public static class GameRuntime
{
    /// <summary>Creates the world, registers the services and the game, and loads the game's first scene.</summary>
    public static World Create(IGameSetup game, RuntimeOptions options)
    {
        var paths = GamePaths.Resolve(options.DataDirectory);
        var world = new World(options.Seed);
        world.AddService(paths);
        world.AddService(new Screen(options.ScreenWidth, options.ScreenHeight) { HasWindow = !options.Headless });
        world.AddService(new InputSystem(options.InputBackend ?? new SimulatedInputBackend()));
        world.AddService(PreferenceStore.Open(paths));
        // One thread and a fixed solver order: the same inputs give the same run, in the window as headless.
        world.AddService(new PhysicsWorld(deterministic: true));
        world.AddService(new AudioSystem(openDevice: false));
        var analyticsLog = AnalyticsLog.Open(paths);
        world.AddService(new AnalyticsService(analyticsLog));
        world.AddService(new EngineAnalyticsService(analyticsLog));
        game.Configure(world);
        options.BeforeFirstScene?.Invoke(world);
        world.LoadSceneNow(game.FirstSceneIndex);
        return world;
    }
}
