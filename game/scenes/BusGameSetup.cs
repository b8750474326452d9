using BusGame.Platform.Core;

namespace BusGame.Game.Scenes;

/// <summary>Plugs the game into a host: registers the scenes by build index and name.</summary>
public sealed class BusGameSetup : IGameSetup
{
    // The start-up scene stays out of the normal start until its hand-off is reviewed; a run opens on the menu.
    public int FirstSceneIndex { get; init; } = MainMenuScene.BuildIndex;

    public void Configure(World world)
    {
        world.AddService(new Gameplay.LevelResult());
        world.RegisterScene(StartupScene.BuildIndex, StartupScene.Name, StartupScene.Build);
        world.RegisterScene(MainMenuScene.BuildIndex, MainMenuScene.Name, MainMenuScene.Build);
        world.RegisterScene(CarParkingScene.BuildIndex, CarParkingScene.Name, CarParkingScene.Build);
    }
}
