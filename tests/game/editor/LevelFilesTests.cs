/*
 * Checks how the level editor names, saves and reopens level files, with a temporary folder for
 * each test that touches the disk. Documents are built in memory, written by LevelFiles.Save and
 * read back through CustomLevels.LoadFile, which decides whether a level is playable. A save that
 * does not go through returns null with a reason, and a separate flag tells the caller when a
 * confirmation would let it pass. LevelFiles.Open is more lenient than the loader: it returns what
 * the JSON yields, and EditorChecks then lists what is wrong with it.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Editor;
using BusGame.Platform.Prefs;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Editor;

public sealed class LevelFilesTests
{
    [Theory]
    [InlineData("First Steps", "first-steps")]
    [InlineData("  Café Öl!! ", "cafe-ol")]
    [InlineData("../../etc/passwd", "etc-passwd")]
    [InlineData("C:\\Users\\x", "c-users-x")]
    [InlineData("日本", "my-level")]
    [InlineData("", "my-level")]
    public void A_file_name_is_the_level_name_in_lower_case_ascii_with_dashes_and_never_a_path(string name, string stem)
    {
        // Accents are dropped, a run of other characters becomes one dash and dashes at the ends
        // go, so "  Café Öl!! " gives "cafe-ol". When no ASCII letter or digit is left, as with
        // "日本" or an empty name, the stem falls back to "my-level".
        Assert.Equal(stem, LevelFileName.StemOf(name));
        using var folder = new TempFolder("editor-names");
        var path = LevelFileName.PathFor(folder.Path, name, null, out _);
        // The parent must be the folder itself: separators and dots in a name such as
        // "../../etc/passwd" may not move the file elsewhere.
        Assert.Equal(folder.Path, Path.GetDirectoryName(path));
        Assert.Equal(stem + ".json", Path.GetFileName(path));
    }

    [Fact]
    public void A_clash_adds_a_number_and_the_levels_own_file_is_overwritten_only_when_confirmed()
    {
        using var folder = new TempFolder("editor-save");
        File.WriteAllText(folder.Combine("yard.json"), "{}");
        var document = new EditorDocument(PiecePalette.NewLevel());
        EditorEdits.SetProperties(document, "Yard", "", "", "", "");

        // yard.json exists but was not written from this document, so the save steps aside to the
        // next free name instead of asking.
        var first = LevelFiles.Save(document, folder.Path, false, out var refusal, out var ask);
        Assert.Equal(folder.Combine("yard-2.json"), first);
        Assert.Null(refusal);
        Assert.False(document.Unsaved);

        // An edit makes the document differ from its file again. From here yard-2.json is the
        // document's own file, so an unconfirmed save asks and a confirmed one returns the same
        // path.
        EditorEdits.Place(document, PiecePalette.Entries[1].Template, new Vector2(10, -10));
        Assert.Null(LevelFiles.Save(document, folder.Path, false, out refusal, out ask));
        Assert.True(ask);
        Assert.Equal("yard-2.json is there already: save over it?", refusal);
        Assert.Equal(first, LevelFiles.Save(document, folder.Path, true, out _, out _));
        // The foreign file must come through all three saves untouched, while the document's own
        // file holds the one placed piece.
        Assert.Equal("{}", File.ReadAllText(folder.Combine("yard.json")));
        Assert.Single(CustomLevels.LoadFile(first!).Layout!.Pieces);
    }

    [Fact]
    public void Save_refuses_a_level_with_problems_and_says_why()
    {
        using var folder = new TempFolder("editor-refuse");
        var document = new EditorDocument(PiecePalette.NewLevel());
        document.Change(d => d.Data.Finish!.Width = 1);

        // Overwriting is already confirmed here, which shows that a confirmation does not get a
        // faulty level past the checks. The folder must stay empty, with no partial file left
        // behind.
        Assert.Null(LevelFiles.Save(document, folder.Path, true, out var refusal, out _));

        Assert.StartsWith("Not saved: finish.width: too small", refusal);
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(14)]
    public void A_shipped_level_saved_from_the_editor_loads_back_with_identical_pieces(int number)
    {
        using var folder = new TempFolder("editor-roundtrip");
        // The shipped data goes through ExpandRows before it becomes a document, so the pieces are
        // compared one by one with those the shipped loader produces.
        var document = new EditorDocument(LevelFiles.ExpandRows(LevelLayoutLoader.ShippedData(number)!));
        var path = LevelFiles.Save(document, folder.Path, false, out var refusal, out _);
        Assert.True(path != null, refusal);

        var saved = CustomLevels.LoadFile(path);
        var shipped = CarParkingSceneLayout(number);
        Assert.True(saved.Playable, saved.Problem);
        Assert.Equal(shipped.Pieces, saved.Layout!.Pieces);
        Assert.Equal((shipped.Finish, shipped.Name, shipped.Theme, shipped.Time, shipped.Weather), (saved.Layout.Finish, saved.Layout.Name, saved.Layout.Theme, saved.Layout.Time, saved.Layout.Weather));
        Assert.Equal(shipped.Route, saved.Layout.Route);
        var text = File.ReadAllText(path);
        // The layout of the text counts too: the pieces list opens on an indented line of its own,
        // and a heading of 0 is left out.
        Assert.Contains("\n  \"pieces\": [\n", text);
        Assert.DoesNotContain("\"heading\": 0,", text);
    }

    private static LevelLayout CarParkingSceneLayout(int number) => LevelLayoutLoader.LoadShipped()[number]!;

    [Fact]
    public void A_file_the_loader_refuses_still_opens_as_far_as_its_json_reads()
    {
        using var folder = new TempFolder("editor-open");
        var path = folder.Combine("broken.json");
        File.WriteAllText(path, """{ "name": "Broken", "pieces": [ { "kind": "tree", "at": [1, 2] } ] }""");
        Assert.False(CustomLevels.LoadFile(path).Playable);

        var data = LevelFiles.Open(path, RegularFileReader.Read, out var problem);

        Assert.Null(problem);
        Assert.Equal("tree", data!.Pieces![0]!.Kind);
        // The JSON has no "ground", which the loader refuses. Open still returns the data with a
        // null problem, and the gap shows up as an entry from the checks.
        Assert.Contains(EditorChecks.Run(data), p => p.Field == "ground");
        // Null data with a filled problem is kept for files that cannot be read at all: a missing
        // one, or one whose text is not JSON.
        Assert.Null(LevelFiles.Open(folder.Combine("none.json"), RegularFileReader.Read, out problem));
        Assert.Equal("none.json: (file): the file is not there", problem);
        File.WriteAllText(path, "not json");
        Assert.Null(LevelFiles.Open(path, RegularFileReader.Read, out problem));
        Assert.StartsWith("broken.json: (file): ", problem);
    }
}
