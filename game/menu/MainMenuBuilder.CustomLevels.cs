/*
 * Lays out the player's own level files below the shipped levels, as a header, a grid of playable
 * cards and a full-width line per bad file. CustomLevelsHeight works out the room this takes and
 * BuildCustomLevels fills it, so both must use the same columns, cell, gap and height constants.
 * Each level, playable or not, adds one entry to four parallel lists on the menu, and a card's
 * click passes its index in them.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;
using static BusGame.Game.Presentation.PanelWidgets;

namespace BusGame.Game.Menu;

public static partial class MainMenuBuilder
{
    private const float CustomHeaderHeight = 64;
    private const float CustomProblemHeight = 96;
    private static readonly Color ProblemFace = new(70, 24, 28, 235);
    private static readonly Color ProblemText = new(255, 200, 196, 255);

    // Read each time the menu is built, so that a file added while the game runs shows on the next visit.
    private static IReadOnlyList<CustomLevel> ReadCustomLevels(World world) =>
        world.TryGet<GamePaths>() is { } paths ? CustomLevels.Load(CustomLevels.FolderOf(paths), Log.Info) : Array.Empty<CustomLevel>();

    // Below the shipped levels: a header, the playable files as cards in the same grid, then one full-width line per bad file.
    private static float CustomLevelsHeight(IReadOnlyList<CustomLevel> custom, int columns, Vector2 cell, Vector2 gap)
    {
        // With no files there is not even a header, so the section takes no height.
        if (custom.Count == 0) return 0;
        var playable = custom.Count(c => c.Playable);
        // Integer division rounded up: 7 playable levels in 3 columns give (7 + 2) / 3 = 3 rows,
        // and none give 0.
        var rows = (playable + columns - 1) / columns;
        return gap.Y + CustomHeaderHeight + rows * (cell.Y + gap.Y) + (custom.Count - playable) * (CustomProblemHeight + gap.Y);
    }

    /// <summary>
    /// Top is where the header starts. The menu's custom lists grow in step here, playable levels
    /// first.
    /// </summary>
    private static void BuildCustomLevels(Transform content, MainMenuController menu, IReadOnlyList<CustomLevel> custom, float top, int columns, Vector2 cell, Vector2 gap)
    {
        if (custom.Count == 0) return;
        var width = columns * cell.X + (columns - 1) * gap.X;
        var header = PlacedLabel(content, "Custom Levels", "CUSTOM LEVELS", 44, Vector2.Zero, new Vector2(20, top), new Vector2(width, CustomHeaderHeight), Accent);
        header.Rect.Pivot = Vector2.Zero;
        header.Alignment = TextAnchor.MiddleLeft;

        var y = top + CustomHeaderHeight + gap.Y;
        var slot = 0;
        foreach (var level in custom.Where(c => c.Playable))
        {
            // The remainder gives the column and the whole quotient the row: with 3 columns, slot
            // 4 lands in column 1, row 1.
            var at = new Vector2(20 + slot % columns * (cell.X + gap.X), y + slot / columns * (cell.Y + gap.Y));
            // Taken before the level is added, so it is this level's own index, and a fresh local
            // per pass for the click to capture.
            var index = menu.CustomLevels.Count;
            var button = LevelCard(content, "Custom " + level.FileName, "C", Go, level.DisplayName, at, cell, out var stars, out var record);
            button.OnClick.AddListener(() => menu.CustomLevelSelect(index));
            menu.CustomLevels.Add(level);
            menu.CustomLevelButtons.Add(button.GameObject);
            menu.CustomLevelStars.Add(stars);
            menu.CustomLevelRecords.Add(record);
            slot++;
        }
        // Moves past the rows used, a part-filled one included; with no playable level y stays
        // put.
        y += (slot + columns - 1) / columns * (cell.Y + gap.Y);

        foreach (var level in custom.Where(c => !c.Playable))
        {
            var card = UIFactory.CreateImage(content, "Custom Problem " + level.FileName, SpriteFactory.RoundedRectangle(128, 80, 24), ProblemFace);
            card.RaycastTarget = false;
            card.Rect.Place(Vector2.Zero, new Vector2(20, y), new Vector2(width, CustomProblemHeight), Vector2.Zero);
            var message = Label(card.Transform, "Message", level.Problem!, 28, ProblemText);
            message.Rect.Stretch(24, 8, 24, 8);
            message.Alignment = TextAnchor.MiddleLeft;
            message.BestFit = true;
            menu.CustomLevels.Add(level);
            // Nulls and an empty star array hold the place, so that one index fits all four lists.
            menu.CustomLevelButtons.Add(null);
            menu.CustomLevelStars.Add(Array.Empty<GameObject>());
            menu.CustomLevelRecords.Add(null);
            y += CustomProblemHeight + gap.Y;
        }
    }
}
