using BusGame.App;
using BusGame.Game.Progress;
using BusGame.Game.Replays;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Replays;

[Collection(ProcessWideCollection.Name)]
public sealed class ReplayCommandLineTests : IDisposable
{
    private readonly TempFolder _dataDir = new("replay-cli", create: false);

    public void Dispose() => _dataDir.Dispose();

    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        var (code, output, errors) = ConsoleCapture.Run(() => Program.Main([.. args, "--data-dir", _dataDir.Path, "--ads", "off"]));
        return (code, output.Trim(), errors);
    }

    private string RecordLevel(int level)
    {
        var (code, _, _) = Run("--headless", "--autopilot", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5", "--seconds", "40");
        Assert.Equal(0, code);
        return Path.Combine(_dataDir.Path, ReplayFile.FolderName, $"level{level:00}.replay");
    }

    [Fact]
    public void A_headless_replay_prints_the_result_line_of_the_recorded_run()
    {
        var (_, recorded, _) = Run("--headless", "--autopilot", "--level", "4", "--seed", "5", "--seconds", "40");
        var file = Path.Combine(_dataDir.Path, ReplayFile.FolderName, "level04.replay");

        var (code, replayed, _) = Run("--headless", "--replay", file);

        Assert.Equal(0, code);
        Assert.Contains("\"result\":\"complete\"", recorded);
        Assert.Equal(recorded, replayed);
        var kilobytesPerMinute = new FileInfo(file).Length / 1024.0 / (ReplayFile.Load(file).Seconds / 60);
        Assert.True(kilobytesPerMinute < 3, $"{kilobytesPerMinute:F2} KB a minute of driving");
    }

    [Fact]
    public void A_headless_replay_of_a_completed_run_stores_its_stars_and_coins_before_it_ends()
    {
        var file = Path.Combine(_dataDir.Path, "level03.replay");
        File.Copy(RecordLevel(3), file);
        File.Delete(Path.Combine(_dataDir.Path, "prefs.json"));
        File.Delete(Path.Combine(_dataDir.Path, "prefs.json.bak"));

        var (code, replayed, _) = Run("--headless", "--replay", file);

        Assert.Equal(0, code);
        Assert.Contains("\"result\":\"complete\"", replayed);
        var prefs = BusGame.Platform.Prefs.PreferenceStore.Snapshot(Path.Combine(_dataDir.Path, "prefs.json"));
        Assert.InRange(prefs.GetInt(PrefKeys.StarLevel(3)), 1, 3);
        Assert.Equal(Rewards.LevelCompletionCoins, prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void A_headless_run_told_to_stop_a_second_after_the_bus_stops_keeps_the_completion_with_its_best_run()
    {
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

    public static TheoryData<string, string> BadReplays() => new()
    {
        { "other version", "recorded by version 0.0.1" },
        { "older format", "recorded by another version of the game" },
        { "flipped byte", "checksum does not match" },
        { "truncated", "checksum does not match" },
        { "megabyte of garbage", "not a replay file" },
        { "vanished", "no such file" },
        { "empty", "not a replay file" },
    };

    [Theory]
    [MemberData(nameof(BadReplays))]
    public void A_replay_that_cannot_be_played_is_refused_with_its_reason_and_exit_code_2(string damage, string reason)
    {
        var good = RecordLevel(1);
        var bytes = File.ReadAllBytes(good);
        var bad = Path.Combine(_dataDir.Path, "bad.replay");
        switch (damage)
        {
            case "other version":
                var run = ReplayFile.Load(good);
                var older = new RecordedRun { GameVersion = "0.0.1", Level = run.Level, Bus = run.Bus, Seed = run.Seed, Outcome = run.Outcome };
                older.Steps.AddRange(run.Steps);
                File.WriteAllBytes(bad, ReplayCodec.Encode(older));
                break;
            case "older format":
                File.WriteAllBytes(bad, OlderReplay.WithFormat(bytes, 1));
                break;
            case "flipped byte":
                bytes[bytes.Length / 2] ^= 0x10;
                File.WriteAllBytes(bad, bytes);
                break;
            case "truncated":
                File.WriteAllBytes(bad, bytes[..(bytes.Length * 2 / 3)]);
                break;
            case "megabyte of garbage":
                var garbage = new byte[1 << 20];
                new Random(3).NextBytes(garbage);
                File.WriteAllBytes(bad, garbage);
                break;
            case "empty":
                File.WriteAllBytes(bad, []);
                break;
        }

        var (code, output, errors) = Run("--headless", "--replay", bad);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains($"Replay {bad} cannot be played: ", errors);
        Assert.Contains(reason, errors);
    }

    [Fact]
    public void A_replay_chooses_its_own_level_so_it_takes_no_other_level_option()
    {
        var (code, _, errors) = Run("--headless", "--replay", "x.replay", "--level", "2");
        Assert.Equal(2, code);
        Assert.Contains("--replay", errors);
    }
}
