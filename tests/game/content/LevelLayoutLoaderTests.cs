/*
 * Checks that level files are parsed into layouts and that mistakes are reported with the file and
 * field they are in. The shipped levels are loaded as a set and checked for names, variety and a
 * route that ends in the finish. The other tests start from one small good file, swap or insert a
 * piece of its text and parse the result, so a failure can be traced to that one change.
 */
using BusGame.Game.Content;

namespace BusGame.Tests.Game.Content;

public class LevelLayoutLoaderTests
{
    /// <summary>
    /// The tests below find their place in this text by exact match, so its spacing and values
    /// matter: width 50 marks the ground and width 4 the finish.
    /// </summary>
    private const string Good = """
        {
          "name": "Test",
          "ground": { "width": 50, "length": 60, "center": [0, -10] },
          "pieces": [ { "kind": "cone", "at": [1, 2] }, { "kind": "barrierLine", "from": [3, 0], "to": [3, -10] } ],
          "finish": { "at": [0, -20], "width": 4, "length": 14 },
          "route": [[0, 0], [0, -20]]
        }
        """;

    [Fact]
    public void EveryShippedLayoutLoadsWithARouteEndingInItsFinish()
    {
        var levels = LevelLayoutLoader.LoadShipped();
        Assert.Empty(levels.Problems);
        // Equal counts mean that no shipped level was left out as unplayable.
        Assert.Equal(levels.Count, levels.PlayableCount);
        // Levels are numbered from 1 here, so index 1 is the first file.
        Assert.Equal("level01.json", levels[1]!.FileName);
        foreach (var layout in levels.Playable)
        {
            var end = layout.Route[^1];
            var finish = layout.Finish;
            // The finish is taken as a circle of half its length: one 14 long accepts a route end
            // up to 7 from its centre.
            Assert.True(System.Numerics.Vector2.Distance(end, finish.At) <= finish.Length / 2,
                $"{layout.FileName}: the route ends {end}, outside the finish at {finish.At}");
        }
    }

    [Fact]
    public void TwentyNamedLevelsTogetherUseEveryKindOfPiece()
    {
        var levels = LevelLayoutLoader.LoadShipped();
        Assert.Equal(20, levels.Count);
        Assert.All(levels.Playable, l => Assert.False(string.IsNullOrWhiteSpace(l.Name) || string.IsNullOrWhiteSpace(l.Idea), l.FileName));
        var used = levels.Playable.SelectMany(l => l.Pieces).Select(p => p.Kind).ToHashSet();
        var assembly = typeof(LevelLayoutLoader).Assembly;
        // Rows are expanded into their copies when a file is read, so they are looked for in the files themselves.
        if (assembly.GetManifestResourceNames().Any(n => new StreamReader(assembly.GetManifestResourceStream(n)!).ReadToEnd().Contains("\"kind\": \"row\""))) used.Add(PieceKind.Row);
        // Whatever remains is a kind that no shipped level uses, so adding a PieceKind also calls
        // for a shipped level that has it.
        Assert.Empty(Enum.GetValues<PieceKind>().Except(used));
        var styles = levels.Playable.SelectMany(l => l.Pieces).Where(p => p.Kind is PieceKind.HoldZone or PieceKind.Mover).Select(p => p.Style).ToHashSet();
        // The listed styles are the least that must appear; the levels may use others as well.
        Assert.Superset(new HashSet<string> { "busStop", "tollGate", "wash", "car", "train", "sign", "water" }, styles);
        Assert.Contains(levels.Playable, l => l.ReverseLegs.Count > 0);
        Assert.Contains(levels.Playable, l => l.Pieces.Any(p => p.Obstacle));
    }

    [Fact]
    public void AGoodFileKeepsItsPiecesInOrder()
    {
        var layout = LevelLayoutLoader.Parse("good.json", Good);
        Assert.Equal(new[] { PieceKind.Cone, PieceKind.BarrierLine }, layout.Pieces.Select(p => p.Kind));
        // A pair in the file becomes X and Y in that order, so [3, -10] must arrive unswapped.
        Assert.Equal(new System.Numerics.Vector2(3, -10), layout.Pieces[1].To);
    }

    /// <summary>
    /// The field is given as a path with list positions counted from 0: a fault in the barrier
    /// line, the second piece, is reported under pieces[1]. That case sets the line's end equal to
    /// its start, which is refused as well, and an unknown field such as colour is an error and not
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"Test\",", "\"name\": \"\",", "name")]
    [InlineData("\"kind\": \"cone\"", "\"kind\": \"rocket\"", "pieces[0].kind")]
    [InlineData("\"at\": [1, 2]", "\"at\": [1]", "pieces[0].at")]
    [InlineData("\"to\": [3, -10]", "\"to\": [3, 0]", "pieces[1].to")]
    [InlineData("\"width\": 4,", "\"width\": -4,", "finish.width")]
    [InlineData("\"route\": [[0, 0], [0, -20]]", "\"route\": [[0, 0]]", "route")]
    [InlineData("\"width\": 50,", "\"width\": \"wide\",", "ground.width")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"colour\": 3,", "colour")]
    public void ABadFileIsReportedWithItsFileAndField(string find, string replace, string field)
    {
        var json = Good.Replace(find, replace);
        // Guards the test itself: if the text to find were no longer in Good, the unchanged file
        // would be parsed.
        Assert.NotEqual(Good, json);
        var error = Assert.Throws<LevelLayoutException>(() => LevelLayoutLoader.Parse("broken.json", json));
        Assert.Equal("broken.json", error.FileName);
        // Only the start is compared, which leaves the loader free to name a more exact place
        // within the field.
        Assert.StartsWith(field, error.Field);
        Assert.StartsWith("broken.json: " + field, error.Message);
    }

    /// <summary>
    /// Zero is outside the range and 3600 is the highest value allowed. The three-star time has to
    /// be strictly lower, so 20 and 20 is refused just as 40 and 20 is.
    /// </summary>
    [Theory]
    [InlineData("\"stars\": [30]", "stars", "expected two times [three-star seconds, two-star seconds]")]
    [InlineData("\"stars\": [0, 10]", "stars", "each time must be seconds above 0 and at most 3600")]
    [InlineData("\"stars\": [-5, 10]", "stars", "each time must be seconds above 0 and at most 3600")]
    [InlineData("\"stars\": [20, 4000]", "stars", "each time must be seconds above 0 and at most 3600")]
    [InlineData("\"stars\": [20, 20]", "stars", "the three-star time must be below the two-star time")]
    [InlineData("\"stars\": [40, 20]", "stars", "the three-star time must be below the two-star time")]
    [InlineData("\"stars\": \"fast\"", "stars", null)]
    [InlineData("\"proof\": 0", "proof", "must be the autopilot's time, seconds above 0 and at most 3600")]
    [InlineData("\"proof\": 1e9", "proof", "must be the autopilot's time, seconds above 0 and at most 3600")]
    public void BadStarLimitsOrProofTimesAreReportedOnTheirField(string values, string field, string? problem)
    {
        var json = Good.Replace("\"name\": \"Test\",", "\"name\": \"Test\", " + values + ",");
        var error = Assert.Throws<LevelLayoutException>(() => LevelLayoutLoader.Parse("broken.json", json));
        Assert.Equal(field, error.Field);
        // No wording is given for the value that is not a list at all; for it only the field is
        // checked.
        if (problem != null) Assert.Equal($"broken.json: {field}: {problem}", error.Message);
    }

    [Fact]
    public void AFileWithStarsAndAProofTimeCarriesThemAndOneWithoutHasNeither()
    {
        // The three-star time comes first in the list, so 27.5 and 55 must arrive in that order.
        var proven = LevelLayoutLoader.Parse("proven.json", Good.Replace("\"name\": \"Test\",", "\"name\": \"Test\", \"stars\": [27.5, 55], \"proof\": 18.4,"));
        var plain = LevelLayoutLoader.Parse("plain.json", Good);

        Assert.Equal(new BusGame.Game.Progress.StarLimits(27.5, 55), proven.Stars);
        Assert.Equal(18.4, proven.ProofSeconds);
        // Missing times are null and not zero, so a level without them can be told from one that
        // has them.
        Assert.Null(plain.Stars);
        Assert.Null(plain.ProofSeconds);
    }
}
