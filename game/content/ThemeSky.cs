using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>One sky of a theme: the gradient from straight up to the horizon, the colour the distance fades to, and where the fade begins and is complete (metres; an end at or below the start means no fog).</summary>
public readonly record struct ThemeSky(Color Top, Color Horizon, Color Fog, float FogStart, float FogEnd)
{
    /// <summary>Puts this sky on the scene's <paramref name="settings"/>.</summary>
    public void ApplyTo(RenderSettings settings)
    {
        settings.SkyTopColor = Top;
        settings.SkyHorizonColor = Horizon;
        settings.FogColor = Fog;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
    }
}
