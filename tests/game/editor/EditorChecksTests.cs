/*
 * Checks that the editor reports the problems the level loader would refuse, in the same words and
 * with the item at fault. Sound levels, shipped or made from the palette, have to come out empty.
 * BrokenEdits then spoils level 1 in one way at a time, and the test compares the session's
 * problems with the exception from LevelLayoutLoader.Parse on the same data written out as text.
 * The last test breaks several things at once, where the editor lists them all.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Editor;

namespace BusGame.Tests.Game.Editor;

public sealed class EditorChecksTests
{
    /// <summary>
    /// Rows are expanded first, so the piece numbers used in these tests count the expanded list.
    /// Changing the shipped level 1 can shift them.
    /// </summary>
    private static EditorDocument Level1() => new(LevelFiles.ExpandRows(LevelLayoutLoader.ShippedData(1)!));

    [Fact]
    public void A_shipped_level_and_a_new_level_have_no_problem()
    {
        Assert.Empty(EditorChecks.Run(Level1().Data));
        Assert.Empty(EditorChecks.Run(PiecePalette.NewLevel(), out var layout));
        Assert.NotNull(layout);
    }

    [Fact]
    public void Every_palette_entry_placed_on_an_open_lot_passes_the_checks()
    {
        foreach (var entry in PiecePalette.Entries)
        {
            var data = PiecePalette.NewLevel();
            // Widened so that pieces at x 50 and 60 lie on the ground, clear of what a new level
            // already holds.
            data.Ground!.Width = 200;
            var document = new EditorDocument(data);
            EditorEdits.Place(document, entry.Template, new Vector2(50, -30));
            // A revive point is checked together with a revive keeper 10 m beside it; the other
            // entries are checked alone.
            if (entry.Template.Kind == "revivePoint") EditorEdits.Place(document, PiecePalette.Entries.Single(e => e.Label == "REVIVE KEEPER").Template, new Vector2(60, -30));
            var problems = EditorChecks.Run(document.Data);
            Assert.True(problems.Count == 0, $"{entry.Label}: {string.Join("; ", problems.Select(p => p.Line))}");
        }
        // Every kind the files know is on the palette (the row tool makes rows).
        var kinds = PiecePalette.Entries.Select(e => e.Template.Kind).ToHashSet();
        // Enum names are turned into the spelling of the files by lowering the first letter:
        // ReviveManager becomes "reviveManager". A new PieceKind fails here until the palette has
        // an entry for it.
        Assert.All(Enum.GetValues<PieceKind>().Where(k => k != PieceKind.Row), k => Assert.Contains(char.ToLowerInvariant(k.ToString()[0]) + k.ToString()[1..], kinds));
    }

    // A broken edit of level 1, and the "field: problem" the panel shows for it, as the loader words it.
    public static TheoryData<string, Action<LevelLayoutData>, string, EditorItem?> BrokenEdits() => new()
    {
        { "no name", d => d.Name = " ", "name: missing or empty", null },
        { "long name", d => d.Name = new string('x', 41), "name: 41 characters long, more than 40", null },
        { "idea with a line break", d => d.Idea = "a\nb", "idea: holds a line break", null },
        { "ground of no size", d => d.Ground!.Width = 0, "ground.width: must be a number above 0", null },
        { "unknown kind", d => d.Pieces![4]!.Kind = "tree", "pieces[4].kind: unknown kind 'tree'", EditorItem.Piece(4) },
        { "line without its end", d => d.Pieces![0]!.To = null, "pieces[0].to: expected a point [x, z]", EditorItem.Piece(0) },
        { "cone line too dense", d => d.Pieces![7]!.Spacing = 0.1f, "pieces[7].spacing:", EditorItem.Piece(7) },
        { "bay of no width", d => d.Pieces![9]!.Width = -1, "pieces[9].width: must be a number above 0", EditorItem.Piece(9) },
        { "parked bus in the finish", d => d.Pieces![10]!.At = [0, -68], "pieces[10]: a solid parkedBus", EditorItem.Piece(10) },
        { "bay too small", d => d.Finish!.Width = 2, "finish.width: too small for the widest bus", EditorItem.Finish },
        { "finish off the ground", d => d.Finish!.At = [44, -68], "finish.at: the finish bay reaches outside the ground", EditorItem.Finish },
        { "one route point", d => d.Route!.RemoveRange(1, 2), "route: needs at least two points", null },
        { "route point off the ground", d => d.Route![1] = [0, -200], "route[1]: outside the ground", EditorItem.RoutePoint(1) },
        { "route through a barrier", d => d.Route![1] = [-20, -30], "route: segment 0 runs through a solid barrierLine", null },
        { "bad reverse", d => d.Reverse = [5], "reverse[0]: must name a route point from 1 to 2", null },
        { "unknown theme", d => d.Theme = "moon", "theme: unknown theme 'moon'", null },
        { "unknown hour", d => d.Time = "dusk", "time: unknown time 'dusk'", null },
        { "unknown weather", d => d.Weather = "hail", "weather: unknown weather 'hail'", null },
        { "two revive keepers", d => d.Pieces!.AddRange([new PieceData { Kind = "reviveManager" }, new PieceData { Kind = "reviveManager" }]), "pieces: more than one reviveManager", null },
    };

    /// <summary>
    /// The cases hold delegates, which cannot be serialized for test discovery, so they are
    /// enumerated only when the test runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenEdits), DisableDiscoveryEnumeration = true)]
    public void A_broken_edit_shows_the_loaders_problem_and_the_item_at_fault(string title, Action<LevelLayoutData> breakIt, string expected, EditorItem? item)
    {
        var session = new EditorSession(Level1());
        // Level 1 starts without problems, so whatever is listed later comes from the edit.
        Assert.Empty(session.Problems);
        session.Document.Change(d => breakIt(d.Data));

        var problems = session.Problems;

        // Matched by its start, since some cases give only the field or the first words, such as
        // "pieces[7].spacing:".
        var shown = problems.FirstOrDefault(p => p.Line.StartsWith(expected, StringComparison.Ordinal));
        Assert.True(shown != null, $"{title}: expected '{expected}', shown: {string.Join("; ", problems.Select(p => p.Line))}");
        // Null means that the problem belongs to the level as a whole, so there is no item to
        // point at.
        Assert.Equal(item, shown.Item);
        Assert.Null(session.CheckedLayout);
        // The loader refuses the same level with the same words.
        var refused = Assert.Throws<LevelLayoutException>(() => LevelLayoutLoader.Parse("x.json", LevelFiles.TextOf(session.Document.Data)));
        // One edit may raise several problems while the loader throws a single one, so it is
        // enough that its message is among those shown.
        Assert.Contains(problems, p => refused.Message == "x.json: " + p.Line);
    }

    [Fact]
    public void Several_broken_pieces_and_words_are_all_listed_each_with_its_own_piece()
    {
        var document = Level1();
        document.Change(d =>
        {
            d.WritablePiece(2).Kind = "tree";
            d.WritablePiece(9).Width = 0;
            d.Data.Weather = "hail";
            d.Data.Name = "";
        });

        var problems = EditorChecks.Run(document.Data);

        // The order is that of the checks and not of the edits: the name was broken last but is
        // listed first, and pieces follow by index.
        Assert.Equal(new[] { "name", "pieces[2].kind", "pieces[9].width", "weather" }, problems.Select(p => p.Field));
        Assert.Equal(new EditorItem?[] { null, EditorItem.Piece(2), EditorItem.Piece(9), null }, problems.Select(p => p.Item));

        // Without a lot at all, the pieces are still checked.
        document.Change(d => d.Data.Ground = null);
        // The missing ground adds its own problem between the name and the pieces and hides none
        // of the others.
        Assert.Equal(new[] { "name", "ground", "pieces[2].kind", "pieces[9].width", "weather" }, EditorChecks.Run(document.Data).Select(p => p.Field));
    }
}
