/*
 * Builds four of the menu's panels under the canvas root: the level selection, the settings, and
 * the confirm dialogs for leaving and for erasing progress. The main Build method calls one
 * builder per panel, and each creates its widgets, hooks their clicks to methods of the
 * MainMenuController and stores in the controller's fields what it must reach later. No state is
 * kept here; the controller is the only link between the panels. Several of its lists are filled
 * by position, so the order in which the level cards and control buttons are created is part of
 * the contract.
 */
using System.Globalization;
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Game.Presentation;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;
using static BusGame.Game.Presentation.PanelWidgets;

namespace BusGame.Game.Menu;

public static partial class MainMenuBuilder
{
    private static readonly Color CardFace = new(28, 38, 56, 235);
    /// <summary>
    /// White at alpha 50 of 255, about a fifth opaque, so an unearned star shows only as a faint
    /// shape.
    /// </summary>
    private static readonly Color StarSlot = new(255, 255, 255, 50);
    private static readonly Color RecordColor = new(226, 232, 244, 255);

    /// <summary>
    /// Lays out one card per slot, then the custom levels below them in the same scroll content. A
    /// slot without a shipped level still gets its card.
    /// </summary>
    private static void BuildLevelSelection(Transform root, MainMenuController menu, IReadOnlyList<string> levelNames, int slots, IReadOnlyList<CustomLevel> custom)
    {
        var panel = UIFactory.CreateImage(root, "Level Select", null, new Color(8, 12, 20, 150)).GameObject;
        UIRect.Of(panel).Stretch();
        var t = panel.Transform;
        PlacedLabel(t, "Title", "SELECT LEVEL", 76, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(1000, 100), Accent);

        // A grid sized for a desktop screen: five columns, as many rows as the slots need, scrolled when they do not fit.
        const int columns = 5;
        var cell = new Vector2(300, 150);
        var gap = new Vector2(28, 26);
        // Integer division rounded up, so a part-filled last row counts: 12 slots give (12 + 4) /
        // 5 = 3 rows, and 10 give 14 / 5 = 2.
        var rows = (slots + columns - 1) / columns;
        // The 24 is a margin of 12 above and below the grid; three rows take 3 * 150 + 2 * 26 + 24
        // = 526, plus whatever the custom levels need.
        var contentHeight = rows * cell.Y + (rows - 1) * gap.Y + 24 + CustomLevelsHeight(custom, columns, cell, gap);
        var view = UIFactory.CreateScrollView(t, "Levels", new Vector2(0, contentHeight));
        // The window shows four rows at most, 4 * 150 + 3 * 26 + 24 = 702 high, and is 5 * 300 + 4
        // * 28 + 40 = 1652 wide. Its height counts the shipped rows alone; custom levels only
        // lengthen the content to scroll.
        UIRect.Of(view.GameObject).Place(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(columns * cell.X + (columns - 1) * gap.X + 40, Math.Min(rows, 4) * cell.Y + (Math.Min(rows, 4) - 1) * gap.Y + 24), new Vector2(0.5f, 0));
        var content = view.Content!.Transform;
        for (var i = 0; i < slots; i++)
        {
            var number = i + 1;
            // The remainder picks the column and the quotient the row: i = 7 lands in column 2,
            // row 1, at (20 + 2 * 328, 12 + 176) = (676, 188). The 20 and 12 are half of the 40
            // and 24 added to the window's size.
            var at = new Vector2(20 + i % columns * (cell.X + gap.X), 12 + i / columns * (cell.Y + gap.Y));
            // A missing or blank name falls back to the level's number, so no card is left
            // untitled.
            var name = i < levelNames.Count && !string.IsNullOrWhiteSpace(levelNames[i]) ? levelNames[i] : "Level " + number.ToString(CultureInfo.InvariantCulture);
            var button = LevelButton(content, number, name, at, cell, menu);
            menu.Levels.Add(button.GameObject);
        }
        // Capped by both counts: 10 names and 12 slots give 10, although twelve cards stand in the
        // list.
        menu.PlayableLevels = Math.Min(levelNames.Count, slots);
        // The custom section starts one gap below the last shipped row: for three rows at 12 + 3 *
        // 176 = 540, where that row ends at 514.
        BuildCustomLevels(content, menu, custom, 12 + rows * (cell.Y + gap.Y), columns, cell, gap);
        // Needs the view already placed, because the hint reads its position and size. It hangs on
        // the panel rather than the scroll content, so it stays put while the list moves.
        view.MoreHint = MoreBelowHint(t, UIRect.Of(view.GameObject));

        var start = PillButton(t, "Start", "START", Go, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(460, 110), SpriteFactory.Play(), 54);
        start.OnClick.AddListener(menu.StartLevel);
        start.GameObject.SetActive(false);
        menu.SelectButtons = start.GameObject;
        RoundButton(t, "Back", SpriteFactory.Arrow(128, ArrowDirection.Left), Muted, new Vector2(0, 0), new Vector2(40, 40), 110).OnClick.AddListener(menu.BackFromLevelSelect);
        // Adds to the list that already holds the main page's coin label, so both pages' labels
        // are reached through one list.
        menu.CoinText.Add(CoinPill(t, "Coins", new Vector2(1, 0), new Vector2(-40, 48)));
        panel.SetActive(false);
        menu.LevelSelectPanel = panel;
    }

    // A small pill just under the list's right end, beside its scroll bar and clear of the start button, so a player
    // sees that the list scrolls (the custom levels come after the shipped ones); the scroll view hides it once
    // scrolled to the end. It takes no clicks.
    private static UIRect MoreBelowHint(Transform panel, UIRect list)
    {
        var hint = UIFactory.CreateImage(panel, "More Below", SpriteFactory.Pill(128, 32), new Color(8, 12, 20, 200));
        hint.RaycastTarget = false;
        // The pivot at the right edge makes the pill end where the centred list ends: a list 1652
        // wide, 702 high at y 150 puts that edge at x 826 and the top at y 856.
        hint.Rect.Place(new Vector2(0.5f, 0), new Vector2(list.SizeDelta.X / 2, list.AnchoredPosition.Y + list.SizeDelta.Y + 4), new Vector2(280, 44), new Vector2(1, 0));
        var arrow = UIFactory.CreateImage(hint.Transform, "Arrow", SpriteFactory.Arrow(128, ArrowDirection.Down), Accent);
        arrow.RaycastTarget = false;
        arrow.Rect.Place(new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(30, 30));
        var text = PlacedLabel(hint.Transform, "Text", "MORE BELOW", 26, new Vector2(0.5f, 0.5f), new Vector2(18, 0), new Vector2(200, 40), Accent);
        text.RaycastTarget = false;
        hint.GameObject.SetActive(false);
        return hint.Rect;
    }

    // Children by index: 0 the highlight, 1 the face (number, name, empty star slots), 2 to 4 the stars, 5 the lock.
    private static Button LevelButton(Transform parent, int number, string name, Vector2 at, Vector2 size, MainMenuController menu)
    {
        var text = number.ToString(CultureInfo.InvariantCulture);
        var button = LevelCard(parent, "Level " + text, text, Calm, name, at, size, out var stars, out var record);
        // Each of the three lists gets one entry per call, so a level's first, second and third
        // star and its record share one index. Skipping a level here would shift those after it.
        for (var s = 0; s < 3; s++) (s == 0 ? menu.Star1 : s == 1 ? menu.Star2 : menu.Star3).Add(stars[s]);
        menu.LevelRecords.Add(record);
        // The handler passes the level number, which counts from 1, not the list index. It is a
        // parameter, so each card's handler keeps its own value.
        button.OnClick.AddListener(() => menu.LevelSelect(number));
        return button;
    }

    /// <summary>
    /// Creates the children in the order of the index list above; a new child put between them
    /// would shift those indices. Stars and record go back to the caller, which registers them.
    /// </summary>
    private static Button LevelCard(Transform parent, string objectName, string badgeText, Color badgeColor, string name, Vector2 at, Vector2 size, out GameObject[] stars, out Text record)
    {
        var button = UIFactory.CreateButton(parent, objectName, null, SpriteFactory.RoundedRectangle(128, 80, 24), CardFace);
        button.Rect.Place(Vector2.Zero, at, size, Vector2.Zero);
        var b = button.Transform;

        var ring = UIFactory.CreateImage(b, "Selected", SpriteFactory.RoundedOutline(128, 80, 24, 6), Accent);
        ring.RaycastTarget = false;
        // Negative insets let the ring reach 6 units beyond the card on each side.
        ring.Rect.Stretch(-6, -6, -6, -6);
        ring.GameObject.SetActive(false);

        var face = UIFactory.CreatePanel(b, "Face");
        var badge = UIFactory.CreateImage(face.Transform, "Badge", SpriteFactory.Circle(96), badgeColor);
        badge.RaycastTarget = false;
        badge.Rect.Place(Vector2.Zero, new Vector2(14, 14), new Vector2(58, 58), Vector2.Zero);
        Label(badge.Transform, "Number", badgeText, 32).Rect.Stretch();
        var title = PlacedLabel(face.Transform, "Name", name, 34, Vector2.Zero, new Vector2(80, 14), new Vector2(size.X - 90, 58));
        title.Rect.Pivot = Vector2.Zero;
        title.Alignment = TextAnchor.MiddleLeft;
        // With wrapping off, a long name shrinks to stay on one line in its box, which ends at 80
        // + 210 = 290 of the card's 300.
        title.BestFit = true;
        title.Wrap = false;
        for (var s = 0; s < 3; s++)
        {
            var slot = UIFactory.CreateImage(face.Transform, "Star Slot " + (s + 1), SpriteFactory.Star(), StarSlot);
            slot.RaycastTarget = false;
            slot.Rect.Place(new Vector2(0.5f, 1), StarPosition(s), new Vector2(StarSize, StarSize));
        }
        // The best time (and a proven custom level's target) on a line of its own under the stars, empty until there is one.
        record = PlacedLabel(face.Transform, "Record", "", 22, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(size.X - 24, 28), RecordColor);
        record.RaycastTarget = false;
        record.BestFit = true;
        record.Wrap = false;
        stars = new GameObject[3];
        // The earned stars sit exactly over the slots but outside the face, hidden until switched
        // on one by one.
        for (var s = 0; s < 3; s++)
        {
            var star = UIFactory.CreateImage(b, "Star " + (s + 1), SpriteFactory.Star(), Accent);
            star.RaycastTarget = false;
            star.Rect.Place(new Vector2(0.5f, 1), StarPosition(s), new Vector2(StarSize, StarSize));
            star.GameObject.SetActive(false);
            stars[s] = star.GameObject;
        }

        var lockMark = UIFactory.CreateImage(b, "Lock", SpriteFactory.RoundedRectangle(128, 80, 24), new Color(6, 8, 12, 170));
        // The lock lets presses through, so by itself it does not stop a click on a locked card.
        lockMark.RaycastTarget = false;
        lockMark.Rect.Stretch();
        // The lock takes the number's badge, so a locked level still shows its name and the stars it earned.
        var cover = UIFactory.CreateImage(lockMark.Transform, "Badge Cover", SpriteFactory.Circle(96), new Color(28, 32, 42, 255));
        cover.RaycastTarget = false;
        cover.Rect.Place(Vector2.Zero, new Vector2(14, 14), new Vector2(58, 58), Vector2.Zero);
        var icon = UIFactory.CreateImage(lockMark.Transform, "Icon", SpriteFactory.Lock(), new Color(230, 230, 236, 255));
        icon.RaycastTarget = false;
        icon.Rect.Place(Vector2.Zero, new Vector2(21, 19), new Vector2(44, 44), Vector2.Zero);
        lockMark.GameObject.SetActive(false);
        return button;
    }

    private const float StarSize = 44;

    // Above the record line, the middle star a little higher.
    private static Vector2 StarPosition(int index) => new((index - 1) * 52, -36 - (index == 1 ? 6 : 0));

    private static void BuildSettings(Transform root, MainMenuController menu)
    {
        var panel = Dialog(root, "Settings", new Vector2(1180, 800), out var card);
        PlacedLabel(card, "Title", "SETTINGS", 64, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(800, 90), Accent);
        RoundButton(card, "Close", SpriteFactory.Close(), Danger, new Vector2(1, 0), new Vector2(-30, 30), 90).OnClick.AddListener(menu.BackFromSettings);

        menu.BfxToggle = SwitchRow(card, "Music", "MUSIC", SpriteFactory.MusicNote(), 160);
        // The music handler drops the toggle's new value, while the sound handler below receives
        // it.
        menu.BfxToggle.OnValueChanged.AddListener(_ => menu.BgToggleControl());
        menu.SfxToggle = SwitchRow(card, "Sound", "SOUND EFFECTS", SpriteFactory.Speaker(), 270);
        menu.SfxToggle.OnValueChanged.AddListener(menu.SfxToggleControl);

        RowLabel(card, "Controls Label", "STEERING CONTROLS", 380, 700);
        // The order is the meaning: a row's index is the mode number handed to SelectCarControls
        // and the button's place in CarControlsButton.
        var modes = new (string Name, string Label, Sprite Icon)[]
        {
            ("Mode Buttons", "BUTTONS", SpriteFactory.Arrow(128, ArrowDirection.Left)),
            ("Mode Tilt", "TILT", SpriteFactory.Arrow(128, ArrowDirection.Up)),
            ("Mode Wheel", "WHEEL", SpriteFactory.SteeringWheel(128)),
            ("Mode Joystick", "STICK", SpriteFactory.Circle(128)),
        };
        for (var i = 0; i < modes.Length; i++)
        {
            var (name, label, icon) = modes[i];
            // A for loop's variable is shared by its closures; without this copy every button
            // would select mode 4, the value after the loop.
            var mode = i;
            // Four buttons 245 wide at a step of 265 run from 70 to 1110, leaving 70 on either
            // side of the 1180 card.
            var button = PillButton(card, name, label, Calm, Vector2.Zero, new Vector2(70 + i * 265, 470), new Vector2(245, 100), icon, 30);
            button.Rect.Pivot = Vector2.Zero;
            button.OnClick.AddListener(() => menu.SelectCarControls(mode));
            menu.CarControlsButton.Add(button);
        }

        var erase = PillButton(card, "Clear Progress", "ERASE PROGRESS", Danger, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(460, 100), SpriteFactory.Restart(), 34);
        erase.OnClick.AddListener(menu.ClearAllPrefs);
        menu.Settings = panel;

        // Either side of the erase button: the full settings screen and the controls screen.
        var more = SettingsScreenBuilder.OpenButton(card, new Vector2(0, 1), new Vector2(40, -55));
        // Built under the root, not inside the settings card, and handed the button made just
        // before, which therefore has to exist first.
        menu.MoreSettings = SettingsScreenBuilder.Build(root, more);
        var controls = PillButton(card, "Controls", "KEY BINDINGS", Calm, new Vector2(1, 1), new Vector2(-40, -55), SettingsScreenBuilder.OpenButtonSize, null, 30);
        menu.Rebinding = Settings.RebindingPanelBuilder.Build(root);
        controls.OnClick.AddListener(() => menu.OpenControls(controls));
    }

    private static void BuildExit(Transform root, MainMenuController menu)
    {
        // The dialog's card is stored apart from the panel, so the controller can reach either
        // one.
        var panel = ConfirmDialog.Build(root, "Exit Panel", ConfirmDialogStyle.Menu(new Vector2(900, 460)), "LEAVE THE DEPOT?", Accent, "Your progress is saved.",
            new[]
            {
                new DialogChoice("Quit", "QUIT", Danger, menu.Exit, SpriteFactory.Close()),
                new DialogChoice("Stay", "STAY", Go, menu.ExitPanelClose, SpriteFactory.Check()),
            }, out var card, out _);
        menu.ExitPanel = panel;
        menu.ExitSidePanel = card.GameObject;
    }

    private static void BuildClearConfirm(Transform root, MainMenuController menu)
    {
        // Changes a copy of the menu style for this dialog only, with wider buttons and a message
        // box to suit the longer text.
        var style = ConfirmDialogStyle.Menu(new Vector2(1000, 500)) with { TitleSize = 58, MessageSize = 34, MessageBox = new Vector2(900, 100), ButtonSize = new Vector2(360, 110) };
        menu.ClearPrefsConfirm = ConfirmDialog.Build(root, "Clear Confirm", style, "ERASE ALL PROGRESS?", Danger, "Levels, stars, coins and buses go back to a first start.",
            new DialogChoice("Erase", "ERASE", Danger, menu.ConfirmClearAllPrefs, SpriteFactory.Restart()),
            new DialogChoice("Keep", "KEEP", Go, menu.CancelClearAllPrefs, SpriteFactory.Check()));
    }

}
