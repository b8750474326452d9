using System.Numerics;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Presentation;

/// <summary>The look and the measures of a <see cref="ConfirmDialog"/>, in reference units from the card's top (texts) and bottom (buttons).</summary>
public sealed record ConfirmDialogStyle
{
    public DialogLook Look { get; init; }
    public Vector2 CardSize { get; init; }
    public Color CardColor { get; init; } = Palette.PanelDark;

    /// <summary>Alpha of the black backdrop over the screen.</summary>
    public byte BackdropAlpha { get; init; } = 160;

    /// <summary>In the menu's look: the card pops in each time the dialog is shown, not only when its owner opens the tween.</summary>
    public bool PopsInWhenShown { get; init; }

    public string TitleName { get; init; } = "Title";
    public float TitleTop { get; init; } = 70;
    public float TitleSize { get; init; } = 60;
    public Vector2 TitleBox { get; init; }
    public float TitleOutline { get; init; } = 2;

    public string MessageName { get; init; } = "Message";
    public float MessageTop { get; init; } = 165;
    public float MessageSize { get; init; } = 36;
    public Vector2 MessageBox { get; init; }
    public Color MessageColor { get; init; } = Color.White;

    /// <summary>In the menu's look the message is bold (its outline stays either way); the splash look's is always plain.</summary>
    public bool BoldMessage { get; init; } = true;

    /// <summary>The message's line spacing; the text's own when not given.</summary>
    public float? MessageLineSpacing { get; init; }

    public Vector2 ButtonSize { get; init; } = new(340, 110);
    public float ButtonGap { get; init; } = 60;
    public float ButtonBottom { get; init; } = 60;
    public float ButtonFontSize { get; init; } = 44;

    /// <summary>The menu's look of a question on a card of <paramref name="cardSize"/>: its texts span the card but for 50 on each side.</summary>
    public static ConfirmDialogStyle Menu(Vector2 cardSize) => new()
    {
        Look = DialogLook.Menu,
        CardSize = cardSize,
        TitleName = "Question",
        TitleBox = new Vector2(cardSize.X - 100, 90),
        MessageName = "Detail",
        MessageBox = new Vector2(cardSize.X - 100, 60),
    };

    /// <summary>The start-up's look on a card of <paramref name="cardSize"/>; the message's place and box differ from dialog to dialog.</summary>
    public static ConfirmDialogStyle Splash(Vector2 cardSize) => new()
    {
        Look = DialogLook.Splash,
        CardSize = cardSize,
        CardColor = Palette.Card,
        BackdropAlpha = 150,
        TitleTop = 50,
        TitleSize = 70,
        TitleBox = new Vector2(1000, 100),
        MessageSize = 38,
        MessageColor = Palette.Body,
        BoldMessage = false,
        ButtonSize = new Vector2(330, 104),
        ButtonGap = 36,
        ButtonBottom = 56,
        ButtonFontSize = 40,
    };
}
