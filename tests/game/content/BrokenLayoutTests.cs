/*
 * Checks how level files are refused and what the game does without them. A single good layout is
 * the base: each broken case replaces one piece of its text and expects an error that names the
 * file and the field. The catalogue tests then feed named streams to LevelCatalogue and follow
 * which numbers exist, why a level is unavailable and when a file is opened. The last two tests
 * cover the consequences in play, where a missing level is replaced at the start and skipped when
 * going on to the next.
 */
using BusGame.Game.Content;
using BusGame.Game.Progress;

namespace BusGame.Tests.Game.Content;

public class BrokenLayoutTests
{
    // One of each piece kind, checked fine; every case below breaks one thing in it.
    private const string Good = """
        {
          "name": "Good", "idea": "All of it.",
          "ground": { "width": 100, "length": 120, "center": [0, -40] },
          "pieces": [
            { "kind": "cone", "at": [3, -5], "obstacle": true },
            { "kind": "lift", "at": [0, -40], "deck": { "width": 5, "length": 14 }, "move": [10, 0], "turn": 0, "rise": 1 },
            { "kind": "coneLine", "from": [-4, -10], "to": [-4, -30], "spacing": 4, "obstacle": true },
            { "kind": "revivePoint", "at": [0, -20], "width": 8, "marker": { "at": [0, -22], "heading": 0 } },
            { "kind": "reviveManager" },
            { "kind": "holdZone", "at": [0, -10], "width": 4.5, "length": 14, "style": "tollGate" },
            { "kind": "mover", "style": "car", "from": [-40, -60], "to": [40, -60], "speed": 8, "obstacle": true },
            { "kind": "row", "piece": { "kind": "bollard", "at": [6, -10] }, "to": [6, -30], "count": 5 },
            { "kind": "barrierLine", "from": [-8, 5], "to": [-8, -90] }
          ],
          "finish": { "at": [0, -80], "width": 4.5, "length": 14 },
          "route": [[0, 0], [0, -81]]
        }
        """;

    /// <summary>
    /// Piece indices follow the order in the good layout, from the cone at 0 to the barrier line at
    /// 8. The search text has to be specific, since every occurrence is replaced: the finish length
    /// is found by its closing brace, because the hold zone has the same width and length but goes
    /// on with a style. The too tight row spreads 5 bollards over 0.5 m, 0.1 m apart. The finish
    /// moved to z = -98 reaches -105, past the ground's edge at -40 - 60 = -100.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // what is wrong, text to find, its replacement, the field named
        { "a null entry", "{ \"kind\": \"cone\", \"at\": [3, -5], \"obstacle\": true }", "null", "pieces[0]" },
        { "an unknown kind", "\"kind\": \"cone\"", "\"kind\": \"rocket\"", "pieces[0].kind" },
        { "a lift without its deck", "\"deck\": { \"width\": 5, \"length\": 14 }, ", "", "pieces[1].deck" },
        { "a revive point without its marker", ", \"marker\": { \"at\": [0, -22], \"heading\": 0 }", "", "pieces[3].marker" },
        { "a revive point without a manager", "{ \"kind\": \"reviveManager\" },", "", "pieces" },
        { "not a number", "\"at\": [3, -5]", "\"at\": [\"NaN\", -5]", "pieces[0].at" },
        { "a huge coordinate", "\"at\": [3, -5]", "\"at\": [3e12, -5]", "pieces[0].at" },
        { "a coordinate beyond a float", "\"at\": [3, -5]", "\"at\": [3e40, -5]", "pieces[0].at" },
        { "cones 1 mm apart", "\"spacing\": 4", "\"spacing\": 0.001", "pieces[2].spacing" },
        { "an absurd row", "\"count\": 5", "\"count\": 100000", "pieces[7].count" },
        { "a row packed too tight", "\"to\": [6, -30], \"count\": 5", "\"to\": [6, -10.5], \"count\": 5", "pieces[7].count" },
        { "a huge ground", "\"width\": 100, \"length\": 120", "\"width\": 1e7, \"length\": 120", "ground.width" },
        { "a huge lift travel", "\"move\": [10, 0]", "\"move\": [900, 0]", "pieces[1].move" },
        { "a mover at a mad speed", "\"speed\": 8", "\"speed\": 9000", "pieces[6].speed" },
        { "an unknown hold style", "\"style\": \"tollGate\"", "\"style\": \"disco\"", "pieces[5].style" },
        { "a finish outside the ground", "\"at\": [0, -80]", "\"at\": [0, -98]", "finish.at" },
        { "a route of two identical points", "\"route\": [[0, 0], [0, -81]]", "\"route\": [[0, -81], [0, -81]]", "route[1]" },
        { "a route through an obstacle", "\"route\": [[0, 0], [0, -81]]", "\"route\": [[0, 0], [3, -5], [0, -81]]", "route" },
        { "a route through a wall", "\"route\": [[0, 0], [0, -81]]", "\"route\": [[0, 0], [-12, -40], [0, -81]]", "route" },
        { "a route outside the ground", "\"route\": [[0, 0], [0, -81]]", "\"route\": [[0, 0], [80, -40], [0, -81]]", "route[1]" },
        { "a reverse leg that names no point", "\"route\": [[0, 0], [0, -81]]", "\"route\": [[0, 0], [0, -81]], \"reverse\": [7]", "reverse[0]" },
        { "a wrong type", "\"width\": 100,", "\"width\": \"wide\",", "ground.width" },
        { "an unknown field", "\"idea\": \"All of it.\",", "\"idea\": \"All of it.\", \"colour\": 3,", "colour" },
        { "an unknown time of day", "\"idea\": \"All of it.\",", "\"idea\": \"All of it.\", \"time\": \"dusk\",", "time" },
        { "a time in capitals", "\"idea\": \"All of it.\",", "\"idea\": \"All of it.\", \"time\": \"Night\",", "time" },
        { "an empty time", "\"idea\": \"All of it.\",", "\"idea\": \"All of it.\", \"time\": \"\",", "time" },
        { "a time as a number", "\"idea\": \"All of it.\",", "\"idea\": \"All of it.\", \"time\": 18,", "time" },
        { "an unknown weather", "\"idea\": \"All of it.\",", "\"idea\": \"All of it.\", \"weather\": \"hail\",", "weather" },
        { "a weather of two words", "\"idea\": \"All of it.\",", "\"idea\": \"All of it.\", \"weather\": \"rain fog\",", "weather" },
        { "not JSON at all", "\"name\": \"Good\",", "\"name\": \"Good\",,,]", "(file)" },
        // Texts the game shows: within their lengths, on one line; a refused word is not repeated whole.
        { "a name one past the limit", "\"name\": \"Good\"", $"\"name\": \"{new string('N', LevelLimits.NameLength + 1)}\"", "name" },
        { "a name with a line break", "\"name\": \"Good\"", "\"name\": \"Go\\nod\"", "name" },
        { "an idea one past the limit", "\"idea\": \"All of it.\"", $"\"idea\": \"{new string('i', LevelLimits.IdeaLength + 1)}\"", "idea" },
        { "an unknown kind of ten thousand letters", "\"kind\": \"cone\"", $"\"kind\": \"{new string('k', 10_000)}\"", "pieces[0].kind" },
        { "an unknown theme of ten thousand letters", "\"name\": \"Good\",", $"\"name\": \"Good\", \"theme\": \"{new string('t', 10_000)}\",", "theme" },
        // A finish the largest bus of the garage cannot park in, and solids standing in the bay beside the route; the piece in the way is named.
        { "a finish bay narrower than the widest bus", "\"finish\": { \"at\": [0, -80], \"width\": 4.5", "\"finish\": { \"at\": [0, -80], \"width\": 2.8", "finish.width" },
        { "a finish bay shorter than the longest bus", "\"width\": 4.5, \"length\": 14 }", "\"width\": 4.5, \"length\": 13.2 }", "finish.length" },
        { "a barrier line in the finish bay", BeforeTheWall, "{ \"kind\": \"barrierLine\", \"from\": [1.4, -75], \"to\": [1.4, -85] }, " + BeforeTheWall, "pieces[8]" },
        { "a parked bus in the finish bay", BeforeTheWall, "{ \"kind\": \"parkedBus\", \"at\": [1.5, -80] }, " + BeforeTheWall, "pieces[8]" },
        { "a cone in a corner of the finish bay", BeforeTheWall, "{ \"kind\": \"cone\", \"at\": [2, -86] }, " + BeforeTheWall, "pieces[8]" },
        { "a bollard row across the finish bay", BeforeTheWall, "{ \"kind\": \"row\", \"piece\": { \"kind\": \"bollard\", \"at\": [-3, -84] }, \"to\": [3, -84], \"count\": 5 }, " + BeforeTheWall, "pieces[8]" },
        { "a see-through block reaching into the finish bay", BeforeTheWall, "{ \"kind\": \"seeThrough\", \"at\": [4, -80], \"width\": 4, \"length\": 6, \"height\": 5 }, " + BeforeTheWall, "pieces[8]" },
        { "a cone line through the finish bay", BeforeTheWall, "{ \"kind\": \"coneLine\", \"from\": [-1, -75], \"to\": [-1, -85], \"spacing\": 2 }, " + BeforeTheWall, "pieces[8]" },
    };

    /// <summary>
    /// The opening of the last piece, left unclosed so that the rest of it still follows. Replacing
    /// it with a new piece plus itself inserts that piece at index 8 and moves the barrier line to
    /// 9, which is why those cases expect pieces[8]. If the good layout gains a piece before the
    /// wall, these indices must move too.
    /// </summary>
    private const string BeforeTheWall = "{ \"kind\": \"barrierLine\", \"from\": [-8, 5]";

    [Fact]
    public void The_good_layout_passes()
    {
        var layout = LevelLayoutLoader.Parse("good.json", Good);
        // The row of five bollards is five pieces, the first at its anchor and the last one step short of its end.
        var bollards = layout.Pieces.Where(p => p.Kind == PieceKind.Bollard).Select(p => p.At).ToList();
        // The step is the whole distance divided by the count, 20 m / 5 = 4 m, so z = -30 itself
        // gets no bollard. The loader has already unfolded the row, and the order of the pieces
        // counts here as well.
        Assert.Equal(new System.Numerics.Vector2[] { new(6, -10), new(6, -14), new(6, -18), new(6, -22), new(6, -26) }, bollards);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_layout_names_its_file_and_field(string what, string find, string replace, string field)
    {
        var json = Good.Replace(find, replace);
        // Guards the table itself: if the good layout is edited and the search text no longer
        // occurs, Replace returns it unchanged, and the case would fail later for a misleading
        // reason.
        Assert.True(json != Good, what);
        // Assert.Throws accepts this exact exception type only, so a JSON or number error from
        // further down has to arrive wrapped as a LevelLayoutException.
        var error = Assert.Throws<LevelLayoutException>(() => LevelLayoutLoader.Parse("broken.json", json));
        Assert.Equal("broken.json", error.FileName);
        // A prefix is enough, so the loader may point deeper than the table does; an expected
        // pieces[0].at would also accept a field below it.
        Assert.True(error.Field.StartsWith(field, StringComparison.Ordinal), $"{what}: field '{error.Field}', expected '{field}' ({error.Message})");
        Assert.StartsWith("broken.json: ", error.Message);
        // The bound makes the cases with ten thousand letters meaningful: a message quoting the
        // word whole would be far over 400 characters. The check for line breaks keeps the message
        // to a single log line.
        Assert.True(error.Message.Length < 400 && !error.Message.Contains('\n'), $"{what}: a message of {error.Message.Length} characters");
    }

    [Fact]
    public void More_pieces_than_any_level_has_are_refused()
    {
        // The 450 markings lie between x = 20 and 22, from z = 0 down to -89.8 in steps of 0.2 m.
        // That is inside the ground and away from the route and the finish bay, so their number is
        // what gets the layout refused.
        var cones = string.Join(", ", Enumerable.Range(0, 450).Select(i => $"{{ \"kind\": \"marking\", \"from\": [20, {-i * 0.2f:0.0}], \"to\": [22, {-i * 0.2f:0.0}] }}"));
        var json = Good.Replace("{ \"kind\": \"barrierLine\"", cones + ", { \"kind\": \"barrierLine\"");
        var error = Assert.Throws<LevelLayoutException>(() => LevelLayoutLoader.Parse("crowded.json", json));
        // The error points at one entry of the list, not at the list as a whole; the second check
        // makes sure the count is the reason given.
        Assert.StartsWith("pieces[", error.Field);
        Assert.Contains("pieces in one level", error.Message);
    }

    /// <summary>
    /// Pairs a file name with a function that opens its content, the form the catalogue takes. Each
    /// call makes a new stream, so a second reading would start from the beginning.
    /// </summary>
    private static (string, Func<Stream>) File(string name, string json) => (name, () => new MemoryStream(System.Text.Encoding.UTF8.GetBytes(json)));

    [Fact]
    public void A_left_out_level_keeps_its_number_and_says_why_and_the_levels_after_it_do_not_move()
    {
        // The set mixes the ways a level can be absent: level 2 has an unknown piece kind, level 4
        // has no file, and level 6 throws as it is opened. The notes file does not match the level
        // names and must not take up a number.
        var levels = LevelCatalogue.Load(new[]
        {
            File("level01.json", Good.Replace("\"name\": \"Good\"", "\"name\": \"One\"")),
            File("level02.json", Good.Replace("\"kind\": \"cone\"", "\"kind\": \"rocket\"")),
            File("level03.json", Good.Replace("\"name\": \"Good\"", "\"name\": \"Three\"")),
            File("level05.json", Good.Replace("\"name\": \"Good\"", "\"name\": \"Five\"")),
            File("notes.json", "{}"),
            ("level06.json", () => throw new IOException("disk on fire")),
        });
        // The count is the highest level number, not the number of files or of playable levels;
        // otherwise the levels after a gap would be renumbered.
        Assert.Equal(6, levels.Count);
        // A failure to open the stream becomes a reason in the same form as a layout error, with
        // (file) in place of a field, instead of escaping as an IOException.
        Assert.Equal("level06.json: (file): cannot be read: disk on fire", levels.WhyUnavailable(6));
        // Levels 1, 3 and 5 remain.
        Assert.Equal(3, levels.PlayableCount);
        Assert.Equal("One", levels[1]!.Name);
        Assert.Null(levels[2]);
        Assert.Equal("Three", levels[3]!.Name);
        Assert.Equal("Five", levels[5]!.Name);
        Assert.StartsWith("level02.json: pieces[0].kind: unknown kind 'rocket'", levels.WhyUnavailable(2));
        Assert.Equal("there is no file level04.json", levels.WhyUnavailable(4));
        // A null reason is how a playable level answers, so callers can tell the two apart without
        // loading text.
        Assert.Null(levels.WhyUnavailable(3));
    }

    /// <summary>
    /// A number of 0 stands for a name that is refused. The first two rows show that the leading
    /// zero is optional. The others fail on a missing number, a stray letter, a capital, a further
    /// extension, a sign, or the range; the last has more digits than an int can hold and still has
    /// to be refused quietly.
    /// </summary>
    [Theory]
    [InlineData("level07.json", 7)]
    [InlineData("level7.json", 7)]
    [InlineData("level.json", 0)]
    [InlineData("level1a.json", 0)]
    [InlineData("Level01.json", 0)]
    [InlineData("level01.json.bak", 0)]
    [InlineData("level-1.json", 0)]
    [InlineData("level0.json", 0)]
    [InlineData("level1000.json", 0)]
    [InlineData("level99999999999.json", 0)]
    public void Only_level_files_named_levelNN_json_with_a_number_from_1_to_999_count(string fileName, int number)
    {
        // The second argument receives a line for a refused file, which is the only trace it
        // leaves.
        var ignored = new List<string>();
        var levels = LevelCatalogue.Load(new[] { File(fileName, Good) }, ignored.Add);

        // With level07.json alone the count is 7, since the six numbers before it exist as gaps. A
        // refused name leaves the catalogue empty.
        Assert.Equal(number, levels.Count);
        if (number == 0) Assert.Contains(ignored, l => l.StartsWith(fileName + ": (file): not a level file name"));
        else Assert.Equal("Good", levels[number]!.Name);
    }

    [Fact]
    public void A_level_file_is_read_only_when_its_level_is_first_asked_for_and_then_only_once()
    {
        // Gets a name each time a stream is opened, so the list shows both the order of reading
        // and any file read twice.
        var opened = new List<string>();
        (string, Func<Stream>) Counted(string name, string json)
        {
            return (name, Open);

            Stream Open()
            {
                opened.Add(name);
                return new MemoryStream(System.Text.Encoding.UTF8.GetBytes(json));
            }
        }
        var problems = new List<string>();
        // Level 1 is broken JSON and comes first on purpose: the search for a playable level has
        // to read it, fail and carry on to level 2.
        var levels = LevelCatalogue.Load(new[]
        {
            Counted("level01.json", "["),
            Counted("level02.json", Good),
            Counted("level03.json", Good.Replace("\"name\": \"Good\"", "\"name\": \"Three\"")),
        }, problems.Add);

        // The count comes from the names alone, as the empty list on the next line proves.
        Assert.Equal(3, levels.Count);
        Assert.Empty(opened);
        // Whether anything can be played is settled by the first playable file; the rest stay unread.
        Assert.True(levels.HasPlayable);
        Assert.Equal(new[] { "level01.json", "level02.json" }, opened);
        Assert.Single(problems);
        // Asking for level 3 opens its file now. Level 1, asked for next, answers null from the
        // remembered failure without being opened again.
        Assert.Equal("Three", levels[3]!.Name);
        Assert.Null(levels[1]);
        Assert.Equal(2, levels.PlayableCount);
        // Counting the playable levels needs every file, yet each name is still there once. The
        // single problem checked afterwards shows that the failure of level 1 was not reported a
        // second time either.
        Assert.Equal(new[] { "level01.json", "level02.json", "level03.json" }, opened);
        Assert.Single(problems);
    }

    [Fact]
    public void A_stored_level_that_was_left_out_plays_the_nearest_level_there_is()
    {
        using var game = new GameHost(level: 3, sceneTweak: world =>
        {
            var manager = world.FindObjectOfType<BusGame.Game.Gameplay.GameManager>()!;
            // Levels is indexed from zero, so index 2 is level 3. The entry becomes null and is
            // not removed, which keeps the later levels at their numbers.
            manager.Levels = manager.Levels.Select((template, i) => i == 2 ? null : template).ToArray();
        });
        game.Step();
        // The stored number stays 3 although level 4 is built, so the substitution does not
        // overwrite the player's progress. Numbers 2 and 4 are equally near, and the higher one is
        // expected.
        Assert.Equal(3, game.GameManager.LevelNo);
        Assert.NotNull(game.World.Find("Level4"));
        Assert.Contains("Level 3 is not available; playing level 4", game.Host.LogLines);
    }

    /// <summary>
    /// A leftOut of 0 matches no level, so everything is playable in those rows. The rows with a
    /// gap test skipping before and after the wrap: from 20 the next is 5, and with 5 left out it
    /// is 6; from 19 with 20 left out the search wraps to 5.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 4)]
    [InlineData(19, 0, 20)]
    [InlineData(20, 0, 5)]
    [InlineData(4, 5, 6)]
    [InlineData(20, 5, 6)]
    [InlineData(19, 20, 5)]
    public void Next_goes_on_to_the_next_playable_level_and_after_level_20_to_level_5(int played, int leftOut, int next)
    {
        Assert.Equal(next, LevelNumbering.NextNumber(played, 20, n => n != leftOut));
    }
}
