using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using BusGame.Game.Content;
using BusGame.Game.Proving;

namespace BusGame.App;

/// <summary>
/// --prove FILE: the autopilot drives the level file headless and one JSON line says whether it parked it. A proven
/// file gets its "stars" and "proof" written into it; nothing else is written, the data folder is never opened.
/// </summary>
public static class ProveCommand
{
    /// <summary>Exit code of a level file the autopilot could not park.</summary>
    public const int NotProvenExitCode = 4;

    /// <summary>Exit code of a level file that cannot be read or fails its check.</summary>
    public const int BadFileExitCode = 2;

    /// <summary>Proves <paramref name="file"/> with bus <paramref name="bus"/>; 0 when proven.</summary>
    public static int Run(string file, int bus)
    {
        var level = CustomLevels.LoadChosenFile(file);
        if (level.Layout is not { } layout)
        {
            Console.Error.WriteLine(level.Problem);
            return BadFileExitCode;
        }
        var watch = Stopwatch.StartNew();
        ProofResult result;
        using (var proof = LevelProver.Prove(layout, bus)) result = proof.Finished.GetAwaiter().GetResult();
        var wall = watch.Elapsed.TotalSeconds;
        var written = false;
        if (result.Proven)
        {
            try { written = LevelProver.StoreInFile(file, result); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelLayoutException)
            {
                // A level read from a pipe, or a file that cannot be replaced: the proof stands, the file keeps its old limits.
                Console.Error.WriteLine($"{level.FileName}: the proof could not be written into the file: {e.Message}");
            }
        }
        var stars = result.RatedSeconds is { } rated ? ProvenLevelFile.ValuesFor(rated).Stars : default;
        var report = new ProofReport(level.FileName, bus, result.Proven, CamelCase(result.Outcome), result.Message,
            result.RatedSeconds is { } seconds ? Math.Round(seconds, 3) : null,
            result.Proven ? [stars.ThreeStarSeconds, stars.TwoStarSeconds] : null,
            result.StuckAt is { } at ? [MathF.Round(at.X, 2), MathF.Round(at.Y, 2)] : null,
            written, Math.Round(wall, 3));
        Console.WriteLine(JsonSerializer.Serialize(report, ProofReportJsonContext.Default.ProofReport));
        return result.Proven ? 0 : NotProvenExitCode;
    }

    private static string CamelCase(ProofOutcome outcome)
    {
        var name = outcome.ToString();
        return char.ToLower(name[0], CultureInfo.InvariantCulture) + name[1..];
    }
}
