/*
 * Plays a proven custom level with the autopilot and checks what the player gets from it: stars by
 * the level's own limits, and a best time that is stored and shown in the menu. The proof's time
 * is worked out once and shared, and the tests depend on the game's autopilot repeating that drive
 * exactly. Limits are therefore set as small offsets from it, and times are compared without
 * tolerance.
 */
using System.Globalization;
using BusGame.Game.Content;
using BusGame.Game.Menu;
using BusGame.Game.Progress;
using BusGame.Game.Proving;
using BusGame.Platform.Prefs;
using BusGame.Tests.Game.Menu;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Proving;

public sealed class ProvenLevelPlayTests
{
    // The autopilot's rated time on the short run, proved once for the class: every drive of it takes exactly this.
    private static readonly Lazy<double> ProvedSeconds = new(() =>
    {
        // Waits for the proof in place, since the lazy value cannot be awaited. If the bus did not
        // park there would be no rated time, the read would throw, and Lazy would throw the same
        // again for each test that asks.
        using var proof = LevelProver.Prove(ProofLevels.Layout(ProofLevels.ShortRun), bus: 0);
        return proof.Finished.GetAwaiter().GetResult().RatedSeconds!.Value;
    });

    /// <summary>
    /// The R format keeps each digit needed to read back the same double, which matters where a
    /// limit equals the completion time. The invariant culture keeps a decimal comma out of the
    /// JSON.
    /// </summary>
    private static string WithStars(double three, double two) => ProofLevels.ShortRun.Replace("\"name\": \"Short Run\",",
        string.Create(CultureInfo.InvariantCulture, $"\"name\": \"Short Run\", \"stars\": [{three:R}, {two:R}],"));

    private static CustomLevel Level(string text, string fileName = "short.json") =>
        new(fileName, LevelLayoutLoader.Parse(fileName, text), null, CustomLevel.HashOf(System.Text.Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Limits are inclusive. At offset 0 the completion equals the three-star limit and earns
    /// three; at -0.001 it misses that by a millisecond but equals the two-star limit; at -2 and -1
    /// it misses both and earns one.
    /// </summary>
    [Theory]
    // the level's three-star and two-star limits, seconds from the autopilot's time; the stars its completion earns
    // (the game's own limits would give three every time)
    [InlineData(0, 1, 3)]
    [InlineData(-0.001, 0, 2)]
    [InlineData(-2, -1, 1)]
    public void A_custom_level_with_its_own_stars_rates_a_completion_by_them(double threeFromProof, double twoFromProof, int stars)
    {
        var proved = ProvedSeconds.Value;
        // The level is chosen before the world starts, so the game opens with it rather than a
        // shipped level.
        using var game = new GameHost(autopilot: true, before: world => world.GetOrAdd<CustomLevelChoice>().Level = Level(WithStars(proved + threeFromProof, proved + twoFromProof)));

        Assert.True(game.StepUntil(() => game.GameManager.CompletionStars > 0, 30), "the autopilot did not park the short run");

        Assert.Equal(proved, game.GameManager.CompletionSeconds);
        Assert.Equal(stars, game.GameManager.CompletionStars);
        Assert.Equal(stars, game.Prefs.GetInt(game.World.Get<RunningLevel>().StarKey));
    }

    [Fact]
    public void The_best_time_goes_to_disk_with_the_completion_survives_a_restart_and_shows_on_the_tiles_with_the_autopilots_time()
    {
        using var folder = new TempFolder("best-time", create: false);
        var file = Path.Combine(folder.Path, CustomLevels.FolderName, "short.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, ProofLevels.ShortRun);
        // The proof is written before the level is loaded below, so that the loaded layout carries
        // the autopilot's time.
        ProvenLevelFile.Write(file, ProvedSeconds.Value);
        var level = CustomLevels.LoadFile(file);
        var prefsFile = folder.Combine(PreferenceStore.DefaultFileName);

        using (var game = new GameHost(autopilot: true, dataDirectory: folder.Path, before: world => world.GetOrAdd<CustomLevelChoice>().Level = level))
        {
            Assert.True(game.StepUntil(() => game.Result.Outcome == "complete", 30));
            // On disk the frame the bus stopped, with the stars, in the completion's one write.
            var stored = PreferenceStore.Snapshot(prefsFile);
            var key = game.World.Get<RunningLevel>().StarKey;
            Assert.Equal(3, stored.GetInt(key));
            // Stored as whole milliseconds, and read while the game is still open, so a write at
            // shutdown cannot be what put it there.
            Assert.Equal((int)Math.Round(ProvedSeconds.Value * 1000), stored.GetInt(PrefKeys.BestTime(key)));
        }

        // A new host on the same data folder stands for the restart. Shipped level 1 is given
        // 24,300 ms and level 2 nothing, so the first tile shows a time and the second an empty
        // text.
        using var menu = new MenuHost(prefs => prefs.SetInt(PrefKeys.BestTime(PrefKeys.StarLevel(1)), 24_300), isMainMenu: false, dataDirectory: folder.Path);
        var proof = level.Layout!.ProofSeconds!.Value;
        Assert.Equal("BEST 24.3 s", menu.Menu.LevelRecords[0].Content);
        Assert.Equal("", menu.Menu.LevelRecords[1].Content);
        // Checked against the formatter and then against the literal text, so a change of wording
        // in the formatter is noticed as well.
        Assert.Equal(LevelRecordText.For(ProvedSeconds.Value, proof), menu.Menu.CustomLevelRecords[0]!.Content);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"BEST {ProvedSeconds.Value:0.0} s · AUTOPILOT {proof:0.0} s"), menu.Menu.CustomLevelRecords[0]!.Content);
    }
}
