using BusGame.Platform.Core;
using BusGame.Platform.Rendering;

namespace BusGame.Game.Content;

/// <summary>The scene's evening sky while switched on, the day sky once switched off, both of the level's theme (<see cref="ThemeLook.SkyOf"/>); the level set-up switches it by the level's parity.</summary>
public sealed class SkyMood : Component
{
    private LevelTheme? _theme;
    private bool _evening;
    private Weather _weather;

    /// <summary>The theme whose skies are shown; null until a themed level is placed.</summary>
    public LevelTheme? Theme => _theme;

    /// <summary>True while the evening sky is up.</summary>
    public bool Evening => _evening;

    /// <summary>The sky switch of <paramref name="world"/>'s scene, switched on or not; null when the scene has none.</summary>
    public static SkyMood? In(World world)
    {
        foreach (var root in world.Roots)
            if (!root.IsDestroyed && root.GetComponentInChildren<SkyMood>(includeInactive: true) is { } mood) return mood;
        return null;
    }

    /// <summary>Shows the skies of <paramref name="theme"/> in the mood the switch is in.</summary>
    public void ShowTheme(LevelTheme? theme, Weather weather = Weather.Clear)
    {
        _theme = theme;
        _weather = weather;
        Apply();
    }

    protected override void OnEnable()
    {
        _evening = true;
        Apply();
    }

    // The sky belongs to the scene, not to the camera rig this switch hangs under: when the finish switches the rig
    // off for the end camera, the look stays. Only the switch itself going off brings the day back.
    protected override void OnDisable()
    {
        if (GameObject.ActiveSelf && Enabled) return;
        _evening = false;
        Apply();
    }

    private void Apply() => LevelAtmosphere.Weathered(ThemeLook.SkyOf(_theme, _evening), _weather, dark: _theme?.Feature == ThemeFeature.Town).ApplyTo(World.GetOrAdd<RenderSettings>());
}
