using Color = Raylib_cs.Color;

namespace BusGame.Game.Presentation;

/// <summary>
/// The colours the menu, the driving HUD, the settings screens and the start-up dialogs share. The screens drifted
/// apart in a few shades over time; where each screen really draws its own, that shade keeps its own name here.
/// </summary>
public static class Palette
{
    /// <summary>The menu's dark pills and cards laid over the scene.</summary>
    public static readonly Color PanelDark = new(18, 24, 34, 225);

    /// <summary>The driving HUD's top pills and result cards: a little more of the level shows through than in the menu's.</summary>
    public static readonly Color HudPanel = new(18, 24, 34, 215);

    /// <summary>The card of a panel that opens over other panels, so that what lies below hardly shows.</summary>
    public static readonly Color OpaqueCard = new(18, 24, 34, 250);

    /// <summary>The in-level settings' card, which may open over the pause screen.</summary>
    public static readonly Color HudSettingsCard = new(18, 24, 34, 248);

    /// <summary>A card nothing may show through (the key bindings open over the settings).</summary>
    public static readonly Color SolidCard = new(18, 24, 34, 255);

    /// <summary>The start-up dialogs' solid card.</summary>
    public static readonly Color Card = new(22, 30, 44, 255);

    /// <summary>Titles, stars, highlights: the game's yellow.</summary>
    public static readonly Color Accent = new(255, 196, 40, 255);

    /// <summary>Go on, accept, drive.</summary>
    public static readonly Color Go = new(64, 196, 110, 255);

    /// <summary>Leave, erase, fail.</summary>
    public static readonly Color Danger = new(226, 64, 64, 255);

    /// <summary>The start-up's red (quit, no connection), a little darker than <see cref="Danger"/>.</summary>
    public static readonly Color Stop = new(214, 72, 72, 255);

    /// <summary>The blue of neutral choices.</summary>
    public static readonly Color Calm = new(70, 132, 230, 255);

    /// <summary>The grey of the quieter choices.</summary>
    public static readonly Color Muted = new(90, 100, 120, 255);

    /// <summary>The start-up's grey of the quieter choices, a shade lighter and bluer than <see cref="Muted"/>.</summary>
    public static readonly Color SplashMuted = new(92, 104, 126, 255);

    /// <summary>Running text on the start-up screens.</summary>
    public static readonly Color Body = new(214, 222, 236, 255);
}
