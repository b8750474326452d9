/*
 * Reads the source text of game/ and holds its imports to a table of layers. One test checks that
 * the table and the directories name the same rooms, one that imports point only to deeper rows,
 * and one that the map in the architecture document lists the same pairs as the code. The last two
 * find imports by matching text, so a qualified name in a comment or string counts like a using
 * line.
 */
using System.Text.RegularExpressions;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game;

/// <summary>The rooms of game/ stand in layers (docs/ARCHITECTURE.md, "Rooms of game/"): a room names only rooms of the layers below its own.</summary>
public partial class GameRoomLayersTests
{
    // Top to bottom. A new room, or an import that needs a room to move, is a change of this table and of the doc's graph.
    private static readonly string[][] Layers =
    [
        ["scenes"],
        ["editor"],
        ["aids", "hud", "proving", "replays"],
        ["autopilot", "gameplay", "menu"],
        ["content"],
        ["levelobjects", "settings", "startup"],
        ["ads", "audio"],
        ["presentation", "progress"],
    ];

    [Fact]
    public void Every_room_of_game_has_its_layer()
    {
        var rooms = Directory.EnumerateDirectories(Path.Combine(SourceTree.Root(), "game"))
            .Select(Path.GetFileName)
            .Where(name => name is not ("bin" or "obj"))
            .Order(StringComparer.Ordinal);

        // Both sides are sorted and repeats are kept, so a room missing from the table, listed
        // twice or lacking a directory fails here.
        Assert.Equal(Layers.SelectMany(layer => layer).Order(StringComparer.Ordinal), rooms);
    }

    [Fact]
    public void Every_import_between_rooms_points_to_a_lower_layer()
    {
        // Depth is the row's index, 0 for scenes and 7 for presentation and progress, so a larger
        // number means a lower layer.
        var layerOf = Layers.SelectMany((rooms, depth) => rooms.Select(room => (room, depth))).ToDictionary(p => p.room, p => p.depth);
        var imports = 0;
        var upward = new List<string>();
        foreach (var file in SourceTree.Files("game"))
        {
            var room = file.Split('/')[1];
            // Namespaces are capitalised and directories are not, so names are lowered before they
            // are compared.
            var named = RoomName().Matches(SourceTree.Read(file)).Select(m => m.Groups[1].Value.ToLowerInvariant()).Distinct();
            foreach (var other in named.Where(o => o != room && layerOf.ContainsKey(o)))
            {
                imports++;
                // Equal depth fails too: hud (2) naming replays (2) is reported, while hud naming
                // ads (6) passes.
                if (layerOf[other] <= layerOf[room]) upward.Add($"{file} names {other}");
            }
        }

        Assert.True(imports > 0, "no import between rooms was found: the check reads nothing");
        Assert.True(upward.Count == 0, "imports that do not point down: " + string.Join("; ", upward));
    }

    [Fact]
    public void The_map_lists_exactly_the_imports_between_rooms_that_the_code_makes()
    {
        var inCode = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in SourceTree.Files("game"))
        {
            var room = file.Split('/')[1];
            foreach (var other in RoomName().Matches(SourceTree.Read(file)).Select(m => m.Groups[1].Value.ToLowerInvariant()))
                if (other != room && Layers.Any(layer => layer.Contains(other))) inCode.Add(room + " -> " + other);
        }
        var onMap = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match row in MapRow().Matches(File.ReadAllText(Path.Combine(SourceTree.Root(), "docs", "ARCHITECTURE.md"))))
            foreach (var other in row.Groups[2].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(o => o != "(none)"))
                onMap.Add(row.Groups[1].Value + " -> " + other);

        // An empty set would mean that the row pattern no longer fits the document's table.
        Assert.NotEmpty(onMap);
        Assert.Equal(inCode, onMap);
    }

    // A row of the map's table: "   5    hud            ads audio ...".
    [GeneratedRegex(@"^\s+\d\s+([a-z]+)\s+(.+)$", RegexOptions.Multiline)]
    private static partial Regex MapRow();

    [GeneratedRegex(@"\bBusGame\.Game\.(\w+)")]
    private static partial Regex RoomName();
}
