/*
 * Tests that progress survives a process killed at an arbitrary moment. Run gives each data folder
 * its own worker, random sequence and report, and adds the reports up at the end. Within a folder
 * the runs go one after another on the same files: RunAndKill starts the game and kills it, then
 * Read parses the progress file and RunFolder compares it with the best progress seen so far.
 * Folders must not be shared between workers, because each check relies on the state the previous
 * kill left behind.
 */
using System.Diagnostics;
using System.Text.Json;
using BusGame.Platform.Prefs;

namespace BusGame.Tests.Reliability;

/// <summary>Runs the built game headless on one data folder after another, kills it at random moments (many just after a save began), and checks after each kill that the progress file is valid and no progress was lost.</summary>
internal sealed class KillDuringSaveHarness
{
    private readonly int _seed;

    public KillDuringSaveHarness(int seed) => _seed = seed;

    /// <summary>The game's program beside the tests (the test project references it), or from the app's own build.</summary>
    public static string GameDll
    {
        get
        {
            var beside = Path.Combine(AppContext.BaseDirectory, "BusGame.dll");
            if (File.Exists(beside)) return beside;
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            {
                var app = Path.Combine(folder.FullName, "app", "bin");
                if (!Directory.Exists(app)) continue;
                // Several builds may lie under the folder, so the one written last is taken.
                var built = Directory.GetFiles(app, "BusGame.dll", SearchOption.AllDirectories).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
                if (built != null) return built;
            }
            throw new FileNotFoundException("The game is not built: run `dotnet build app` first");
        }
    }

    /// <summary>Kills the game <paramref name="killsPerFolder"/> times in each of <paramref name="folders"/> data folders, the folders side by side.</summary>
    public KillReport Run(int folders, int killsPerFolder)
    {
        var root = Path.Combine(Path.GetTempPath(), "busgame-kills-" + Guid.NewGuid().ToString("N"));
        // Each worker writes only its own index, so the array needs no lock.
        var reports = new KillReport[folders];
        try
        {
            // Uses half the processors, but at least one, since every worker also has a game
            // process running beside it.
            Parallel.For(0, folders, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
            {
                var folder = Path.Combine(root, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                // Each folder gets its own generator, so its sequence does not depend on how the
                // workers are scheduled, and Random is not shared between threads. Seed 2 and
                // folder 3 give 15841.
                reports[i] = RunFolder(folder, killsPerFolder, new Random(_seed * 7919 + i));
            });
        }
        finally
        {
            // A file that is still in use must not turn a finished run into a failure or hide an
            // earlier exception.
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
        // Aggregate has no start value here, so at least one folder is required.
        return reports.Aggregate(KillReport.Sum);
    }

    private static KillReport RunFolder(string folder, int kills, Random random)
    {
        var report = new KillReport();
        var best = Progress.None;
        // Set once a file has been read. Before that a missing file only means that nothing was
        // saved yet; afterwards it counts as lost progress.
        var existed = false;
        for (var k = 0; k < kills; k++)
        {
            // Yields 0, 1 or 2, so about two runs in three aim at a save and the rest stop at a
            // random time.
            var nearSave = random.Next(3) > 0;
            var outcome = RunAndKill(folder, random, nearSave);
            if (outcome == KillOutcome.Killed) report.Kills++;
            if (outcome == KillOutcome.Killed && nearSave) report.KillsNearSave++;
            if (outcome == KillOutcome.Exited) report.CleanExits++;

            var state = Read(folder, out var problem);
            if (problem != null)
            {
                report.Corrupt++;
                report.Problems.Add($"after kill {k} in {folder}: {problem}");
            }
            else if (state is { } now)
            {
                existed = true;
                if (now.Coins < best.Coins || now.Unlocked < best.Unlocked)
                {
                    report.Lost++;
                    report.Problems.Add($"after kill {k} in {folder}: progress went back from {best} to {now}");
                }
                // Keeps the highest value of each count on its own, so a drop cannot lower the
                // mark for later runs: after 3000 coins, reading 2000 is a loss and best stays at
                // 3000.
                best = new Progress(Math.Max(best.Coins, now.Coins), Math.Max(best.Unlocked, now.Unlocked));
            }
            else if (existed)
            {
                report.Lost++;
                report.Problems.Add($"after kill {k} in {folder}: the progress file is gone");
            }
            // The game sets a broken file aside when it starts: any such file means a kill left one behind.
            if (Directory.GetFileSystemEntries(folder, PreferenceStore.DefaultFileName + ".broken-*").Length > 0)
            {
                report.Corrupt++;
                report.Problems.Add($"after kill {k} in {folder}: the game found a broken progress file");
                // The set-aside file stays in the folder and would be counted again after every
                // further kill.
                break;
            }
        }
        // Counts one completion per 1000 coins, rounded down.
        report.Completions = best.Coins / 1000;
        return report;
    }

    private static KillOutcome RunAndKill(string folder, Random random, bool nearSave)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Passing the arguments as a list keeps a folder path with spaces in one piece without
        // quoting.
        foreach (var argument in new[] { GameDll, "--headless", "--data-dir", folder, "--seconds", "16", "--level", "1", "--autopilot", "--seed", random.Next(1, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(argument);

        // Counts the temporary files as they appear. The watcher releases it from another thread,
        // so a save that begins before the wait below is still noticed.
        using var saves = new SemaphoreSlim(0);
        using var watcher = new FileSystemWatcher(folder, PreferenceStore.DefaultFileName + ".tmp") { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite };
        watcher.Created += (_, _) => saves.Release();
        // Must be on before the process starts, or a save at start-up could be missed.
        watcher.EnableRaisingEvents = true;

        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        // The output is read and dropped, because a full pipe would block the game.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        if (nearSave)
        {
            // The level's result is saved about 15 s of game time in (a first run also saves at start-up): hit it a few milliseconds in.
            var wanted = 1;
            // Waits in slices of 20 ms so that a game which ends without saving also ends the
            // loop.
            for (var seen = 0; seen < wanted && !process.HasExited;)
                if (saves.Wait(20)) seen++;
            var delay = Stopwatch.StartNew();
            // Picks a point from 0 to 3 ms after the save began. The loop spins because a sleep is
            // too coarse for such short times.
            var after = random.NextDouble() * 3;
            while (delay.Elapsed.TotalMilliseconds < after) Thread.SpinWait(20);
        }
        else
        {
            process.WaitForExit(random.Next(0, 900));
        }

        if (process.HasExited) return KillOutcome.Exited;
        // The game may end between the check above and the kill, and that counts as an exit.
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            return KillOutcome.Exited;
        }
        // The files may be read only once the process is really gone.
        process.WaitForExit();
        return KillOutcome.Killed;
    }

    /// <summary>The stored progress, null when there is no file yet; <paramref name="problem"/> says what is wrong with a file that is not a valid store.</summary>
    private static Progress? Read(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, PreferenceStore.DefaultFileName);
        if (!File.Exists(path)) return null;
        try
        {
            // An empty or cut-off file makes the parser throw, which the catch below turns into a
            // problem.
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the file holds {root.ValueKind}, not an object";
                return null;
            }
            // Only strings and whole numbers that fit an int are valid, so true, 1.5 or 3000000000
            // is reported as a problem.
            foreach (var property in root.EnumerateObject())
            {
                if (property.Value.ValueKind is not (JsonValueKind.Number or JsonValueKind.String) ||
                    property.Value.ValueKind == JsonValueKind.Number && !property.Value.TryGetInt32(out _))
                {
                    problem = $"\"{property.Name}\" holds {property.Value.GetRawText()}";
                    return null;
                }
            }
            return new Progress(Int(root, "Coins"), Int(root, "UnlockLevels"));
        }
        catch (JsonException e)
        {
            problem = $"the file is not valid JSON ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// A missing key reads as 0.
    /// </summary>
    private static int Int(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.TryGetInt32(out var number) ? number : 0;

    private enum KillOutcome { Killed, Exited }

    private readonly record struct Progress(int Coins, int Unlocked)
    {
        public static Progress None => new(0, 0);
    }
}
