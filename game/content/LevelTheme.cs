using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>What a level's surroundings look like: its light, its ground, its buildings and street furniture, and the one feature that names the place.</summary>
public sealed record LevelTheme(string Name, ThemeFeature Feature)
{
    /// <summary>The theme brings its own ambient light and sun; otherwise the level keeps the light its parity gives. Its skies are with its look (<see cref="ThemeLook.SkyOf"/>).</summary>
    public bool OwnLight { get; init; }
    public Color Ambient { get; init; } = new(235, 235, 235, 255);
    public Color SunColor { get; init; } = new(255, 244, 229, 255);
    public float SunIntensity { get; init; } = 1f;
    public Color Asphalt { get; init; } = new(70, 72, 76, 255);
    /// <summary>The ground beyond the paved area, dark and light tone; grass unless the place is paved all over.</summary>
    public Color VergeDark { get; init; } = new(64, 112, 48, 255);
    public Color VergeLight { get; init; } = new(100, 150, 70, 255);
    public bool PavedVerge { get; init; }
    public Color BayNumberPaint { get; init; } = new(245, 245, 238, 255);
    public Color FacadeFrame { get; init; } = new(200, 196, 186, 255);
    public Color FacadeGlass { get; init; } = new(70, 96, 120, 255);
    /// <summary>Windows lit from inside: the facades glow, unlit by the sun.</summary>
    public bool LitWindows { get; init; }
    /// <summary>Building tints, one picked per building.</summary>
    public Color[] Palette { get; init; } = { new(255, 255, 255, 255) };
    public float MinStoreys { get; init; } = 2;
    public float MaxStoreys { get; init; } = 5;
    public bool Trees { get; init; }
    public bool Lamps { get; init; }

    public static readonly LevelTheme BusDepot = new("busDepot", ThemeFeature.DepotShed)
    {
        Asphalt = new Color(66, 68, 72, 255),
        FacadeFrame = new Color(176, 92, 70, 255),
        FacadeGlass = new Color(58, 76, 96, 255),
        Palette = new[] { new Color(255, 255, 255, 255), new Color(230, 200, 180, 255), new Color(210, 210, 220, 255) },
        MinStoreys = 2, MaxStoreys = 4,
        Trees = true,
    };

    public static readonly LevelTheme Rooftop = new("rooftop", ThemeFeature.RoofParapet)
    {
        Asphalt = new Color(92, 94, 98, 255),
        VergeDark = new Color(138, 138, 134, 255), VergeLight = new Color(164, 164, 158, 255), PavedVerge = true,
        FacadeFrame = new Color(150, 160, 172, 255), FacadeGlass = new Color(96, 140, 182, 255),
        Palette = new[] { new Color(255, 255, 255, 255), new Color(210, 225, 240, 255), new Color(235, 230, 215, 255) },
        MinStoreys = 9, MaxStoreys = 20,
        Lamps = true,
    };

    public static readonly LevelTheme Harbour = new("harbour", ThemeFeature.Quay)
    {
        Asphalt = new Color(76, 78, 80, 255),
        VergeDark = new Color(120, 118, 110, 255), VergeLight = new Color(150, 146, 136, 255), PavedVerge = true,
        FacadeFrame = new Color(190, 190, 184, 255), FacadeGlass = new Color(80, 90, 100, 255),
        Palette = new[] { new Color(120, 170, 210, 255), new Color(220, 120, 90, 255), new Color(235, 235, 225, 255), new Color(150, 200, 150, 255) },
        MinStoreys = 2, MaxStoreys = 3,
        Lamps = true,
    };

    public static readonly LevelTheme Airport = new("airport", ThemeFeature.Runway)
    {
        Asphalt = new Color(112, 112, 110, 255),
        VergeDark = new Color(88, 128, 60, 255), VergeLight = new Color(128, 160, 84, 255),
        BayNumberPaint = new Color(250, 210, 60, 255),
        FacadeFrame = new Color(220, 222, 226, 255), FacadeGlass = new Color(60, 110, 150, 255),
        Palette = new[] { new Color(255, 255, 255, 255) },
        MinStoreys = 2, MaxStoreys = 3,
        Lamps = true,
    };

    public static readonly LevelTheme NightTown = new("nightTown", ThemeFeature.Town)
    {
        OwnLight = true,
        Ambient = new Color(88, 92, 120, 255), SunColor = new Color(140, 150, 200, 255), SunIntensity = 0.35f,
        Asphalt = new Color(64, 66, 72, 255),
        VergeDark = new Color(40, 70, 40, 255), VergeLight = new Color(62, 96, 56, 255),
        FacadeFrame = new Color(44, 42, 50, 255), FacadeGlass = new Color(255, 214, 130, 255), LitWindows = true,
        Palette = new[] { new Color(255, 255, 255, 255), new Color(200, 220, 255, 255), new Color(255, 200, 170, 255) },
        MinStoreys = 3, MaxStoreys = 7,
        Trees = true, Lamps = true,
    };

    /// <summary>Every theme a level file may name.</summary>
    public static IReadOnlyList<LevelTheme> Known { get; } = new[] { BusDepot, Rooftop, Harbour, Airport, NightTown };

    /// <summary>The theme called <paramref name="name"/>, or null.</summary>
    public static LevelTheme? Find(string? name)
    {
        foreach (var theme in Known)
            if (string.Equals(theme.Name, name, StringComparison.Ordinal)) return theme;
        return null;
    }
}

/// <summary>The landmark that tells one theme's surroundings from another's.</summary>
public enum ThemeFeature
{
    DepotShed,
    RoofParapet,
    Quay,
    Runway,
    Town,
}
