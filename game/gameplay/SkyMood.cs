using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Gameplay;

/// <summary>An evening sky while switched on, the daytime sky while off; the level set-up switches it by the level's parity.</summary>
public sealed class SkyMood : Component
{
    protected override void OnEnable() => Apply(evening: true);

    protected override void OnDisable() => Apply(evening: false);

    private void Apply(bool evening)
    {
        var settings = World.GetOrAdd<RenderSettings>();
        settings.SkyTopColor = evening ? new Color(58, 70, 120, 255) : new Color(92, 148, 220, 255);
        settings.SkyHorizonColor = evening ? new Color(246, 168, 110, 255) : new Color(206, 226, 242, 255);
        settings.FogColor = settings.SkyHorizonColor;
    }
}
