/*
 * Checks how a proof's result gets into a level file: as an edit of the text, as a change to
 * layout data in memory, and through the prover's own store call. The values come from the rated
 * time, and the rest of the file must survive unchanged. One test runs a proof beside a live game
 * and compares snapshots from before and after, to show that nothing but the level file is
 * touched. A result that is not proven must write nothing.
 */
using BusGame.Game.Content;
using BusGame.Game.Proving;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;

namespace BusGame.Tests.Game.Proving;

public sealed class ProvenLevelFileTests
{
    /// <summary>
    /// Missing values go in right after the opening brace and take over the white space that
    /// follows it; values already there are replaced where they stand. 33.36 gives 50.04 and
    /// 100.08, rounded up to 51 and 101, and a proof time of 33.4. Comments, line endings and the
    /// byte order mark stay.
    /// </summary>
    [Theory]
    // a level file's text, the autopilot's rated time, the text with the proof written in
    [InlineData("{\"name\": \"A\"}", 10.267, "{ \"stars\": [16, 31], \"proof\": 10.3, \"name\": \"A\"}")]
    [InlineData("{\n  // mine\n  \"name\": \"A\",\n  \"x\": 1\n}", 20, "{\n  \"stars\": [30, 60], \"proof\": 20.0,\n  // mine\n  \"name\": \"A\",\n  \"x\": 1\n}")]
    [InlineData("{ \"stars\": [1, 2], \"name\": \"A\", /* kept */ \"proof\": 0.5 }", 33.36, "{ \"stars\": [51, 101], \"name\": \"A\", /* kept */ \"proof\": 33.4 }")]
    [InlineData("\uFEFF{\r\n\t\"name\": \"Ä\"\r\n}", 8, "\uFEFF{\r\n\t\"stars\": [12, 24], \"proof\": 8.0,\r\n\t\"name\": \"Ä\"\r\n}")]
    public void A_proof_writes_only_the_stars_and_the_proof_time_leaving_the_rest_of_the_text_as_it_was(string text, double rated, string proven) =>
        Assert.Equal(proven, ProvenLevelFile.WithProof("mine.json", text, rated));

    [Fact]
    public void Proving_beside_a_running_game_writes_the_level_file_and_nothing_else_in_the_data_folder_or_the_stored_values()
    {
        using var game = new GameHost(level: 1, before: world =>
        {
            var folder = CustomLevels.FolderOf(world.Get<GamePaths>());
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "short.json"), ProofLevels.ShortRun);
        });
        // The snapshots are taken after these frames, so that what the game writes while starting
        // is not counted against the proof.
        game.Step(30);
        var dataFolder = game.World.Get<GamePaths>().DataDirectory;
        var file = Path.Combine(CustomLevels.FolderOf(game.World.Get<GamePaths>()), "short.json");
        var filesBefore = Files(dataFolder);
        var storedBefore = Stored(game.Prefs);
        var eventsBefore = game.Host.AnalyticsEvents.Count;

        using var proof = LevelProver.Prove(CustomLevels.LoadFile(file).Layout!, bus: 0);
        // The player's world runs its frames while the proof drives in its own.
        while (!proof.IsDone) game.Step();
        Assert.True(LevelProver.StoreInFile(file, proof.Result!));
        game.Step(2);

        var filesAfter = Files(dataFolder);
        // Equal key sets mean that no file was added or removed; the next check compares contents
        // byte for byte, leaving out the level file.
        Assert.Equal(filesBefore.Keys.Order(), filesAfter.Keys.Order());
        Assert.All(filesBefore.Where(f => f.Key != file), f => Assert.Equal(f.Value, filesAfter[f.Key]));
        Assert.Equal(ProvenLevelFile.WithProof("short.json", ProofLevels.ShortRun, proof.Result!.RatedSeconds!.Value), File.ReadAllText(file));
        Assert.Equal(storedBefore, Stored(game.Prefs));
        Assert.Equal(eventsBefore, game.Host.AnalyticsEvents.Count);

        // Loading the file again shows that the written text parses back to the same values.
        var proven = CustomLevels.LoadFile(file).Layout!;
        var (stars, proofSeconds) = ProvenLevelFile.ValuesFor(proof.Result.RatedSeconds.Value);
        Assert.Equal(stars, proven.Stars);
        Assert.Equal(proofSeconds, proven.ProofSeconds);
    }

    [Fact]
    public void Layout_data_held_in_memory_gets_the_same_values_and_then_checks_as_a_proven_file()
    {
        // The level text has lower-case keys and a comment, neither of which the serializer's
        // default options would accept for this type.
        var data = System.Text.Json.JsonSerializer.Deserialize<LevelLayoutData>(ProofLevels.ShortRun,
            new System.Text.Json.JsonSerializerOptions { PropertyNamingPolicy = System.Text.Json.JsonNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;

        ProvenLevelFile.ApplyTo(data, 10.267);

        var layout = LevelLayoutLoader.Check("mine.json", data);
        // Both routes, data and text, must lead to the same star limits.
        Assert.Equal(LevelLayoutLoader.Parse("mine.json", ProvenLevelFile.WithProof("mine.json", ProofLevels.ShortRun, 10.267)).Stars, layout.Stars);
        Assert.Equal(10.3, layout.ProofSeconds);
    }

    [Fact]
    public void An_unproven_result_leaves_the_file_alone()
    {
        using var folder = new BusGame.Tests.Support.TempFolder("unproven");
        var file = folder.Combine("walled.json");
        File.WriteAllText(file, ProofLevels.WalledIn);
        // A stuck result carries no rated time, so there is nothing to work limits out from.
        var stuck = new ProofResult(ProofOutcome.Stuck, null, new System.Numerics.Vector2(0, -6), "stuck", 40);

        Assert.False(LevelProver.StoreInFile(file, stuck));
        Assert.Equal(ProofLevels.WalledIn, File.ReadAllText(file));
    }

    /// <summary>
    /// Keyed by full path with raw bytes as values, so a change in encoding or line endings shows
    /// too.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

    /// <summary>
    /// Each key is read both as text and as a number, and the two are joined, so a change in either
    /// reading shows.
    /// </summary>
    private static Dictionary<string, string> Stored(PreferenceStore prefs) =>
        prefs.Keys.ToDictionary(k => k, k => prefs.GetString(k) + "|" + prefs.GetInt(k));
}
