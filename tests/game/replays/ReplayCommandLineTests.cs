/*
 * Runs the game's Main in this process with command line arguments and checks exit code, printed
 * result and what is left in the data folder. Run adds a temporary data folder to the arguments,
 * and RecordLevel uses it to have the autopilot drive a level and leave a replay there. The tests
 * then play that replay back, or put something unplayable at a path and expect exit code 2 with
 * one line of reason. Since recording also writes preferences, tests that look at stored stars or
 * coins must first clear them or note what was there.
 */
using BusGame.App;
using BusGame.Game.Progress;
using BusGame.Game.Replays;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Replays;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. These need that, as they
/// capture the console of the whole process.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class ReplayCommandLineTests : IDisposable
{
    /// <summary>
    /// Nothing is created up front, so a test that writes here before a game has run must make the
    /// folder itself.
    /// </summary>
    private readonly TempFolder _dataDir = new("replay-cli", create: false);

    public void Dispose() => _dataDir.Dispose();

    /// <summary>
    /// The data folder and the advert switch are appended after the test's own arguments. Output is
    /// trimmed so that result lines can be compared whole; errors come back as written.
    /// </summary>
    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        var (code, output, errors) = ConsoleCapture.Run(() => Program.Main([.. args, "--data-dir", _dataDir.Path, "--ads", "off"]));
        return (code, output.Trim(), errors);
    }

    /// <summary>
    /// Returns the path of the replay left by an autopilot drive with seed 5, such as
    /// level03.replay for level 3. The same drive also stores preferences in the data folder.
    /// </summary>
    private string RecordLevel(int level)
    {
        var (code, _, _) = Run("--headless", "--autopilot", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5", "--seconds", "40");
        Assert.Equal(0, code);
        return Path.Combine(_dataDir.Path, ReplayFile.FolderName, $"level{level:00}.replay");
    }

    [Fact]
    public async Task A_headless_replay_prints_the_result_line_of_the_recorded_run()
    {
        // The arguments match those of RecordLevel, but the printed result is needed here for the
        // comparison.
        var (_, recorded, _) = Run("--headless", "--autopilot", "--level", "4", "--seed", "5", "--seconds", "40");
        var file = Path.Combine(_dataDir.Path, ReplayFile.FolderName, "level04.replay");

        var (code, replayed, _) = Run("--headless", "--replay", file);

        Assert.Equal(0, code);
        Assert.Contains("\"result\":\"complete\"", recorded);
        Assert.Equal(recorded, replayed);
        if (OperatingSystem.IsLinux())
        {
            // Through a pipe, as with --replay <(…) or a named pipe: the same run.
            var pipe = Path.Combine(_dataDir.Path, "piped.replay");
            NamedPipe.Make(pipe);
            // Opening a named pipe for writing waits until someone opens it for reading, so the
            // writer runs aside while the game below opens the other end.
            var writer = Task.Run(() => File.WriteAllBytes(pipe, File.ReadAllBytes(file)));
            var (pipedCode, piped, _) = Run("--headless", "--replay", pipe);
            await writer;
            Assert.Equal((0, recorded), (pipedCode, piped));
        }
        // File size over driving time: 1536 bytes for 30 s would be 1.5 KB / 0.5 min = 3 KB a
        // minute, which just fails.
        var kilobytesPerMinute = new FileInfo(file).Length / 1024.0 / (ReplayFile.Load(file).Seconds / 60);
        Assert.True(kilobytesPerMinute < 3, $"{kilobytesPerMinute:F2} KB a minute of driving");
    }

    [Fact]
    public void A_headless_replay_of_a_completed_run_stores_its_stars_and_coins_before_it_ends()
    {
        // The copy lies beside the folder of best runs, so the file being played is not the one a
        // completion would write to.
        var file = Path.Combine(_dataDir.Path, "level03.replay");
        File.Copy(RecordLevel(3), file);
        // Recording has already stored stars and coins. With the preferences and their backup
        // gone, what is read below can only come from the replay.
        File.Delete(Path.Combine(_dataDir.Path, "prefs.json"));
        File.Delete(Path.Combine(_dataDir.Path, "prefs.json.bak"));

        var (code, replayed, _) = Run("--headless", "--replay", file);

        Assert.Equal(0, code);
        Assert.Contains("\"result\":\"complete\"", replayed);
        var prefs = BusGame.Platform.Prefs.PreferenceStore.Snapshot(Path.Combine(_dataDir.Path, "prefs.json"));
        Assert.InRange(prefs.GetInt(PrefKeys.StarLevel(3)), 1, 3);
        // Exactly one reward, counted from nothing: a completion paid twice would fail here too.
        Assert.Equal(Rewards.LevelCompletionCoins, prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void A_headless_run_told_to_stop_a_second_after_the_bus_stops_keeps_the_completion_with_its_best_run()
    {
        // The first run only finds out when the bus finishes. It gets a folder of its own, and
        // calls Main directly because Run would use _dataDir, where its stars, coins and replay
        // would hide a failure of the second run.
        using var scratch = new TempFolder("replay-cli-finish", create: false);
        var (_, whole, _) = ConsoleCapture.Run(() => Program.Main(["--headless", "--autopilot", "--level", "2", "--seed", "5", "--ads", "off", "--data-dir", scratch.Path]));
        using var report = System.Text.Json.JsonDocument.Parse(whole.Trim());
        var finishedAt = report.RootElement.GetProperty("seconds").GetDouble();

        var (code, _, _) = Run("--headless", "--autopilot", "--level", "2", "--seed", "5",
            "--seconds", (finishedAt + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(0, code);
        var prefs = BusGame.Platform.Prefs.PreferenceStore.Snapshot(Path.Combine(_dataDir.Path, "prefs.json"));
        Assert.InRange(prefs.GetInt(PrefKeys.StarLevel(2)), 1, 3);
        Assert.Equal(Rewards.LevelCompletionCoins, prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("complete", ReplayFile.Load(Path.Combine(_dataDir.Path, ReplayFile.FolderName, "level02.replay")).Outcome);
    }

    /// <summary>
    /// Pairs a kind of damage, which the switch in the test below looks up by its text, with a
    /// fragment the error must contain. A new kind needs both a row here and a case there.
    /// </summary>
    public static TheoryData<string, string> BadReplays() => new()
    {
        { "other version", "recorded by version 0.0.1" },
        { "older format", "recorded by another version of the game" },
        { "flipped byte", "checksum does not match" },
        { "truncated", "checksum does not match" },
        { "megabyte of garbage", "not a replay file" },
        { "vanished", "the file is not there" },
        { "empty", "not a replay file" },
        { "five megabytes", "larger than 4 MB; not a replay file" },
        // What stands at the path: a folder is refused, a pipe is read as the player meant it (and its garbage refused).
        { "folder", "it is a folder, not a replay file" },
        { "named pipe of garbage", "not a replay file" },
        { "anonymous pipe of garbage", "not a replay file" },
        // A made-up header with a checksum that matches.
        { "first step time infinite", "its header field \"first step time\" is Infinity, not a time from 0 to 60 s" },
        { "first step time huge", "its header field \"first step time\" is 1000000000, not a time from 0 to 60 s" },
        { "first step time NaN", "its header field \"first step time\" is NaN, not a time from 0 to 60 s" },
        { "first step time negative", "its header field \"first step time\" is -1, not a time from 0 to 60 s" },
        { "seconds NaN", "its header field \"seconds\" is NaN, not a time from 0 to 3660 s" },
        { "frames negative", "its header field \"frames\" is -5, not a frame count (0 or more)" },
        { "bus outside the garage", "its header field \"bus\" is 99, not a bus of the garage (0 to 7)" },
        { "bus negative", "its header field \"bus\" is -1, not a bus of the garage (0 to 7)" },
        { "level 0", "its header field \"level\" is 0, not a level number (1 or more)" },
        { "level past the last", "its header field \"level\" is 999: the game has levels 1 to 20" },
    };

    /// <summary>A replay of level 1 that this version could have written, but with the header fields given: a hundred steps of no input.</summary>
    private static byte[] MadeUp(int level = 1, int bus = 0, double seconds = 20, int frames = 1200, double firstStep = 0.02)
    {
        // The version is the running game's and the defaults are valid, so a test that changes one
        // field knows that this field caused the refusal.
        var run = new RecordedRun { GameVersion = BusGame.Game.Menu.GameVersion.Text, Level = level, Bus = bus, Seed = 1, Outcome = "complete", Seconds = seconds, Frames = frames, FirstStepTime = firstStep };
        for (var i = 0; i < 100; i++) run.Steps.Add(new RecordedStep(BusGame.Platform.Vehicle.VehicleInputs.None, BusGame.Platform.Vehicle.VehicleDirection.Drive));
        return ReplayCodec.Encode(run);
    }

    private static byte[] Garbage()
    {
        // The fixed seed gives the same 4096 bytes each time.
        var garbage = new byte[4096];
        new Random(3).NextBytes(garbage);
        return garbage;
    }

    [Theory]
    [MemberData(nameof(BadReplays))]
    public async Task A_replay_that_cannot_be_played_is_refused_with_its_reason_and_exit_code_2_and_nothing_stored(string damage, string reason)
    {
        // An early return lets the pipe cases pass without checking anything on other systems.
        if (damage.Contains("pipe", StringComparison.Ordinal) && !OperatingSystem.IsLinux()) return;
        var bad = Path.Combine(_dataDir.Path, "bad.replay");
        // A function, not a value, so that a level is driven and preferences are stored only in
        // the cases that need a real replay.
        byte[] Good() => File.ReadAllBytes(RecordLevel(1));
        Directory.CreateDirectory(_dataDir.Path);
        Task? writer = null;
        System.IO.Pipes.AnonymousPipeServerStream? pipe = null;
        // "vanished" has no case on purpose of its row: nothing is written, so the path stays
        // empty.
        switch (damage)
        {
            case "other version":
                var run = ReplayFile.Load(RecordLevel(1));
                // A sound replay in every respect that matters here except its version, which is
                // what must be reported.
                var older = new RecordedRun { GameVersion = "0.0.1", Level = run.Level, Bus = run.Bus, Seed = run.Seed, Outcome = run.Outcome };
                older.Steps.AddRange(run.Steps);
                File.WriteAllBytes(bad, ReplayCodec.Encode(older));
                break;
            case "older format":
                // WithFormat computes the checksum again, so the format number is what gets
                // refused, not a mismatch.
                File.WriteAllBytes(bad, OlderReplay.WithFormat(Good(), 1));
                break;
            case "flipped byte":
                var bytes = Good();
                // Flips one bit in the middle, leaving the opening bytes intact, so the file is
                // still recognised and fails on its checksum.
                bytes[bytes.Length / 2] ^= 0x10;
                File.WriteAllBytes(bad, bytes);
                break;
            case "truncated":
                var whole = Good();
                // Keeps the first two thirds, 600 of 900 bytes for example, so the last bytes are
                // no longer the checksum of those before them.
                File.WriteAllBytes(bad, whole[..(whole.Length * 2 / 3)]);
                break;
            case "megabyte of garbage":
                // 1 MiB stays under the 4 MB limit, so the content is judged and not the size; the
                // 5 MiB case below covers the limit.
                var garbage = new byte[1 << 20];
                new Random(3).NextBytes(garbage);
                File.WriteAllBytes(bad, garbage);
                break;
            case "empty":
                File.WriteAllBytes(bad, []);
                break;
            case "five megabytes":
                File.WriteAllBytes(bad, new byte[5 << 20]);
                break;
            case "folder":
                Directory.CreateDirectory(Path.Combine(bad, "inner"));
                break;
            case "named pipe of garbage":
                NamedPipe.Make(bad);
                // This write waits for the game to open the pipe, so it cannot run on the test's
                // own thread before the game starts.
                writer = Task.Run(() => File.WriteAllBytes(bad, Garbage()));
                break;
            case "anonymous pipe of garbage":
                // As a shell's <(…) hands it over: /dev/fd/N of a pipe whose writer has finished.
                pipe = new System.IO.Pipes.AnonymousPipeServerStream(System.IO.Pipes.PipeDirection.Out);
                // The path names the read end of the pipe as a descriptor of this process, which
                // works because Main runs in the same process.
                bad = $"/proc/self/fd/{pipe.ClientSafePipeHandle.DangerousGetHandle()}";
                // Nobody reads yet, so the garbage has to fit in the pipe's buffer (64 KiB by
                // default on Linux) or this call would never return.
                pipe.Write(Garbage());
                // Closing the write end lets the reader meet the end of the data instead of
                // waiting for more.
                pipe.Dispose();
                break;
            case "first step time infinite": File.WriteAllBytes(bad, MadeUp(firstStep: double.PositiveInfinity)); break;
            case "first step time huge": File.WriteAllBytes(bad, MadeUp(firstStep: 1e9)); break;
            case "first step time NaN": File.WriteAllBytes(bad, MadeUp(firstStep: double.NaN)); break;
            case "first step time negative": File.WriteAllBytes(bad, MadeUp(firstStep: -1)); break;
            case "seconds NaN": File.WriteAllBytes(bad, MadeUp(seconds: double.NaN)); break;
            case "frames negative": File.WriteAllBytes(bad, MadeUp(frames: -5)); break;
            case "bus outside the garage": File.WriteAllBytes(bad, MadeUp(bus: 99)); break;
            case "bus negative": File.WriteAllBytes(bad, MadeUp(bus: -1)); break;
            case "level 0": File.WriteAllBytes(bad, MadeUp(level: 0)); break;
            case "level past the last": File.WriteAllBytes(bad, MadeUp(level: 999)); break;
        }
        var prefsFile = Path.Combine(_dataDir.Path, "prefs.json");
        // Read after the damage is prepared, since recording a level writes preferences. Null
        // stands for no file, and the last assertion then requires that there still is none.
        var storedBefore = File.Exists(prefsFile) ? File.ReadAllText(prefsFile) : null;

        var (code, output, errors) = Run("--headless", "--replay", bad);

        // Awaited so that a failed write shows up as a failure of this test.
        if (writer != null) await writer;
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal($"Replay {bad} cannot be played: ", errors.Trim()[..$"Replay {bad} cannot be played: ".Length]);
        Assert.Contains(reason, errors);
        // One line only: the player gets a reason, not a stack trace.
        Assert.Single(errors.Trim().Split('\n'));
        Assert.Equal(storedBefore, File.Exists(prefsFile) ? File.ReadAllText(prefsFile) : null);
    }

    [Fact]
    public void A_replay_chooses_its_own_level_so_it_takes_no_other_level_option()
    {
        // No x.replay exists, yet the message must name the option --replay, which tells this
        // refusal from the one about a missing file.
        var (code, _, errors) = Run("--headless", "--replay", "x.replay", "--level", "2");
        Assert.Equal(2, code);
        Assert.Contains("--replay", errors);
    }
}
