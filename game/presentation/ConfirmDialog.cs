using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Presentation;

/// <summary>
/// Builds a question card: a dim backdrop (the dialog's object, named by the caller), a card, a title, a message and a
/// centred row of buttons along the card's bottom, one per <see cref="DialogChoice"/>, named by the choice.
/// </summary>
public static class ConfirmDialog
{
    /// <summary>
    /// Builds the dialog under <paramref name="parent"/>. The menu's look starts hidden, like every menu dialog; the
    /// splash look's starts shown and its owner decides. <paramref name="addBody"/> may put more on the card between the
    /// message and the buttons (so that focus order follows the card from top to bottom).
    /// </summary>
    public static GameObject Build(Transform parent, string name, ConfirmDialogStyle style, string title, Color titleColor, string message,
        IReadOnlyList<DialogChoice> choices, out Transform card, out Button[] buttons, Action<Transform>? addBody = null)
    {
        var dialog = style.Look == DialogLook.Menu ? MenuCard(parent, name, style, out card) : SplashCard(parent, name, style, out card);
        Texts(card, style, title, titleColor, message);
        addBody?.Invoke(card);
        buttons = new Button[choices.Count];
        var width = style.ButtonSize.X;
        var total = choices.Count * width + (choices.Count - 1) * style.ButtonGap;
        for (var i = 0; i < choices.Count; i++)
        {
            var position = new Vector2(-total / 2 + width / 2 + i * (width + style.ButtonGap), -style.ButtonBottom);
            var button = ChoiceButton(card, style, choices[i], position);
            button.OnClick.AddListener(choices[i].OnClick);
            buttons[i] = button;
        }
        return dialog;
    }

    /// <summary>The same, for a caller that needs neither the card nor the buttons.</summary>
    public static GameObject Build(Transform parent, string name, ConfirmDialogStyle style, string title, Color titleColor, string message, params DialogChoice[] choices) =>
        Build(parent, name, style, title, titleColor, message, choices, out _, out _);

    private static GameObject MenuCard(Transform parent, string name, ConfirmDialogStyle style, out Transform card)
    {
        var dialog = PanelWidgets.Dialog(parent, name, style.CardSize, out card, style.BackdropAlpha);
        card.GameObject.GetComponent<Image>()!.Color = style.CardColor;
        if (style.PopsInWhenShown) card.GameObject.GetComponent<UITween>()!.OpenOnEnable = true;
        return dialog;
    }

    // A solid framed card on a soft shadow, as the splash draws its panels.
    private static GameObject SplashCard(Transform parent, string name, ConfirmDialogStyle style, out Transform card)
    {
        var dim = UIFactory.CreateImage(parent, name, null, new Color(0, 0, 0, (int)style.BackdropAlpha));
        dim.Rect.Stretch();
        var shadow = UIFactory.CreateImage(dim.Transform, "Card Shadow", SpriteFactory.SoftShadow(), new Color(255, 255, 255, 255));
        shadow.RaycastTarget = false;
        shadow.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 12), style.CardSize + new Vector2(60, 60));
        var box = UIFactory.CreateImage(dim.Transform, "Card", SpriteFactory.RoundedRectangle(128, 128, 36, null, 3, new Color(255, 255, 255, 40)), style.CardColor);
        box.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, style.CardSize);
        card = box.Transform;
        return dim.GameObject;
    }

    private static void Texts(Transform card, ConfirmDialogStyle style, string title, Color titleColor, string message)
    {
        var top = new Vector2(0.5f, 0);
        Text text;
        if (style.Look == DialogLook.Menu)
        {
            PanelWidgets.PlacedLabel(card, style.TitleName, title, style.TitleSize, top, new Vector2(0, style.TitleTop), style.TitleBox, titleColor).OutlineWidth = style.TitleOutline;
            text = PanelWidgets.PlacedLabel(card, style.MessageName, message, style.MessageSize, top, new Vector2(0, style.MessageTop), style.MessageBox, style.MessageColor);
            text.Bold = style.BoldMessage;
        }
        else
        {
            var heading = UIFactory.CreateText(card, style.TitleName, title, style.TitleSize, titleColor);
            heading.Bold = true;
            heading.OutlineWidth = style.TitleOutline;
            heading.Rect.Place(top, new Vector2(0, style.TitleTop), style.TitleBox);
            text = UIFactory.CreateText(card, style.MessageName, message, style.MessageSize, style.MessageColor);
            text.Rect.Place(top, new Vector2(0, style.MessageTop), style.MessageBox);
        }
        if (style.MessageLineSpacing is { } spacing) text.LineSpacing = spacing;
    }

    private static Button ChoiceButton(Transform card, ConfirmDialogStyle style, DialogChoice choice, Vector2 position)
    {
        var bottom = new Vector2(0.5f, 1);
        if (style.Look == DialogLook.Menu)
            return PanelWidgets.PillButton(card, choice.Name, choice.Label, choice.Color, bottom, position, style.ButtonSize, choice.Icon, style.ButtonFontSize);
        // The splash's buttons: a tinted white pill with a plain bold label and no icon.
        var button = UIFactory.CreateButton(card, choice.Name, choice.Label, SpriteFactory.Pill(256, 96), choice.Color, style.ButtonFontSize);
        button.Rect.Place(bottom, position, style.ButtonSize);
        return button;
    }
}
