/*
 * Adds the game's shared services to the host's world, loads saved key bindings where the host can
 * supply them, then makes the four scenes loadable by build index or name.
 */
using BusGame.Platform.Core;

namespace BusGame.Game.Scenes;

/// <summary>Plugs the game into a host: registers the scenes by build index and name.</summary>
public sealed class BusGameSetup : IGameSetup
{
    public int FirstSceneIndex { get; init; } = StartupScene.BuildIndex;

    public void Configure(World world)
    {
        world.AddService(new Progress.LevelResult());
        // Both services are optional: without either one, no saved bindings are loaded and the
        // rest of the set-up carries on.
        if (world.TryGet<Platform.Input.InputSystem>() is { } input && world.TryGet<Platform.Prefs.SettingsStore>() is { } settings)
            Settings.BindingSettings.Load(input.Bindings, settings.Values);
        world.AddService(new Settings.DesktopSettings(world));
        world.RegisterScene(StartupScene.BuildIndex, StartupScene.Name, StartupScene.Build);
        world.RegisterScene(MainMenuScene.BuildIndex, MainMenuScene.Name, MainMenuScene.Build);
        world.RegisterScene(CarParkingScene.BuildIndex, CarParkingScene.Name, CarParkingScene.Build);
        world.RegisterScene(LevelEditorScene.BuildIndex, LevelEditorScene.Name, LevelEditorScene.Build);
    }
}
