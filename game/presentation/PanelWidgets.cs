using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Presentation;

/// <summary>The few widget shapes the menu's, the driving HUD's and the settings' panels are made of, in the colours of <see cref="Palette"/>.</summary>
public static class PanelWidgets
{
    /// <summary>A bold outlined text stretched over its parent.</summary>
    public static Text Label(Transform parent, string name, string content, float size, Color? color = null)
    {
        var text = UIFactory.CreateText(parent, name, content, size, color);
        text.Bold = true;
        text.Rect.Stretch(16, 0, 16, 0);
        text.OutlineWidth = 2;
        return text;
    }

    /// <summary>A text at a place of its parent.</summary>
    public static Text PlacedLabel(Transform parent, string name, string content, float size, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null)
    {
        var text = Label(parent, name, content, size, color);
        text.Rect.Place(anchor, position, box);
        return text;
    }

    /// <summary>
    /// A pill button in <paramref name="color"/> with a label and an optional icon left of it. The colour is painted
    /// into the picture, so the image's own colour can dim it (the menu's mode buttons do); with
    /// <paramref name="tinted"/> a white pill is tinted instead, as the driving HUD's buttons are. The label shrinks to
    /// fit down to <paramref name="minFontSize"/> (the text's own floor when not given).
    /// </summary>
    public static Button PillButton(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite? icon = null, float fontSize = 40, float? minFontSize = null, bool tinted = false)
    {
        var button = tinted
            ? UIFactory.CreateButton(parent, name, null, SpriteFactory.Pill(256, 96), color)
            : UIFactory.CreateButton(parent, name, null, SpriteFactory.Pill(256, 96, color));
        button.Rect.Place(anchor, position, size);
        var text = Label(button.Transform, "Label", label, fontSize);
        text.Wrap = false;
        text.BestFit = true;
        if (minFontSize is { } floor) text.MinFontSize = floor;
        if (icon == null) return button;
        var image = UIFactory.CreateImage(button.Transform, "Icon", icon);
        image.RaycastTarget = false;
        var iconSize = size.Y * 0.56f;
        image.Rect.Place(new Vector2(0, 0.5f), new Vector2(size.Y * 0.34f, 0), new Vector2(iconSize, iconSize), new Vector2(0, 0.5f));
        text.Rect.Stretch(size.Y * 0.34f + iconSize, 0, 20, 0);
        return button;
    }

    /// <summary>A round button with an icon (an object named <paramref name="iconName"/>), set in by <paramref name="inset"/> of the button's size on every side.</summary>
    public static Button RoundButton(Transform parent, string name, Sprite icon, Color color, Vector2 anchor, Vector2 position, float size, float inset = 0.24f,
        string iconName = "Icon")
    {
        var button = UIFactory.CreateButton(parent, name, null, SpriteFactory.Circle(128), color);
        button.Rect.Place(anchor, position, new Vector2(size, size));
        var image = UIFactory.CreateImage(button.Transform, iconName, icon);
        image.RaycastTarget = false;
        image.Rect.Stretch(size * inset, size * inset, size * inset, size * inset);
        return button;
    }

    /// <summary>A left-aligned label of a settings card's row, <paramref name="y"/> from the card's top.</summary>
    public static void RowLabel(Transform card, string name, string content, float y, float width)
    {
        var label = Label(card, name, content, 40);
        label.Alignment = TextAnchor.MiddleLeft;
        label.Rect.Place(Vector2.Zero, new Vector2(70, y), new Vector2(width, 80), Vector2.Zero);
    }

    /// <summary>A settings card's row of an icon, a label and an on/off switch at the right, <paramref name="y"/> from the card's top.</summary>
    public static Toggle SwitchRow(Transform card, string name, string content, Sprite icon, float y)
    {
        var image = UIFactory.CreateImage(card, name + " Icon", icon);
        image.RaycastTarget = false;
        image.Rect.Place(Vector2.Zero, new Vector2(70, y), new Vector2(76, 76), Vector2.Zero);
        var label = Label(card, name + " Label", content, 40);
        label.Alignment = TextAnchor.MiddleLeft;
        label.Rect.Place(Vector2.Zero, new Vector2(170, y), new Vector2(600, 76), Vector2.Zero);
        var toggle = UIFactory.CreateToggle(card, name + " Toggle", isOn: true, new Vector2(170, 84));
        toggle.Rect.Place(new Vector2(1, 0), new Vector2(-80, y - 4), new Vector2(170, 84), new Vector2(1, 0));
        return toggle;
    }

    /// <summary>A dark pill with the coin icon and a balance label.</summary>
    public static Text CoinPill(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var pill = UIFactory.CreateImage(parent, name, SpriteFactory.Pill(256, 96), Palette.PanelDark);
        pill.RaycastTarget = false;
        pill.Rect.Place(anchor, position, new Vector2(340, 92));
        var icon = UIFactory.CreateImage(pill.Transform, "Coin Icon", SpriteFactory.Coin());
        icon.RaycastTarget = false;
        icon.Rect.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(70, 70), new Vector2(0, 0.5f));
        var text = Label(pill.Transform, "Text", "0", 46);
        text.Rect.Stretch(96, 0, 26, 0);
        text.Alignment = TextAnchor.MiddleRight;
        return text;
    }

    /// <summary>A group of buttons that slides in from <paramref name="from"/> when opened and back out when closed; it starts closed.</summary>
    public static GameObject TweenGroup(Transform parent, string name, Vector2 from)
    {
        var group = UIFactory.CreatePanel(parent, name);
        var tween = group.GameObject.AddComponent<UITween>();
        tween.OpenAnimation = TweenAnimation.SlideIn(from);
        tween.CloseAnimation = TweenAnimation.SlideOut(from);
        group.GameObject.SetActive(false);
        return group.GameObject;
    }

    /// <summary>A full-screen dim backdrop (black at <paramref name="backdropAlpha"/>) that takes the pointer, and a card on it that pops in and out with a tween.</summary>
    public static GameObject Dialog(Transform parent, string name, Vector2 cardSize, out Transform card, byte backdropAlpha = 160)
    {
        var backdrop = UIFactory.CreateImage(parent, name, null, new Color(0, 0, 0, (int)backdropAlpha));
        backdrop.Rect.Stretch();
        var shade = UIFactory.CreateImage(backdrop.Transform, "Shade", null, new Color(0, 0, 0, 0));
        shade.Rect.Stretch();
        shade.RaycastTarget = false;
        var box = UIFactory.CreateImage(backdrop.Transform, "Card", SpriteFactory.RoundedRectangle(128, 128, 36), Palette.PanelDark);
        box.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        var tween = box.GameObject.AddComponent<UITween>();
        tween.OpenAnimation = new TweenAnimation(0.34f, Easing.OutBack, FromScale: 0.75f, FromAlpha: 0f);
        tween.CloseAnimation = TweenAnimation.PopOut;
        backdrop.GameObject.SetActive(false);
        card = box.Transform;
        return backdrop.GameObject;
    }
}
