using BusGame.Platform.Core;

namespace BusGame.Game.Scenes;

/// <summary>Plugs the game into a host: registers the scenes by build index and name.</summary>
public sealed class BusGameSetup : IGameSetup
{
    // The gameplay scene is the first scene until the start-up and menu scenes exist.
    public int FirstSceneIndex => CarParkingScene.BuildIndex;

    public void Configure(World world)
    {
        world.AddService(new Gameplay.LevelResult());
        world.RegisterScene(StartupScene.BuildIndex, StartupScene.Name, StartupScene.Build);
        world.RegisterScene(CarParkingScene.BuildIndex, CarParkingScene.Name, CarParkingScene.Build);
    }
}
