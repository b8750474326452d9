using System.Numerics;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>The light and air of a level at its hour and in its weather: the sky and fog, the ambient light, the sun (or moon) and which lamps are lit. Worked out from the theme's own day and evening skies, so every place keeps its character.</summary>
public readonly record struct LevelAtmosphere(
    ThemeSky Sky, Color Ambient, Color SunColor, float SunIntensity, Vector3 SunAngles, bool LampsLit, bool Headlights)
{
    /// <summary>The atmosphere of <paramref name="theme"/> at <paramref name="time"/> in <paramref name="weather"/>.</summary>
    public static LevelAtmosphere For(LevelTheme? theme, TimeOfDay time, Weather weather)
    {
        var day = ThemeLook.SkyOf(theme, evening: false);
        var evening = ThemeLook.SkyOf(theme, evening: true);
        // The night town is night whatever its file says of the hour, but its evening keeps a little blue.
        var town = theme?.Feature == ThemeFeature.Town;
        var (sky, ambient, sunColor, sun, angles) = time switch
        {
            // A low sun from the east: a pale gold horizon over the day's blue.
            TimeOfDay.Morning => (Blend(day, Warm(day, new Color(250, 206, 160, 255)), 0.5f), new Color(214, 206, 196, 255), new Color(255, 222, 180, 255), 0.95f, new Vector3(-22f, 120f, 0f)),
            TimeOfDay.Noon => (day, new Color(236, 236, 236, 255), new Color(255, 248, 236, 255), 1.05f, new Vector3(-68f, -35f, 0f)),
            TimeOfDay.Evening => (evening, new Color(156, 140, 136, 255), new Color(255, 170, 110, 255), 0.8f, new Vector3(-14f, -60f, 0f)),
            // Moonlight: cold, faint and high.
            _ => (town ? ThemeLook.SkyOf(theme, evening: false) : Night(day), new Color(80, 86, 116, 255), new Color(150, 164, 214, 255), 0.32f, new Vector3(-50f, 30f, 0f)),
        };
        if (town)
        {
            if (time != TimeOfDay.Night) sky = time == TimeOfDay.Evening ? evening : Blend(day, evening, 0.5f);
            ambient = theme!.Ambient;
            sunColor = theme.SunColor;
            sun = theme.SunIntensity;
        }
        var dark = time == TimeOfDay.Night || town;
        sky = Weathered(sky, weather, dark);
        switch (weather)
        {
            case Weather.Overcast:
                ambient = Scale(ambient, 0.95f);
                sun *= 0.45f;
                break;
            case Weather.Rain:
                ambient = Scale(ambient, 0.85f);
                sun *= 0.3f;
                break;
            case Weather.Fog:
                ambient = Scale(ambient, 0.95f);
                sun *= 0.35f;
                break;
            case Weather.Snow:
                // Snow on the ground throws light back up, but not by night.
                if (!dark) ambient = Lerp(ambient, new Color(230, 236, 248, 255), 0.25f);
                sun *= 0.45f;
                break;
        }
        var gloomy = weather is Weather.Fog or Weather.Rain;
        return new LevelAtmosphere(sky, ambient, sunColor, sun, angles,
            LampsLit: time is TimeOfDay.Evening or TimeOfDay.Night || town || gloomy,
            Headlights: dark || weather == Weather.Fog);
    }

    /// <summary><paramref name="sky"/> under the clouds, fog or falling weather of <paramref name="weather"/>; <paramref name="dark"/> for a night sky, whose clouds are dark too.</summary>
    public static ThemeSky Weathered(ThemeSky sky, Weather weather, bool dark) => weather switch
    {
        Weather.Overcast => Clouded(sky, dark ? new Color(40, 44, 56, 255) : new Color(168, 172, 178, 255), 0.6f, 0.8f),
        Weather.Rain => Clouded(sky, dark ? new Color(30, 34, 44, 255) : new Color(120, 128, 138, 255), 0.8f, 0.55f),
        Weather.Fog => Clouded(sky, dark ? new Color(52, 56, 66, 255) : new Color(196, 200, 204, 255), 0.9f, 0.22f) with { FogStart = 6f },
        Weather.Snow => Clouded(sky, dark ? new Color(58, 62, 78, 255) : new Color(214, 220, 230, 255), 0.75f, 0.5f),
        _ => sky,
    };

    // Night over a place with no night sky of its own: the day's sky darkened to a deep blue.
    private static ThemeSky Night(ThemeSky day) => new(
        Lerp(day.Top, new Color(8, 12, 32, 255), 0.88f), Lerp(day.Horizon, new Color(34, 40, 72, 255), 0.85f),
        Lerp(day.Fog, new Color(30, 36, 64, 255), 0.85f), day.FogStart * 0.7f, day.FogEnd > 0 ? day.FogEnd * 0.7f : 0f);

    private static ThemeSky Warm(ThemeSky sky, Color glow) => sky with { Horizon = glow, Fog = Lerp(sky.Fog, glow, 0.6f) };

    // Clouds: the sky greys over towards one colour and the distance fades sooner (a sky with no fog gets some).
    private static ThemeSky Clouded(ThemeSky sky, Color grey, float amount, float reach)
    {
        var end = sky.FogEnd > sky.FogStart ? sky.FogEnd : 400f;
        return new ThemeSky(Lerp(sky.Top, grey, amount), Lerp(sky.Horizon, grey, amount * 0.9f), Lerp(sky.Fog, grey, amount),
            MathF.Min(sky.FogStart, end * reach * 0.2f), end * reach);
    }

    private static ThemeSky Blend(ThemeSky a, ThemeSky b, float t) => new(Lerp(a.Top, b.Top, t), Lerp(a.Horizon, b.Horizon, t), Lerp(a.Fog, b.Fog, t),
        a.FogStart + (b.FogStart - a.FogStart) * t, a.FogEnd + (b.FogEnd - a.FogEnd) * t);

    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);

    private static Color Scale(Color c, float f) => new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);
}
