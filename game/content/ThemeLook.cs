using BusGame.Platform.Core;
using BusGame.Platform.Rendering;

namespace BusGame.Game.Content;

/// <summary>Gives the scene the fog of the level's theme and, for a theme with a sky of its own, its sky and light; set after the level's parity look, so the theme wins.</summary>
public sealed class ThemeLook : Component
{
    public LevelTheme? Theme { get; set; }

    protected override void OnEnable() => Apply();

    /// <summary>Puts the theme's sky and light on the scene.</summary>
    public void Apply()
    {
        if (Theme is not { } theme) return;
        var settings = World.GetOrAdd<RenderSettings>();
        settings.FogStart = theme.FogStart;
        settings.FogEnd = theme.FogEnd;
        if (!theme.OwnSky) return;
        settings.SkyTopColor = theme.SkyTop;
        settings.SkyHorizonColor = theme.SkyHorizon;
        settings.FogColor = theme.SkyHorizon;
        settings.AmbientLight = theme.Ambient;
        if (DirectionalLight.Active(World) is { } sun)
        {
            sun.Color = theme.SunColor;
            sun.Intensity = theme.SunIntensity;
        }
    }
}
