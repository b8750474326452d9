using BusGame.Platform.Core;

namespace BusGame.Game.Scenes;

/// <summary>A car park to try the bus on.</summary>
public static class TestDriveScene
{
    public static void Build(World world)
    {
        new GameObject(world, "Car Park");
    }
}
