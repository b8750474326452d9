using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>The look of the level: at the level's hour, the hour's sky, light and sun (<see cref="LevelAtmosphere"/>); without one, the theme's day and evening skies, which the scene's <see cref="SkyMood"/> puts up for the level's parity, and, for a theme with a light of its own, its ambient light and sun, set after the parity's light so the theme wins. The weather greys either sky.</summary>
public sealed class ThemeLook : Component
{
    // A level without a theme has no surroundings to fade into the distance: no fog.
    private static readonly ThemeSky PlainDay = new(new Color(92, 148, 220, 255), new Color(206, 226, 242, 255), new Color(206, 226, 242, 255), 80f, 0f);
    private static readonly ThemeSky PlainEvening = new(new Color(58, 70, 120, 255), new Color(246, 168, 110, 255), new Color(246, 168, 110, 255), 80f, 0f);

    // Warm dust over the yard and a low amber sun in the evening.
    private static readonly ThemeSky DepotDay = new(new Color(100, 146, 200, 255), new Color(234, 212, 176, 255), new Color(226, 206, 174, 255), 100f, 440f);
    private static readonly ThemeSky DepotEvening = new(new Color(72, 64, 108, 255), new Color(238, 152, 96, 255), new Color(222, 150, 106, 255), 90f, 410f);

    // High above the streets the air is clear: a deep blue overhead and the far towers sharp.
    private static readonly ThemeSky RooftopDay = new(new Color(44, 106, 206, 255), new Color(176, 210, 242, 255), new Color(176, 210, 242, 255), 140f, 560f);
    private static readonly ThemeSky RooftopEvening = new(new Color(36, 48, 110, 255), new Color(250, 178, 128, 255), new Color(236, 172, 134, 255), 130f, 540f);

    // Sea haze: a blue-grey sky and the far side of the water fading early.
    private static readonly ThemeSky HarbourDay = new(new Color(118, 146, 172, 255), new Color(196, 206, 214, 255), new Color(192, 202, 210, 255), 70f, 380f);
    private static readonly ThemeSky HarbourEvening = new(new Color(66, 78, 106, 255), new Color(204, 162, 140, 255), new Color(180, 152, 142, 255), 60f, 340f);

    // Open ground under a wide pale sky that reaches far.
    private static readonly ThemeSky AirportDay = new(new Color(136, 178, 226, 255), new Color(230, 238, 244, 255), new Color(224, 232, 240, 255), 160f, 600f);
    private static readonly ThemeSky AirportEvening = new(new Color(88, 100, 156, 255), new Color(248, 200, 156, 255), new Color(236, 194, 160, 255), 150f, 580f);

    // Night in both moods; the evening still has a little blue left in it.
    private static readonly ThemeSky NightDay = new(new Color(10, 14, 36, 255), new Color(44, 48, 86, 255), new Color(44, 48, 86, 255), 60f, 320f);
    private static readonly ThemeSky NightEvening = new(new Color(18, 28, 68, 255), new Color(62, 74, 124, 255), new Color(58, 68, 116, 255), 60f, 340f);

    public LevelTheme? Theme { get; set; }

    /// <summary>The level's hour; once set it replaces the parity's light and evening sky.</summary>
    public TimeOfDay? Hour { get; set; }

    /// <summary>The level's weather, over the hour's sky or the parity's.</summary>
    public Weather Weather { get; set; }

    /// <summary>The evening or the day sky of <paramref name="theme"/>; a level without a theme has the plain sky of the mood.</summary>
    public static ThemeSky SkyOf(LevelTheme? theme, bool evening) => theme?.Feature switch
    {
        ThemeFeature.DepotShed => evening ? DepotEvening : DepotDay,
        ThemeFeature.RoofParapet => evening ? RooftopEvening : RooftopDay,
        ThemeFeature.Quay => evening ? HarbourEvening : HarbourDay,
        ThemeFeature.Runway => evening ? AirportEvening : AirportDay,
        ThemeFeature.Town => evening ? NightEvening : NightDay,
        _ => evening ? PlainEvening : PlainDay,
    };

    protected override void OnEnable() => Apply();

    /// <summary>Puts the level's light on the scene: at its hour, the hour's sky, light and sun; without one, the theme's light and the parity's sky through the scene's sky switch (or the theme's day sky without a switch).</summary>
    public void Apply()
    {
        var settings = World.GetOrAdd<RenderSettings>();
        if (Hour is { } time)
        {
            // The hour replaces the parity: its evening switch goes off, and the hour's look is put up after it.
            if (SkyMood.In(World) is { GameObject.ActiveSelf: true } switched) switched.GameObject.SetActive(false);
            var air = LevelAtmosphere.For(Theme, time, Weather);
            settings.AmbientLight = air.Ambient;
            if (DirectionalLight.Active(World) is { } light)
            {
                light.Color = air.SunColor;
                light.Intensity = air.SunIntensity;
                light.Transform.LocalEulerAngles = air.SunAngles;
            }
            air.Sky.ApplyTo(settings);
            return;
        }
        if (Theme is not { } theme)
        {
            if (SkyMood.In(World) is { } plain) plain.ShowTheme(null, Weather);
            return;
        }
        if (theme.OwnLight)
        {
            settings.AmbientLight = theme.Ambient;
            if (DirectionalLight.Active(World) is { } sun)
            {
                sun.Color = theme.SunColor;
                sun.Intensity = theme.SunIntensity;
            }
        }
        if (SkyMood.In(World) is { } mood) mood.ShowTheme(theme, Weather);
        else LevelAtmosphere.Weathered(SkyOf(theme, evening: false), Weather, dark: false).ApplyTo(settings);
    }
}
