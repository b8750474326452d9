using BusGame.Platform.Core;

namespace BusGame.Game.Scenes;

/// <summary>Plugs the game into a host: registers the scenes by build index and name.</summary>
public sealed class BusGameSetup : IGameSetup
{
    /// <summary>Build index and name of the test-drive scene.</summary>
    public const int TestDriveIndex = 0;

    public int FirstSceneIndex => TestDriveIndex;

    public void Configure(World world)
    {
        world.RegisterScene(TestDriveIndex, "TestDrive", TestDriveScene.Build);
    }
}
