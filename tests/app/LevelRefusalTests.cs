/*
 * Runs the launcher in the test process with level catalogues built in memory, and checks the exit
 * code and message when a level cannot be played. File makes a catalogue entry from a name and
 * JSON text, LevelCatalogue.Load reads the entries, and Run hands the catalogue to a headless
 * game. Both tests end by checking that the data folder has gained no content.
 */
using BusGame.App;
using BusGame.Game.Content;
using BusGame.Tests.Support;

namespace BusGame.Tests.App;

[Collection(ProcessWideCollection.Name)]
public class LevelRefusalTests : IDisposable
{
    private readonly TempFolder _dataDir = new("refusal", create: false);

    public void Dispose() => _dataDir.Dispose();

    /// <summary>
    /// The entry holds a function and not a stream, so each opening gives a fresh stream that
    /// starts at the first byte.
    /// </summary>
    private static (string, Func<Stream>) File(string name, string json) => (name, () => new MemoryStream(System.Text.Encoding.UTF8.GetBytes(json)));

    private static readonly string Shipped = new StreamReader(typeof(LevelLayoutLoader).Assembly.GetManifestResourceStream("levels/level01.json")!).ReadToEnd();

    private (int Code, string Errors) Run(LevelCatalogue levels, int? level)
    {
        // A null level means that none was asked for. Seconds limits the run should a level be
        // accepted after all.
        var (code, _, errors) = ConsoleCapture.Run(() => GameLauncher.Run(new GameOptions { Headless = true, DataDirectory = _dataDir.Path, Level = level, Seconds = 1 }, levels));
        return (code, errors);
    }

    [Fact]
    public void With_no_playable_level_the_game_says_so_and_exits_without_touching_the_store()
    {
        var levels = LevelCatalogue.Load(new[] { File("level01.json", "{ \"name\": \"\" }"), File("level02.json", "[") });
        var (code, errors) = Run(levels, null);
        // The README's exit codes: 3 when no shipped level can be played, 2 for a level that cannot be played.
        Assert.Equal(3, code);
        Assert.Contains("No playable level", errors);
        Assert.Contains("level01.json: name: missing or empty", errors);
        Assert.False(Directory.Exists(_dataDir.Path) && Directory.EnumerateFileSystemEntries(_dataDir.Path).Any());
    }

    [Fact]
    public void A_left_out_level_asked_for_on_the_command_line_is_refused_with_its_reason()
    {
        // Only the second file is spoilt. The replacement needs this exact text in the shipped
        // level's first piece; if that piece changes kind, the expected pieces[0] message no
        // longer fits.
        var levels = LevelCatalogue.Load(new[] { File("level01.json", Shipped), File("level02.json", Shipped.Replace("\"kind\": \"barrierLine\"", "\"kind\": \"rocket\"")) });
        var (code, errors) = Run(levels, 2);
        Assert.Equal(2, code);
        Assert.Contains("Level 2 cannot be played: level02.json: pieces[0].kind: unknown kind 'rocket'", errors);
        Assert.False(Directory.Exists(_dataDir.Path) && Directory.EnumerateFileSystemEntries(_dataDir.Path).Any());
    }
}
