using BusGame.Platform.Core;

namespace BusGame.Platform.Rendering;

/// <summary>The drawing components of one world that are enabled and active now; they add and remove themselves as they are switched.</summary>
internal sealed class RenderRegistry
{
    private int _enableStamp;

    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<DirectionalLight> Lights = new();
    public readonly List<ParticleSystem> ParticleSystems = new();

    public static RenderRegistry Of(World world) => world.TryGet<RenderRegistry>() ?? world.AddService(new RenderRegistry());

    /// <summary>A number that grows with every enable, so the latest of equals can win.</summary>
    public int NextEnableStamp() => ++_enableStamp;

    public static void Remove<T>(List<T> list, T item) where T : class
    {
        var i = list.IndexOf(item);
        if (i < 0) return;
        // Order does not matter to the draw lists, which are sorted each frame.
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }
}
