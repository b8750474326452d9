using BusGame.Platform.Core;

namespace BusGame.Tests.Platform.Rendering;

/// <summary>A world with an empty scene loaded, and the one way these tests step it.</summary>
internal static class TestWorld
{
    public const double Frame = 1 / 60.0;

    public static World Create()
    {
        var world = new World(7);
        world.RegisterScene(0, "Test", _ => { });
        world.LoadSceneNow(0);
        return world;
    }

    /// <summary>Runs whole frames of 1/60 s for <paramref name="seconds"/>.</summary>
    public static void Advance(World world, double seconds)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) world.Tick(Frame);
    }

    /// <summary>An object that is switched off, so its components can be set up before they wake.</summary>
    public static GameObject Inactive(World world, string name)
    {
        var go = new GameObject(world, name);
        go.SetActive(false);
        return go;
    }
}
