/*
 * Drives the level editor through its own widgets to check how levels enter and leave the custom
 * levels folder. The first test opens a shipped level and then a faulty folder file from the Open
 * dialog, repairs the latter and answers the question that saving over it raises. The second
 * starts at the main menu, saves a level in the editor and looks for it on the level selection.
 * Both work with real files, so what a save did is read back from disk.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Editor;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using BusGame.Tests.Game.Menu;

namespace BusGame.Tests.Game.Editor;

public sealed class EditorFilesFlowTests
{
    [Fact]
    public void Open_starts_from_a_shipped_level_or_a_folder_file_with_problems_and_saving_over_its_own_file_asks_first()
    {
        using var editor = new EditorHost();
        Directory.CreateDirectory(editor.LevelsFolder);
        // Written before Open is pressed, so the dialog has it to list. The JSON can be read,
        // which lets the name load, but the piece kind is unknown.
        File.WriteAllText(Path.Combine(editor.LevelsFolder, "broken.json"), """{ "name": "Broken", "pieces": [ { "kind": "tree", "at": [1, 2] } ] }""");

        editor.Press("Top Bar/Open");
        editor.Step();
        Assert.Equal("broken.json (PROBLEMS)", editor.Text("Open Dialog/Card/List/File 0/Label"));
        editor.Press("Open Dialog/Card/List/Level 7");
        editor.Step();
        Assert.False(editor.Game.Widget(EditorHost.Canvas + "/Open Dialog").ActiveSelf);
        Assert.Equal(LevelLayoutLoader.ShippedData(7)!.Name, editor.Document.Data.Name);
        Assert.Empty(editor.Session.Problems);

        editor.Press("Top Bar/Open");
        editor.Step();
        editor.Press("Open Dialog/Card/List/File 0");
        editor.Step(2);
        Assert.Equal("Broken", editor.Document.Data.Name);
        Assert.Contains("pieces[0].kind: unknown kind 'tree'", editor.Text("Side Panel/Problems"));

        // Fixed and saved under its own name: that replaces the file it came from, which the editor asks about first.
        editor.Document.Change(d =>
        {
            var fixedLevel = PiecePalette.NewLevel();
            d.Data.Ground = fixedLevel.Ground;
            d.Data.Finish = fixedLevel.Finish;
            // The file gives no route, yet the loaded data must hold a list here, because the
            // points are added to it.
            d.Data.Route!.AddRange(fixedLevel.Route!);
            d.WritablePiece(0).Kind = "cone";
        });
        var file = Path.Combine(editor.LevelsFolder, "broken.json");
        editor.Press("Top Bar/Save");
        editor.Step();
        Assert.Equal("broken.json is there already: save over it?", editor.Text("Question/Card/Text"));
        // While the question is open the faulty version must still be on disk; only Yes replaces
        // it.
        Assert.False(CustomLevels.LoadFile(file).Playable);
        editor.Press("Question/Card/Yes");
        Assert.Single(CustomLevels.LoadFile(file).Layout!.Pieces);

        EditorEdits.Place(editor.Document, PiecePalette.Entries[1].Template, new Vector2(10, -20));
        editor.Press("Top Bar/Save");
        editor.Step();
        editor.Press("Question/Card/No");
        // The document now has two pieces, so a single one in the file shows that No wrote
        // nothing.
        Assert.Single(CustomLevels.LoadFile(file).Layout!.Pieces);
        Assert.Single(Directory.GetFiles(editor.LevelsFolder));
        Assert.True(editor.Document.Unsaved);
    }

    [Fact]
    public void Level_editor_on_the_main_menu_opens_the_editor_and_a_level_saved_there_is_a_custom_level_of_the_level_selection()
    {
        using var menu = new MenuHost();
        Assert.True(menu.Press(MenuHost.MainPage + "/Privacy Group/Level Editor"));
        menu.Host.Step(3);
        Assert.Equal(BusGame.Game.Scenes.LevelEditorScene.Name, menu.SceneName);

        var session = menu.World.Get<EditorSession>();
        // The name decides the file name: "Depot Yard" is saved as depot-yard.json.
        EditorEdits.SetProperties(session.Document, "Depot Yard", "", "", "", "");
        Assert.True(menu.Press(EditorHost.Canvas + "/Top Bar/Save"));
        Assert.True(File.Exists(Path.Combine(CustomLevels.FolderOf(menu.World.Get<GamePaths>()), "depot-yard.json")));
        Assert.True(menu.Press(EditorHost.Canvas + "/Top Bar/Menu"));
        menu.Host.Step(3);

        // The card's object is named after the file, while its face shows the level's name.
        var card = UISystem.FindByPath(menu.World, MenuHost.Levels + "/Levels/Content/Custom depot-yard.json");
        Assert.NotNull(card);
        Assert.Equal("Depot Yard", card.Transform.Find("Face")!.Find("Name")!.GameObject.GetComponent<Text>()!.Content);
    }
}
