using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using BusGame.Game.Progress;
using BusGame.Game.Replays;
using BusGame.Platform.Prefs;

namespace BusGame.Tests.Reliability;

/// <summary>
/// Runs the built game on one data folder after another and kills it (SIGKILL) at the moments around its saves: the
/// completion's progress write as the bus stops, the best run's replay written just after it, a settings write, and at
/// random. Every run drives its level to the finish, so progress is at stake; after each kill the harness checks that
/// the progress, settings and replay files are whole, that no progress went back, and that no best run is kept for a
/// completion the progress lacks.
/// </summary>
internal sealed class KillDuringSaveHarness
{
    // Short levels, so each run stores its completion within about a second; a folder keeps to one of them, as a
    // player replaying a level does, and so a run saves at start-up only in a new folder.
    private static readonly int[] Levels = [1, 9, 6, 15, 17, 12];

    // Game seconds each driving run lasts: every level above finishes by 21 s, and the result screen runs on after it.
    private const int RunSeconds = 40;

    // The settings a player might have left: a small window at 30 frames a second keeps the window runs cheap.
    private const string SmallWindowSettings = "{ \"Display.Resolution\": \"640x360\", \"Display.FrameRateCap\": 30 }";

    private readonly int _seed;
    private readonly string? _display;

    /// <param name="display">An X display for the window runs that change a setting, or null to leave settings out.</param>
    public KillDuringSaveHarness(int seed, string? display)
    {
        _seed = seed;
        _display = display;
    }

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
        var reports = new KillReport[folders];
        try
        {
            Parallel.For(0, folders, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
            {
                // Each copy of the game has a data folder of its own.
                var folder = Path.Combine(root, i.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                reports[i] = RunFolder(folder, Levels[i % Levels.Length], killsPerFolder, new Random(_seed * 7919 + i));
            });
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
        return reports.Aggregate(KillReport.Sum);
    }

    private KillReport RunFolder(string folder, int level, int kills, Random random)
    {
        var report = new KillReport();
        var best = Stored.None;
        var settingsExisted = false;
        for (var k = 0; k < kills; k++)
        {
            var aim = PickAim(random);
            var before = Read(folder, out _) ?? Stored.None;
            if (aim == KillAim.Settings && !File.Exists(Path.Combine(folder, SettingsStore.DefaultFileName)))
                File.WriteAllText(Path.Combine(folder, SettingsStore.DefaultFileName), SmallWindowSettings);
            // The best run is written only when a completion beats it: without one, this run's completion writes its replay.
            if (aim == KillAim.Replay && File.Exists(BestRunPath(folder, level))) File.Delete(BestRunPath(folder, level));

            var leftBefore = LeftoverWrites(folder, level);
            var outcome = aim == KillAim.Settings ? RunWindowAndKill(folder, level, random) : RunAndKill(folder, level, aim, before.Exists, random);
            report.Count(aim, outcome == KillOutcome.Killed);
            var where = $"after kill {k} ({aim}, {outcome}) in {folder}";
            if (outcome == KillOutcome.Killed)
            {
                // A temporary file this run wrote and never renamed: the kill cut that write short.
                var left = LeftoverWrites(folder, level);
                if (left[0] != null && left[0] != leftBefore[0]) report.InterruptedProgressWrites++;
                if (left[1] != null && left[1] != leftBefore[1]) report.InterruptedReplayWrites++;
                if (left[2] != null && left[2] != leftBefore[2]) report.InterruptedSettingsWrites++;
            }

            var now = Read(folder, out var problem);
            if (problem != null) report.Corrupt(where + ": " + problem);
            else if (now is { } state)
            {
                if (state.Coins > before.Coins) report.CompletionsKept++;
                if (best.Exists && (state.Coins < best.Coins || state.Unlocked < best.Unlocked || state.Stars < best.Stars))
                    report.Lost(where + $": progress went back from {best} to {state}");
                best = new Stored(true, Math.Max(best.Coins, state.Coins), Math.Max(best.Unlocked, state.Unlocked), Math.Max(best.Stars, state.Stars));
                CheckBestRun(folder, level, state, where, report);
            }
            else if (best.Exists)
            {
                report.Lost(where + ": the progress file is gone");
            }
            settingsExisted = CheckSettings(folder, settingsExisted, where, report);
            // The game sets a broken file aside when it starts: any such file means a kill left one behind.
            foreach (var name in new[] { PreferenceStore.DefaultFileName, SettingsStore.DefaultFileName })
            {
                if (Directory.GetFileSystemEntries(folder, name + ".broken-*").Length == 0) continue;
                report.Corrupt(where + $": the game found a broken {name}");
                return report;
            }
        }
        report.Completions = best.Coins / Rewards.LevelCompletionCoins;
        return report;
    }

    private KillAim PickAim(Random random)
    {
        var roll = random.Next(_display != null ? 9 : 8);
        return roll switch { < 2 => KillAim.Completion, < 5 => KillAim.CompletionDone, < 7 => KillAim.Replay, < 8 => KillAim.Anytime, _ => KillAim.Settings };
    }

    // When the temporary files of the progress, the best run and the settings were last written; null where there is none.
    private static DateTime?[] LeftoverWrites(string folder, int level) =>
        [WrittenAt(Path.Combine(folder, PreferenceStore.DefaultFileName + ".tmp")), WrittenAt(BestRunPath(folder, level) + ".tmp"),
            WrittenAt(Path.Combine(folder, SettingsStore.DefaultFileName + ".tmp"))];

    private static DateTime? WrittenAt(string path) => File.Exists(path) ? File.GetLastWriteTimeUtc(path) : null;

    private static string BestRunPath(string folder, int level) => Path.Combine(folder, ReplayFile.FolderName, $"level{level:00}.replay");

    // A best run must be whole, and is kept only for a completion that is stored.
    private static void CheckBestRun(string folder, int level, Stored state, string where, KillReport report)
    {
        var path = BestRunPath(folder, level);
        if (!File.Exists(path)) return;
        RecordedRun run;
        try { run = ReplayFile.Load(path); }
        catch (ReplayFormatException e)
        {
            report.Corrupt(where + $": the best run cannot be read ({e.Message})");
            return;
        }
        if (run.Outcome == "complete" && state.Stars == 0)
            report.Inconsistent(where + $": a best run of level {level} is kept, but its completion is not stored ({state})");
    }

    // A settings file, once written, stays and stays whole; returns whether there is one.
    private static bool CheckSettings(string folder, bool existed, string where, KillReport report)
    {
        var path = Path.Combine(folder, SettingsStore.DefaultFileName);
        if (!File.Exists(path))
        {
            if (existed) report.Lost(where + ": the settings file is gone");
            return existed;
        }
        if (Problem(File.ReadAllBytes(path)) is { } problem) report.Corrupt(where + ": settings: " + problem);
        return true;
    }

    private static ProcessStartInfo Game(string folder, params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(GameDll);
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(folder);
        return info;
    }

    private static Process Start(ProcessStartInfo info)
    {
        var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Kills the game from the file watcher's own thread as a write's temporary file appears (or, with <c>renamed</c>, as it is renamed into place) for the wanted time, so the kill lands inside the write or just after it.</summary>
    private sealed class KillAtWrite : IDisposable
    {
        private readonly FileSystemWatcher _watcher;
        private readonly ManualResetEventSlim _sent = new();
        private Process? _game;
        private int _left;

        /// <param name="orRewritten">Also a write into a temporary file left by an earlier kill, which the writer truncates rather than creates (the best run's).</param>
        public KillAtWrite(string folder, string temporaryFile, int times, double delayMilliseconds, bool renamed = false, bool orRewritten = false)
        {
            _left = times;
            _watcher = new FileSystemWatcher(folder) { IncludeSubdirectories = true, NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite };
            void Seen(string path)
            {
                if (path != temporaryFile || Interlocked.Decrement(ref _left) != 0 || Volatile.Read(ref _game) is not { } game) return;
                SpinFor(delayMilliseconds);
                try { game.Kill(); }
                catch (InvalidOperationException) { }
                _sent.Set();
            }
            if (renamed) _watcher.Renamed += (_, e) => Seen(e.OldFullPath);
            else _watcher.Created += (_, e) => Seen(e.FullPath);
            if (orRewritten) _watcher.Changed += (_, e) => Seen(e.FullPath);
            _watcher.EnableRaisingEvents = true;
        }

        /// <summary>Arms the kill for <paramref name="game"/>, started after the watcher so that none of its writes is missed.</summary>
        public void Arm(Process game) => Volatile.Write(ref _game, game);

        /// <summary>Waits until the kill was sent, the game ended, or <paramref name="limit"/> passed.</summary>
        public void Wait(Process game, TimeSpan limit)
        {
            var clock = Stopwatch.StartNew();
            while (!_sent.Wait(5) && !game.HasExited && clock.Elapsed < limit) { }
        }

        public void Dispose()
        {
            _watcher.Dispose();
            _sent.Dispose();
        }
    }

    private static KillOutcome RunAndKill(string folder, int level, KillAim aim, bool saved, Random random)
    {
        var info = Game(folder, "--headless", "--autopilot", "--ads", "off", "--level", level.ToString(CultureInfo.InvariantCulture),
            "--seconds", RunSeconds.ToString(CultureInfo.InvariantCulture), "--seed", random.Next(1, 1000).ToString(CultureInfo.InvariantCulture));
        var wanted = aim == KillAim.Replay ? BestRunPath(folder, level) + ".tmp" : Path.Combine(folder, PreferenceStore.DefaultFileName + ".tmp");
        // A folder's first run writes the progress once at start-up; after that the completion is the run's first write.
        var times = aim is KillAim.Completion or KillAim.CompletionDone && !saved ? 2 : 1;
        using var killer = new KillAtWrite(folder, wanted, aim == KillAim.Anytime ? int.MaxValue : times, KillDelay(random),
            renamed: aim == KillAim.CompletionDone, orRewritten: aim == KillAim.Replay);
        using var process = Start(info);
        killer.Arm(process);
        if (aim == KillAim.Anytime) process.WaitForExit(random.Next(0, 1600));
        else killer.Wait(process, TimeSpan.FromSeconds(30));
        return Kill(process);
    }

    // A window run that switches the window mode with F11, which writes the settings file: killed a few milliseconds into that write.
    private KillOutcome RunWindowAndKill(string folder, int level, Random random)
    {
        var info = Game(folder, "--ads", "off", "--level", level.ToString(CultureInfo.InvariantCulture), "--seconds", "10");
        info.Environment["DISPLAY"] = _display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var killer = new KillAtWrite(folder, Path.Combine(folder, SettingsStore.DefaultFileName + ".tmp"), 1, KillDelay(random));
        using var process = Start(info);
        killer.Arm(process);
        var clock = Stopwatch.StartNew();
        var window = "";
        while (window == "" && !process.HasExited && clock.Elapsed.TotalSeconds < 30)
        {
            window = Xdotool("search", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? "";
            if (window == "") Thread.Sleep(50);
        }
        if (window != "")
        {
            // Some frames first, so the key reaches a running game rather than a window still opening.
            Thread.Sleep(random.Next(200, 600));
            Xdotool("key", "--window", window, "F11");
            killer.Wait(process, TimeSpan.FromSeconds(10));
        }
        return Kill(process);
    }

    private string Xdotool(params string[] arguments)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = _display;
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("xdotool could not be started");
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    // Up to 2 ms after the temporary file appeared or was renamed: inside a write with its flush to disk, or just after it.
    private static double KillDelay(Random random) => random.NextDouble() * 2;

    private static void SpinFor(double milliseconds)
    {
        var delay = Stopwatch.StartNew();
        while (delay.Elapsed.TotalMilliseconds < milliseconds) Thread.SpinWait(20);
    }

    // Killed (by the watcher or now) or ended on its own: the exit code tells, SIGKILL giving 137.
    private static KillOutcome Kill(Process process)
    {
        if (!process.HasExited)
        {
            try { process.Kill(); }
            catch (InvalidOperationException) { }
        }
        process.WaitForExit();
        return process.ExitCode == 137 ? KillOutcome.Killed : KillOutcome.Exited;
    }

    /// <summary>The stored progress, null when there is no file yet; <paramref name="problem"/> says what is wrong with a file that is not a valid store.</summary>
    private static Stored? Read(string folder, out string? problem)
    {
        var path = Path.Combine(folder, PreferenceStore.DefaultFileName);
        problem = null;
        if (!File.Exists(path)) return null;
        var bytes = File.ReadAllBytes(path);
        problem = Problem(bytes);
        if (problem != null) return null;
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        var stars = 0;
        foreach (var property in root.EnumerateObject())
            if (property.Name.StartsWith(PrefKeys.StarLevelPrefix, StringComparison.Ordinal) && property.Value.TryGetInt32(out var s)) stars += s > 0 ? 1 : 0;
        return new Stored(true, Int(root, PrefKeys.Coins), Int(root, PrefKeys.UnlockLevels), stars);
    }

    /// <summary>What is wrong with a store file's bytes, or null for a valid store: one object of integers and strings.</summary>
    private static string? Problem(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"the file holds {root.ValueKind}, not an object";
            foreach (var property in root.EnumerateObject())
            {
                if (property.Value.ValueKind is not (JsonValueKind.Number or JsonValueKind.String) ||
                    property.Value.ValueKind == JsonValueKind.Number && !property.Value.TryGetInt32(out _))
                    return $"\"{property.Name}\" holds {property.Value.GetRawText()}";
            }
            return null;
        }
        catch (JsonException e)
        {
            return $"the file is not valid JSON ({e.Message})";
        }
    }

    private enum KillOutcome { Killed, Exited }

    /// <summary>
    /// A missing key reads as 0.
    /// </summary>
    private static int Int(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.TryGetInt32(out var number) ? number : 0;

    /// <summary>What a folder's progress file holds: coins, the unlocked level and how many levels have stars.</summary>
    private readonly record struct Stored(bool Exists, int Coins, int Unlocked, int Stars)
    {
        public static Stored None => new(false, 0, 0, 0);

        public override string ToString() => $"coins {Coins}, unlocked {Unlocked}, levels with stars {Stars}";
    }
}
