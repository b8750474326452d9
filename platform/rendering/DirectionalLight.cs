using BusGame.Platform.Core;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.Rendering;

/// <summary>Sunlight shining along its object's forward (−Z); the first enabled one on an active object lights the scene. Main thread only.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = new(255, 244, 229, 255);

    /// <summary>Multiplier of the colour; 1 is full sun.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The light that lights the world now, or null.</summary>
    public static DirectionalLight? Active(World world)
    {
        var lights = world.GetOrAdd<RenderRegistry>().Lights;
        return lights.Count > 0 ? lights[0] : null;
    }

    protected override void OnEnable() => World.GetOrAdd<RenderRegistry>().Lights.Add(this);

    // Keeps the order of the others, so the first light stays first.
    protected override void OnDisable() => World.GetOrAdd<RenderRegistry>().Lights.Remove(this);
}
