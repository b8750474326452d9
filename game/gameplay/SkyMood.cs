using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Gameplay;

/// <summary>The scene's evening sky while switched on, the daytime sky once switched off; the level set-up switches it by the level's parity.</summary>
public sealed class SkyMood : Component
{
    protected override void OnEnable() => Apply(evening: true);

    // The sky belongs to the scene, not to the camera rig this switch hangs under: when the finish switches the rig
    // off for the end camera, the look stays. Only the switch itself going off brings the day back.
    protected override void OnDisable()
    {
        if (!GameObject.ActiveSelf || !Enabled) Apply(evening: false);
    }

    private void Apply(bool evening)
    {
        var settings = World.GetOrAdd<RenderSettings>();
        settings.SkyTopColor = evening ? new Color(58, 70, 120, 255) : new Color(92, 148, 220, 255);
        settings.SkyHorizonColor = evening ? new Color(246, 168, 110, 255) : new Color(206, 226, 242, 255);
        settings.FogColor = settings.SkyHorizonColor;
    }
}
