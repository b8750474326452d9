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

    /// <summary>The paved area's look; the plain asphalt for a level without a theme.</summary>
    public static Material Asphalt(LevelTheme? theme) => theme == null ? LevelMaterials.Asphalt : For(theme).Asphalt;

    /// <summary>The ground beyond the paved area; the plain grass for a level without a theme.</summary>
    public static Material Verge(LevelTheme? theme) => theme == null ? LevelMaterials.Grass : For(theme).Verge;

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
