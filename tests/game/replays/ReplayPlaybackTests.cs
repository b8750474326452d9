using BusGame.Game.Progress;
using BusGame.Game.Replays;
using BusGame.Game.Scenes;

namespace BusGame.Tests.Game.Replays;

public sealed class ReplayPlaybackTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "busgame-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    public static TheoryData<int> ShippedLevels()
    {
        var levels = new TheoryData<int>();
        for (var level = 1; level <= CarParkingScene.Catalogue.Count; level++) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_best_run_recorded_from_the_autopilot_replays_to_the_same_result(int level)
    {
        LevelResult original;
        using (var recording = new GameHost(level, autopilot: true, dataDirectory: _dataDir, seed: 7))
        {
            Assert.True(recording.StepUntil(() => recording.Result.Outcome != "none", 90), $"level {level} gave no result");
            recording.Step();
            original = recording.Result;
        }
        var run = ReplayFile.Load(Path.Combine(_dataDir, ReplayFile.FolderName, $"level{level:00}.replay"));
        Assert.Equal((level, 7, "complete"), (run.Level, run.Seed, run.Outcome));

        using var replay = new GameHost(level, dataDirectory: _dataDir, seed: run.Seed, before: w => w.AddService(new ReplayPlayback(run)));
        Assert.True(replay.StepUntil(() => replay.Result.Outcome != "none", 90), $"level {level}: the replay gave no result");
        Assert.Equal((original.Outcome, original.Seconds, original.Frames), (replay.Result.Outcome, replay.Result.Seconds, replay.Result.Frames));
        Assert.Null(replay.World.FindObjectOfType<GhostBus>());
    }

    [Fact]
    public void A_second_attempt_meets_a_ghost_without_colliders_that_drives_the_best_run_and_hears_how_it_compares()
    {
        using (var first = new GameHost(1, autopilot: true, dataDirectory: _dataDir))
        {
            Assert.True(first.StepUntil(() => first.Result.Outcome == "complete", 60));
            first.Step();
            Assert.Null(first.World.FindObjectOfType<GhostBus>());
        }
        var bestFile = Path.Combine(_dataDir, ReplayFile.FolderName, "level01.replay");
        var bestWritten = File.GetLastWriteTimeUtc(bestFile);

        using var second = new GameHost(1, autopilot: true, dataDirectory: _dataDir);
        second.Step();
        var ghost = second.World.FindObjectOfType<GhostBus>()!;
        Assert.NotNull(ghost);
        var colliders = new List<BusGame.Platform.Physics.Collider>();
        ghost.GameObject.GetComponentsInChildren(colliders, includeInactive: false);
        Assert.Empty(colliders);
        Assert.Null(ghost.GameObject.GetComponent<BusGame.Platform.Physics.RigidBody>());

        // The same autopilot drive again: the ghost keeps to the bus all the way.
        var start = second.Bus.Transform.Position;
        var worst = 0f;
        Assert.True(second.StepUntil(() =>
        {
            worst = MathF.Max(worst, System.Numerics.Vector3.Distance(ghost.Transform.Position, second.Bus.Transform.Position));
            return second.Result.Outcome == "complete";
        }, 60));
        Assert.True(System.Numerics.Vector3.Distance(start, second.Bus.Transform.Position) > 10);
        Assert.True(worst < 0.6f, $"the ghost strayed {worst:F2} m from the same drive");

        Assert.True(second.StepUntil(() => second.CompletePanel.ActiveSelf, 10));
        Assert.Equal("As fast as your best", second.Widget(ReplayRecorder.ComparisonPath).GetComponent<BusGame.Platform.UI.Text>()!.Content);
        // Not faster: the best run stays as it was.
        Assert.Equal(bestWritten, File.GetLastWriteTimeUtc(bestFile));
    }

    [Fact]
    public void A_run_faster_than_the_best_replaces_it_and_says_by_how_much()
    {
        var bestFile = Path.Combine(_dataDir, ReplayFile.FolderName, "level05.replay");
        using (var first = new GameHost(5, autopilot: true, dataDirectory: _dataDir))
            Assert.True(first.StepUntil(() => first.Result.Outcome == "complete", 60));
        var run = ReplayFile.Load(bestFile);
        var slower = new RecordedRun { GameVersion = run.GameVersion, Level = 5, Bus = run.Bus, Seed = run.Seed, Outcome = "complete", Seconds = run.Seconds + 3.04 };
        slower.Steps.AddRange(run.Steps);
        slower.Poses.AddRange(run.Poses);
        Assert.True(ReplayFile.Save(bestFile, slower));

        using var second = new GameHost(5, autopilot: true, dataDirectory: _dataDir);
        Assert.True(second.StepUntil(() => second.CompletePanel.ActiveSelf, 70));
        Assert.Equal("3.0 s faster than your best", second.Widget(ReplayRecorder.ComparisonPath).GetComponent<BusGame.Platform.UI.Text>()!.Content);
        var best = ReplayFile.Load(bestFile);
        Assert.Equal((run.Seconds, run.Steps.Count), (best.Seconds, best.Steps.Count));
        Assert.False(File.Exists(bestFile + ".tmp"));
    }

    [Fact]
    public void A_best_run_of_an_older_replay_format_is_logged_and_left_out_and_the_next_completion_takes_its_place()
    {
        var bestFile = Path.Combine(_dataDir, ReplayFile.FolderName, "level01.replay");
        using (var first = new GameHost(1, autopilot: true, dataDirectory: _dataDir))
            Assert.True(first.StepUntil(() => first.Result.Outcome == "complete", 60));
        File.WriteAllBytes(bestFile, OlderReplay.WithFormat(File.ReadAllBytes(bestFile), 1));

        using var second = new GameHost(1, autopilot: true, dataDirectory: _dataDir);
        second.Step();
        Assert.Null(second.World.FindObjectOfType<GhostBus>());
        Assert.Contains(second.Host.LogLines, line => line.Contains($"Replay {bestFile} is not used: it was recorded by another version of the game"));
        Assert.True(second.StepUntil(() => second.CompletePanel.ActiveSelf, 60));
        Assert.Equal("", second.Widget(ReplayRecorder.ComparisonPath).GetComponent<BusGame.Platform.UI.Text>()!.Content);
        Assert.Equal("complete", ReplayFile.Load(bestFile).Outcome);
    }

    [Fact]
    public void The_ghost_preference_hides_the_ghost()
    {
        using (var first = new GameHost(2, autopilot: true, dataDirectory: _dataDir))
            Assert.True(first.StepUntil(() => first.Result.Outcome == "complete", 60));
        using var second = new GameHost(2, dataDirectory: _dataDir, before: w => w.Get<BusGame.Platform.Prefs.PreferenceStore>().SetInt(PrefKeys.GhostOff, 1));
        second.Step(2);
        Assert.Null(second.World.FindObjectOfType<GhostBus>());
    }

    [Theory]
    [InlineData(-0.84, "0.8 s faster than your best")]
    [InlineData(1.25, "1.3 s slower than your best")]
    [InlineData(0.04, "As fast as your best")]
    [InlineData(-12.0, "12.0 s faster than your best")]
    public void The_completion_line_says_by_how_much_the_best_was_beaten_or_missed(double secondsOverBest, string expected) =>
        Assert.Equal(expected, ReplayRecorder.Comparison(secondsOverBest));
}
