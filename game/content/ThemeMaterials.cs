using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>The looks of themed surroundings, made once per theme when first used. Few on purpose: the untextured ones share merged batches.</summary>
public static class ThemeMaterials
{
    private sealed record Set(Material Asphalt, Material Verge, Material Facade);

    private static readonly Dictionary<string, Set> Sets = new();
    private static Material? _scenery, _glow, _water;

    /// <summary>Street furniture, trees, kerbs and plain walls: colour comes from the vertices.</summary>
    public static Material Scenery => LazyInitializer.EnsureInitialized(ref _scenery, () => new Material(Color.White, name: "Scenery") { Specular = 0.12f });

    /// <summary>Lamp heads and the light they throw; never shaded, so they read as lit by day and by night.</summary>
    public static Material Glow => LazyInitializer.EnsureInitialized(ref _glow, () => new Material(Color.White, name: "Lamp glow") { Unlit = true });

    public static Material Water => LazyInitializer.EnsureInitialized(ref _water, () => new Material(Color.White, name: "Harbour water") { Specular = 0.9f, Shininess = 70 });

    /// <summary>The paved area's look; the plain asphalt for a level without a theme. Rain wets it dark and shiny, snow covers it.</summary>
    public static Material Asphalt(LevelTheme? theme, Weather weather = Weather.Clear) =>
        weather is Weather.Rain or Weather.Snow ? Ground(theme, weather).Asphalt : theme == null ? LevelMaterials.Asphalt : For(theme).Asphalt;

    /// <summary>The ground beyond the paved area; the plain grass for a level without a theme. Wet or snowy in rain or snow.</summary>
    public static Material Verge(LevelTheme? theme, Weather weather = Weather.Clear) =>
        weather is Weather.Rain or Weather.Snow ? Ground(theme, weather).Verge : theme == null ? LevelMaterials.Grass : For(theme).Verge;

    // The plain look's ground, for a level without a theme whose weather changes it.
    private static readonly LevelTheme Plain = new("plain", ThemeFeature.DepotShed);

    private static Set Ground(LevelTheme? theme, Weather weather)
    {
        var dry = theme ?? Plain;
        var key = dry.Name + " " + weather;
        lock (Sets)
        {
            if (Sets.TryGetValue(key, out var set)) return set;
            var seed = dry.Name.Length * 31 + dry.Name[0];
            var wet = weather == Weather.Rain;
            // Wet: darker, with a sheen that catches the sky and the lamps. Snow: pale, the asphalt's wear showing through.
            var asphalt = wet ? Shade(dry.Asphalt, 0.72f) : Mix(dry.Asphalt, new Color(226, 230, 238, 255), 0.78f);
            var (vergeDark, vergeLight) = wet ? (Shade(dry.VergeDark, 0.78f), Shade(dry.VergeLight, 0.78f))
                : (Mix(dry.VergeDark, new Color(214, 220, 230, 255), 0.85f), Mix(dry.VergeLight, new Color(240, 242, 248, 255), 0.85f));
            set = new Set(
                new Material(Color.White, ThemeTextures.WornAsphalt(256, asphalt, seed), key + " asphalt") { Specular = wet ? 0.7f : 0.22f, Shininess = wet ? 60f : 12f },
                new Material(Color.White, ThemeTextures.Verge(128, vergeDark, vergeLight, dry.PavedVerge, seed), key + " verge") { Specular = wet ? 0.4f : 0.12f },
                For(dry).Facade);
            Sets[key] = set;
            return set;
        }
    }

    private static Color Shade(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    private static Color Mix(Color a, Color b, float t) => new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), a.A);

    public static Material Facade(LevelTheme theme) => For(theme).Facade;

    private static Set For(LevelTheme theme)
    {
        // Worlds side by side in one process share the sets.
        lock (Sets) return MakeOnce(theme);
    }

    private static Set MakeOnce(LevelTheme theme)
    {
        if (Sets.TryGetValue(theme.Name, out var set)) return set;
        var seed = theme.Name.Length * 31 + theme.Name[0];
        set = new Set(
            new Material(Color.White, ThemeTextures.WornAsphalt(256, theme.Asphalt, seed), theme.Name + " asphalt") { Specular = 0.08f },
            new Material(Color.White, ThemeTextures.Verge(128, theme.VergeDark, theme.VergeLight, theme.PavedVerge, seed), theme.Name + " verge") { Specular = 0.03f },
            new Material(Color.White, ThemeTextures.Facade(theme.FacadeFrame, theme.FacadeGlass, theme.LitWindows, seed), theme.Name + " facade")
            {
                Specular = 0.2f, Unlit = theme.LitWindows,
            });
        Sets[theme.Name] = set;
        return set;
    }
}
