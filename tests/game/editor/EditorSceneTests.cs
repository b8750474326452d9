/*
 * Plays whole editing sessions in the headless game: widgets, pointer, keys and gamepad go in, and
 * the document, the panels, the saved files and the drawn scenery are checked. EditorHost turns
 * ground points into screen pixels, so clicks and drags pass through the real camera and input.
 * Edits must land in the undo history as steps a user would expect, and a test drive must leave
 * both the editor session and the stored progress untouched. Most results show only after a
 * stepped frame, so steps stand between an input and the check that depends on it.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Editor;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Platform.Input;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Editor;

public sealed class EditorSceneTests
{
    [Fact]
    public void A_level_built_by_pressing_the_editors_widgets_saves_and_loads_back_with_identical_pieces()
    {
        using var editor = new EditorHost();
        editor.Press("Palette/BARRIER LINE");
        // The chosen palette piece stays in hand after a click, so two clicks place two barriers.
        editor.Click(new Vector2(-6, -20));
        editor.Click(new Vector2(8, -20));
        editor.Press("Palette/BAY");
        editor.Click(new Vector2(14, -40));
        editor.Press("Top Bar/Row");
        editor.Press("Palette/BOLLARD");
        // With Row on, one drag places a line of pieces. These 18 units give seven bollards 3
        // apart, both ends included.
        editor.Drag(new Vector2(-8, -30), new Vector2(-8, -48));
        editor.Press("Top Bar/Select");
        // The second barrier, picked and turned a quarter by Q six times (15° each).
        editor.Click(new Vector2(8, -20));
        for (var i = 0; i < 6; i++) editor.Tap(Key.Q);

        // Two barriers, one bay and seven bollards, in the order they were placed. Index 1 is
        // therefore the turned barrier, and the bollards start at index 3.
        Assert.Equal(3 + 7, editor.Document.Pieces.Count);
        Assert.Equal(90f, PieceShape.Heading(editor.Document.Pieces[1]!), 2);
        // The anchor is a ground point, so its Y is the world's Z.
        Assert.Equal(new[] { -30f, -33f, -36f, -39f, -42f, -45f, -48f }, editor.Document.Pieces.Skip(3).Select(p => PieceShape.Anchor(p!).Y));
        editor.Press("Top Bar/Save");

        var path = Path.Combine(editor.LevelsFolder, "new-level.json");
        Assert.StartsWith("Saved as new-level.json", editor.Text("Side Panel/Status"));
        var saved = CustomLevels.LoadChosenFile(path);
        Assert.True(saved.Playable, saved.Problem);
        // Compares built layouts, not raw JSON data: the one the session checked against the one
        // loaded from the file.
        Assert.Equal(editor.Session.CheckedLayout!.Pieces, saved.Layout!.Pieces);
        Assert.False(editor.Document.Unsaved);

        // Read as --level-file reads it, the level plays to its end.
        using var game = new GameHost(autopilot: true, before: world => world.GetOrAdd<CustomLevelChoice>().Level = saved);
        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 60), "the saved level was not completed: " + game.Result.Outcome);
    }

    [Fact]
    public void A_broken_edit_is_listed_live_outlined_in_red_and_save_is_refused_saying_why()
    {
        using var editor = new EditorHost();
        editor.Press("Palette/PARKED BUS");
        // Onto the finish bay: a solid piece where the bus must park.
        editor.Click(new Vector2(0, -60));
        editor.Step(2);

        Assert.Contains("pieces[0]: a solid parkedBus", editor.Text("Side Panel/Problems"));
        // An outline counts when it is active and its first child wears the problem tint. The
        // comparison needs Tint to give back an equal material for the same colour.
        Assert.Contains(editor.World.FindObjectOfType<EditorScenery>()!.GameObject.Transform.Find("Edited Level")!.Find("Marks")!.Children,
            mark => mark.GameObject.ActiveSelf && mark.GetChild(0).GameObject.GetComponent<BusGame.Platform.Rendering.MeshRenderer>()!.Material == EditorLooks.Tint(EditorLooks.Problem));
        editor.Press("Top Bar/Save");
        Assert.StartsWith("Not saved: pieces[0]: a solid parkedBus", editor.Text("Side Panel/Status"));
        // The folder may not exist at all, since a refused save need not create it; both an absent
        // and an empty folder pass.
        Assert.False(Directory.Exists(editor.LevelsFolder) && Directory.GetFiles(editor.LevelsFolder).Length > 0);

        editor.Control(Key.Z);
        editor.Step(2);
        Assert.StartsWith("None", editor.Text("Side Panel/Problems"));
    }

    [Fact]
    public void Keys_drag_duplicate_delete_undo_and_redo_go_through_the_history()
    {
        using var editor = new EditorHost();
        editor.Press("Palette/CONE");
        editor.Click(new Vector2(0, -20));
        // Escape puts the cone tool away, so the drag moves the placed cone and does not place
        // another.
        editor.Tap(Key.Escape);
        editor.Drag(new Vector2(0, -20), new Vector2(5, -25));
        Assert.Equal(new Vector2(5, -25), editor.Document.PositionOf(EditorItem.Piece(0)));
        editor.Control(Key.D);
        Assert.Equal(2, editor.Document.Pieces.Count);
        // Removes one of the two cones, as only the fresh duplicate is selected.
        editor.Tap(Key.Delete);
        Assert.Single(editor.Document.Pieces);
        // Three undos take back the delete, the duplicate and the drag in turn, which returns the
        // cone to where it was first placed.
        editor.Control(Key.Z);
        editor.Control(Key.Z);
        editor.Control(Key.Z);
        Assert.Equal(new Vector2(0, -20), editor.Document.PositionOf(EditorItem.Piece(0)));
        // Both redo shortcuts are used, one for each step: the drag comes back first, then the
        // duplicate. The delete stays undone, leaving two cones.
        editor.Control(Key.Y);
        editor.Control(Key.Z, shift: true);
        Assert.Equal(2, editor.Document.Pieces.Count);
        // A box around both cones picks them.
        editor.Press("Top Bar/Select");
        editor.Tap(Key.Escape);
        editor.Drag(new Vector2(-10, -10), new Vector2(12, -35));
        Assert.Equal(2, editor.Session.Selection.Count);
    }

    [Fact]
    public void The_level_name_is_typed_into_its_field()
    {
        using var editor = new EditorHost();
        editor.Press("Side Panel/Name");
        // One Backspace for each character empties the field before the new name is typed.
        for (var i = 0; i < "New Level".Length; i++) editor.Tap(Key.Backspace);
        editor.Input.Type("Depot Run");
        editor.Step();
        editor.Tap(Key.Enter);

        Assert.Equal("Depot Run", editor.Document.Data.Name);
        Assert.Equal("Depot Run", editor.Text("Side Panel/Name/Value"));
        // The whole typed name is one undo step, not one for each letter.
        editor.Control(Key.Z);
        Assert.Equal("New Level", editor.Document.Data.Name);
    }

    [Fact]
    public void A_gamepad_moves_the_cursor_places_the_chosen_piece_and_deletes_it()
    {
        using var editor = new EditorHost();
        editor.Input.SetGamepadConnected(0, true);
        // Each button is held over a stepped frame before its release, so that the editor sees it
        // go down. X chooses the first palette entry, as the kind checked below shows.
        editor.Input.PressGamepadButton(0, GamepadButton.X);
        editor.Step();
        editor.Input.ReleaseGamepadButton(0, GamepadButton.X);
        editor.Step();
        editor.Input.SetGamepadAxis(0, GamepadAxis.LeftX, 1);
        // Thirty frames with the stick fully right move the cursor before A places the piece.
        editor.Step(30);
        editor.Input.SetGamepadAxis(0, GamepadAxis.LeftX, 0);
        editor.Input.PressGamepadButton(0, GamepadButton.A);
        editor.Step();
        editor.Input.ReleaseGamepadButton(0, GamepadButton.A);
        editor.Step();

        var placed = Assert.Single(editor.Document.Pieces);
        Assert.Equal(PiecePalette.Entries[0].Template.Kind, placed!.Kind);
        Assert.True(PieceShape.Anchor(placed).X > editor.Session.ViewCentre.X - 1);
        editor.Input.PressGamepadButton(0, GamepadButton.B);
        editor.Step();
        // One press of B is enough to delete the piece that A just placed.
        Assert.Empty(editor.Document.Pieces);
    }

    /// <summary>
    /// Pairs each way a drive can end with the button that leads back from that screen. The first
    /// value decides how the test gets there, the second is the widget it presses.
    /// </summary>
    public static TheoryData<string, string> WaysBack() => new()
    {
        { "pause", "HUD Canvas/Pause/Main Menu" },
        { "completion", "HUD Canvas/Level Complete/Card/Next" },
        { "failure", "HUD Canvas/Level Fail/Card/Skip" },
    };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void A_test_drive_plays_the_edit_stores_nothing_and_comes_back_to_the_editor_as_it_was(string way, string button)
    {
        using var editor = new EditorHost(LevelFiles.ExpandRows(LevelLayoutLoader.ShippedData(1)!));
        editor.Click(new Vector2(-14, -30));
        EditorEdits.Place(editor.Document, PiecePalette.Entries[1].Template, new Vector2(20, -20));
        editor.Session.ViewCentre = new Vector2(3, -33);
        // Taken before the drive and compared after it. The selection is copied to an array, so
        // later changes to the session's own collection cannot alter what is expected.
        var selection = editor.Session.Selection.Items.ToArray();
        var undo = editor.Document.UndoCount;
        var coins = CoinBalance.Read(editor.Game.Prefs);
        editor.Press("Top Bar/Test Drive");
        editor.Step(3);

        var game = editor.Game;
        Assert.Equal(SceneIds.CarParkingName, editor.World.ActiveScene?.Name);
        Assert.True(game.World.Get<RunningLevel>().IsTestDrive);
        // The level played is the edit: level 1's route, and the cone placed beside it.
        Assert.Equal(3, game.World.FindObjectOfType<LevelRoute>()!.Points.Count);
        Assert.NotNull(game.World.Find("Cone 14"));
        if (way == "pause")
        {
            game.Hud.PauseButton();
            // Gives the pause panel time to arrive before its button is read and pressed.
            game.StepSeconds(0.6);
            Assert.Equal(CarParkingScene.BackToEditorLabel, game.Widget(button + "/Label").GetComponent<Text>()!.Content);
        }
        else
        {
            if (way == "failure") game.GameManager.LevelFail();
            else game.PlaceBusInFinish();
            // The button must be showing and the HUD must have finished before the press,
            // otherwise the press could come too early.
            Assert.True(game.StepUntil(() => game.Widget(button).ActiveInHierarchy && game.Hud.IsDone, 10));
            Assert.Equal(CarParkingScene.BackToEditorLabel, game.Widget(button + "/Label").GetComponent<Text>()!.Content);
        }
        Assert.True(game.Press(button));
        game.Step(3);

        Assert.Equal(SceneIds.LevelEditorName, editor.World.ActiveScene?.Name);
        Assert.Equal(selection, editor.Session.Selection.Items);
        Assert.Equal(new Vector2(3, -33), editor.Session.ViewCentre);
        Assert.Equal(undo, editor.Document.UndoCount);
        Assert.Equal(coins, CoinBalance.Read(game.Prefs));
        Assert.Equal(0, game.ProgressionEvents("Started") + game.ProgressionEvents("Complete") + game.ProgressionEvents("Pause"));
        // Neither stars, for shipped or custom levels, nor an unlock may be stored by a test
        // drive.
        Assert.DoesNotContain(game.Prefs.Keys, k => k.StartsWith(PrefKeys.StarLevelPrefix, StringComparison.Ordinal) || k.StartsWith(PrefKeys.StarCustomPrefix, StringComparison.Ordinal) || k == PrefKeys.UnlockLevels);
        Assert.False(Directory.Exists(Path.Combine(game.World.Get<BusGame.Platform.Core.GamePaths>().DataDirectory, "replays")));
        // The choice must be empty again, or the edit would linger as the chosen custom level.
        Assert.Null(game.World.Get<CustomLevelChoice>().Level);
    }

    [Fact]
    public void Still_pieces_draw_merged_while_the_selected_ones_keep_their_own_renderers_through_a_drag_and_an_undo()
    {
        using var editor = new EditorHost();
        var scenery = editor.World.FindObjectOfType<EditorScenery>()!;
        scenery.MergesStill = true;
        // Six pieces 4 apart, from x = -10 to x = 10, placed by direct edits without a pointer.
        for (var i = 0; i < 6; i++) EditorEdits.Place(editor.Document, PiecePalette.Entries[2].Template, new Vector2(-10 + i * 4, -30));
        editor.Step(2);
        // Tells whether a piece draws with its own renderer; false while the merged scenery draws
        // it.
        bool Drawn(int piece) => editor.World.Find("Piece " + piece)!.GetComponentInChildren<BusGame.Platform.Rendering.MeshRenderer>()!.Enabled;
        Assert.True(scenery.Merged);
        Assert.DoesNotContain(Enumerable.Range(0, 6), Drawn);

        editor.Tap(Key.Escape);
        // The drag also selects piece 0, which takes it out of the merge while the other five stay
        // in.
        editor.Drag(new Vector2(-10, -30), new Vector2(-10, -40));
        Assert.Equal(new Vector2(-10, -40), editor.Document.PositionOf(EditorItem.Piece(0)));
        Assert.True(scenery.Merged);
        Assert.Equal(new[] { true, false, false, false, false, false }, Enumerable.Range(0, 6).Select(Drawn));
        editor.Control(Key.Z);
        editor.Step();
        Assert.Equal(new Vector2(-10, -30), editor.Document.PositionOf(EditorItem.Piece(0)));
        Assert.True(scenery.Merged);
        // The undo moves the piece back but keeps it selected, so it still draws itself.
        Assert.True(Drawn(0));
        // Escape drops the selection, and by the next frame piece 0 is merged again.
        editor.Tap(Key.Escape);
        editor.Step();
        Assert.DoesNotContain(Enumerable.Range(0, 6), Drawn);
    }
}
