/*
 * Times level proofs in three passes over the same list: one proof per level, whole rounds until
 * the warm-up time is used up, then a measured batch per level. Run drives the passes and prints,
 * while Prove times a single proof and blocks until it finishes. The cold pass has to come first,
 * since any earlier proof would warm the process.
 */
using System.Diagnostics;
using System.Text.Json;
using BusGame.Game.Proving;
using BusGame.Game.Scenes;

namespace BusGame.Bench;

/// <summary>
/// "prove": the wall time of proving shipped levels with bus 0, each from its own start, one JSON line per level: the
/// first proof of the process (cold: the compiler, the level's meshes) and the median of five after a warm-up.
/// </summary>
public static class ProofBenchmark
{
    private const int MeasuredProofs = 5;

    public static int Run(IReadOnlyList<int> levels, int warmUpSeconds)
    {
        var catalogue = CarParkingScene.Catalogue;
        var cold = new Dictionary<int, double>();
        foreach (var level in levels) cold[level] = Prove(catalogue, level).Wall;
        var warmUp = Stopwatch.StartNew();
        var warmUpProofs = 0;
        // The clock is checked only between rounds, so a started round finishes even past the
        // limit; 0 seconds skips the warm-up.
        while (warmUp.Elapsed.TotalSeconds < warmUpSeconds)
        {
            foreach (var level in levels) Prove(catalogue, level);
            warmUpProofs += levels.Count;
        }
        var failures = 0;
        foreach (var level in levels)
        {
            var walls = new List<double>();
            ProofResult? result = null;
            for (var i = 0; i < MeasuredProofs; i++)
            {
                (result, var wall) = Prove(catalogue, level);
                walls.Add(wall);
            }
            walls.Sort();
            if (result is not { Proven: true }) failures++;
            // Integer division gives index 5 / 2 = 2, the third of five ascending times; an even
            // count would give the upper middle one.
            var median = walls[walls.Count / 2];
            // Outcome and game time come from the last measured proof, the wall figures from the
            // whole batch.
            var report = new Dictionary<string, object>
            {
                ["level"] = level,
                ["outcome"] = result!.Outcome.ToString(),
                ["rated_seconds"] = Math.Round(result.RatedSeconds ?? 0, 3),
                ["game_seconds"] = Math.Round(result.GameSeconds, 2),
                ["cold_wall_seconds"] = Math.Round(cold[level], 3),
                ["wall_seconds_p50"] = Math.Round(median, 3),
                ["wall_seconds_min"] = Math.Round(walls[0], 3),
                ["realtime_ratio"] = Math.Round(result.GameSeconds / median, 1),
                ["proofs"] = MeasuredProofs,
                ["warmup_proofs"] = warmUpProofs,
            };
            Console.WriteLine(JsonSerializer.Serialize(report, BenchJsonContext.Default.DictionaryStringObject));
        }
        return failures == 0 ? 0 : 1;
    }

    private static (ProofResult Result, double Wall) Prove(BusGame.Game.Content.LevelCatalogue catalogue, int level)
    {
        var watch = Stopwatch.StartNew();
        using var proof = LevelProver.ProveShipped(catalogue, level, bus: 0) ?? throw new ArgumentException($"Level {level} cannot be played");
        var result = proof.Finished.GetAwaiter().GetResult();
        // The time is read before the using disposes the proof, so starting the proof counts and
        // disposal does not.
        return (result, watch.Elapsed.TotalSeconds);
    }
}
