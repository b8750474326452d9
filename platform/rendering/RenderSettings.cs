using BusGame.Platform.Core;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.Rendering;

/// <summary>The scene's lighting and sky: ambient light colour, sky gradient and distance fog. One per world (a service); scene builders set them, and they return to the defaults when a scene is unloaded. Main thread only.</summary>
public sealed class RenderSettings : IWorldSystem
{
    private static readonly RenderSettings Defaults = new();

    /// <inheritdoc />
    public int FrameOrder => SystemOrder.Default;

    /// <summary>Light that reaches every surface from all around, multiplied with its colour.</summary>
    public Color AmbientLight { get; set; } = new(128, 128, 128, 255);

    /// <summary>Colour of the sky straight up.</summary>
    public Color SkyTopColor { get; set; } = new(92, 148, 220, 255);

    /// <summary>Colour of the sky at the horizon.</summary>
    public Color SkyHorizonColor { get; set; } = new(206, 226, 242, 255);

    /// <summary>Colour below the horizon, where no ground is drawn.</summary>
    public Color GroundColor { get; set; } = new(120, 128, 120, 255);

    /// <summary>Colour surfaces fade to in the distance.</summary>
    public Color FogColor { get; set; } = new(206, 226, 242, 255);

    /// <summary>Distance where fog begins, metres.</summary>
    public float FogStart { get; set; } = 80f;

    /// <summary>Distance of full fog, metres; at or below <see cref="FogStart"/> there is no fog.</summary>
    public float FogEnd { get; set; }


    /// <summary>Puts every setting back to its default.</summary>
    public void Reset()
    {
        AmbientLight = Defaults.AmbientLight;
        SkyTopColor = Defaults.SkyTopColor;
        SkyHorizonColor = Defaults.SkyHorizonColor;
        GroundColor = Defaults.GroundColor;
        FogColor = Defaults.FogColor;
        FogStart = Defaults.FogStart;
        FogEnd = Defaults.FogEnd;
    }

    // Lighting belongs to a scene; what the game set up before its first scene stays.
    void IWorldSystem.OnSceneUnload(World world)
    {
        if (world.ActiveScene != null) Reset();
    }
}
