using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;

namespace BusGame.Game.Hud;

public static partial class HudBuilder
{
    /// <summary>Path of the goal card shown at a level's start.</summary>
    public const string GoalCardPath = "HUD Canvas/Goal Card";

    /// <summary>Path of the pause screen's goal line.</summary>
    public const string PauseGoalPath = "HUD Canvas/Pause/Goal";

    // The card at the level's start: x 560–1360, y 250–700 of the 1920×1080 reference, over the middle of the road.
    // It shows only; it catches no click, so a press on the pedals under it drives (and dismisses it).
    private static void BuildGoalCard(UIController hud, Transform root)
    {
        // The fill is painted into the picture, so the accent rim keeps its colour.
        var card = UIFactory.CreateImage(root, "Goal Card", SpriteFactory.RoundedRectangle(128, 128, 36, new Color(18, 24, 34, 236), borderWidth: 4, borderColor: Accent));
        card.RaycastTarget = false;
        card.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(800, 450));
        var level = CardText(card.Transform, "Level", "LEVEL 1", 34, Accent, 34, 44);
        var name = CardText(card.Transform, "Name", "", 66, Color.White, 82, 84);
        name.Wrap = false;
        name.BestFit = true;
        name.MinFontSize = 30;
        var rule = UIFactory.CreateImage(card.Transform, "Rule", null, new Color(255, 196, 40, 140));
        rule.RaycastTarget = false;
        rule.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 180), new Vector2(560, 4));
        var idea = CardText(card.Transform, "Goal", "", 38, Body, 200, 170);
        idea.BestFit = true;
        idea.MinFontSize = 22;
        CardText(card.Transform, "Start", "Drive or press any key to start", 28, new Color(150, 160, 180, 255), 390, 40);
        card.GameObject.SetActive(false);
        hud.GoalCard = card.GameObject;
        (hud.GoalLevelText, hud.GoalNameText, hud.GoalText) = (level, name, idea);
    }

    private static Text CardText(Transform card, string name, string content, float size, Color color, float top, float height)
    {
        var text = UIFactory.CreateText(card, name, content, size, color);
        text.Bold = true;
        text.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(720, height));
        return text;
    }

    // The pause screen's goal line, between its title (y 110–240) and RESUME (from y 353): the level's name and goal.
    private static void BuildPauseGoal(UIController hud, Transform panel)
    {
        var line = UIFactory.CreateText(panel, "Goal", "", 30, Body);
        line.Bold = true;
        line.BestFit = true;
        line.MinFontSize = 20;
        line.LineSpacing = 1.1f;
        line.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 252), new Vector2(1400, 88));
        hud.PauseGoalText = line;
    }
}
