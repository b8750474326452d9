/*
 * Plays whole levels in a GameHost and checks what recorded runs do there: replaying to the same
 * result, driving as a ghost beside the player, and being kept or replaced as the best run. Most
 * tests first let the autopilot finish a level so that a best run is saved in the data folder,
 * then start a second host on the same folder to meet it. The tests of the ghost's look skip the
 * file and place a motionless ghost through GhostStandingBeside, then judge what is drawn with
 * DrawnParts, ShownColor and Hue. A host must be disposed before the next one uses its folder.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Progress;
using BusGame.Game.Replays;
using BusGame.Game.Scenes;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;

namespace BusGame.Tests.Game.Replays;

public sealed class ReplayPlaybackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and no best
    /// run leaks from one to another.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "busgame-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>The shipped levels from <paramref name="first"/> to <paramref name="last"/>; the later half runs in a class of its own, beside this one.</summary>
    public static TheoryData<int> ShippedLevels(int first, int last)
    {
        var levels = new TheoryData<int>();
        // Stops at the end of the catalogue: with 20 levels, a request for 11 to 30 yields 11 to
        // 20.
        for (var level = first; level <= Math.Min(last, CarParkingScene.Catalogue.Count); level++) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels), 1, 10)]
    public void The_best_run_recorded_from_the_autopilot_replays_to_the_same_result(int level) => RecordAndReplay(level, _dataDir);

    /// <summary>The autopilot's best run of <paramref name="level"/>, recorded into <paramref name="dataDir"/>, replays to the same outcome, time and frame count.</summary>
    internal static void RecordAndReplay(int level, string dataDir)
    {
        LevelResult original;
        using (var recording = new GameHost(level, autopilot: true, dataDirectory: dataDir, seed: 7))
        {
            // The limit of 90 s keeps a level without a result from stepping forever.
            Assert.True(recording.StepUntil(() => recording.Result.Outcome != "none", 90), $"level {level} gave no result");
            recording.Step();
            // Taken one step after the result appeared, whereas the replay's is read at once. The
            // two can only agree if seconds and frames stand still once the outcome is set.
            original = recording.Result;
        }
        var run = ReplayFile.Load(Path.Combine(dataDir, ReplayFile.FolderName, $"level{level:00}.replay"));
        // Checks the header before it is relied on, as the seed for the replay comes from it.
        Assert.Equal((level, 7, "complete"), (run.Level, run.Seed, run.Outcome));

        // The playback service is added before the level starts, and no autopilot is asked for, so
        // the recorded steps do the driving. The seed must be the recorded one for the level to
        // unfold the same way.
        using var replay = new GameHost(level, dataDirectory: dataDir, seed: run.Seed, before: w => w.AddService(new ReplayPlayback(run)));
        Assert.True(replay.StepUntil(() => replay.Result.Outcome != "none", 90), $"level {level}: the replay gave no result");
        // Seconds are compared without a tolerance: the replay has to be deterministic, not merely
        // close.
        Assert.Equal((original.Outcome, original.Seconds, original.Frames), (replay.Result.Outcome, replay.Result.Seconds, replay.Result.Frames));
        // The best run lies in the folder at this point, but a replay must not show it as a ghost.
        Assert.Null(replay.World.FindObjectOfType<GhostBus>());
    }

    [Fact]
    public void A_second_attempt_meets_a_ghost_without_colliders_that_drives_the_best_run_and_hears_how_it_compares()
    {
        using (var first = new GameHost(1, autopilot: true, dataDirectory: _dataDir))
        {
            Assert.True(first.StepUntil(() => first.Result.Outcome == "complete", 60));
            first.Step();
            // The first attempt had nothing to race, and saving its own run must not bring a ghost
            // into the same attempt.
            Assert.Null(first.World.FindObjectOfType<GhostBus>());
        }
        var bestFile = Path.Combine(_dataDir, ReplayFile.FolderName, "level01.replay");
        // Noted before the second attempt, so that a rewrite of the file shows even if its content
        // were equal.
        var bestWritten = File.GetLastWriteTimeUtc(bestFile);

        using var second = new GameHost(1, autopilot: true, dataDirectory: _dataDir);
        second.Step();
        var ghost = second.World.FindObjectOfType<GhostBus>()!;
        Assert.NotNull(ghost);
        var colliders = new List<BusGame.Platform.Physics.Collider>();
        ghost.GameObject.GetComponentsInChildren(colliders, includeInactive: false);
        // With neither colliders nor a rigid body the ghost cannot touch the player's bus and
        // change the drive.
        Assert.Empty(colliders);
        Assert.Null(ghost.GameObject.GetComponent<BusGame.Platform.Physics.RigidBody>());

        // The same autopilot drive again: the ghost keeps to the bus all the way.
        var start = second.Bus.Transform.Position;
        var worst = 0f;
        Assert.True(second.StepUntil(() =>
        {
            // Measured inside the condition, which StepUntil evaluates as it steps, so the largest
            // gap of the whole drive is kept and not just the last.
            worst = MathF.Max(worst, System.Numerics.Vector3.Distance(ghost.Transform.Position, second.Bus.Transform.Position));
            return second.Result.Outcome == "complete";
        }, 60));
        // Guards the distance check below: a ghost and a bus that both stood still would also stay
        // close.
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
        // The same drive with a time 3.04 s longer. The second autopilot attempt takes the
        // original time, so it wins by 3.04 s, shown as 3.0.
        var slower = new RecordedRun { GameVersion = run.GameVersion, Level = 5, Bus = run.Bus, Seed = run.Seed, Outcome = "complete", Seconds = run.Seconds + 3.04 };
        slower.Steps.AddRange(run.Steps);
        slower.Poses.AddRange(run.Poses);
        Assert.True(ReplayFile.Save(bestFile, slower));

        using var second = new GameHost(5, autopilot: true, dataDirectory: _dataDir);
        Assert.True(second.StepUntil(() => second.CompletePanel.ActiveSelf, 70));
        Assert.Equal("3.0 s faster than your best", second.Widget(ReplayRecorder.ComparisonPath).GetComponent<BusGame.Platform.UI.Text>()!.Content);
        var best = ReplayFile.Load(bestFile);
        // The original time and step count are back, so the slower file was really replaced.
        Assert.Equal((run.Seconds, run.Steps.Count), (best.Seconds, best.Steps.Count));
        Assert.False(File.Exists(bestFile + ".tmp"));
    }

    /// <summary>
    /// Pairs what stands at the best run's path, or at its temporary file, with the log text
    /// expected once. Null means that no particular line is required.
    /// </summary>
    public static TheoryData<string, string?> UnusableBestRuns() => new()
    {
        { "older format", "is not used: it was recorded by another version of the game" },
        { "made-up header", "is not used: its header field \"bus\" is 99, not a bus of the garage (0 to 7)" },
        { "named pipe", "is not used: it is a pipe or other stream, not a regular file; moved it to " },
        { "folder", "is not used: it is a folder, not a replay file; moved it to " },
        { "named pipe at the temporary file", null },
        { "folder at the temporary file", "Replays: a folder stood at " },
    };

    [Theory]
    [MemberData(nameof(UnusableBestRuns))]
    public async Task A_best_run_the_game_cannot_use_is_logged_and_left_out_and_the_next_completion_takes_its_place(string damage, string? line)
    {
        if (damage.Contains("pipe", StringComparison.Ordinal) && OperatingSystem.IsWindows()) return;
        var bestFile = Path.Combine(_dataDir, ReplayFile.FolderName, "level01.replay");
        var temp = bestFile + ".tmp";
        // No game has run yet in most cases, so the folder for the replays has to be made here.
        Directory.CreateDirectory(Path.GetDirectoryName(bestFile)!);
        switch (damage)
        {
            case "older format":
                using (var first = new GameHost(1, autopilot: true, dataDirectory: _dataDir))
                    Assert.True(first.StepUntil(() => first.Result.Outcome == "complete", 60));
                File.WriteAllBytes(bestFile, OlderReplay.WithFormat(File.ReadAllBytes(bestFile), 1));
                break;
            case "made-up header":
                // Faster than any drive, with a bus the garage does not have: the ghost would come and the best never be beaten.
                var madeUp = new RecordedRun { GameVersion = BusGame.Game.Menu.GameVersion.Text, Level = 1, Bus = 99, Seed = 1, Outcome = "complete", Seconds = 1 };
                // One step and one pose, so that the bus number is the reason for refusal and not
                // an empty run.
                madeUp.Steps.Add(new RecordedStep(BusGame.Platform.Vehicle.VehicleInputs.None, BusGame.Platform.Vehicle.VehicleDirection.Drive));
                madeUp.Poses.Add(new RecordedPose(Vector3.Zero, Quaternion.Identity));
                File.WriteAllBytes(bestFile, ReplayCodec.Encode(madeUp));
                break;
            case "named pipe": Support.NamedPipe.Make(bestFile); break;
            case "folder": Directory.CreateDirectory(Path.Combine(bestFile, "inner")); break;
            case "named pipe at the temporary file": Support.NamedPipe.Make(temp); break;
            case "folder at the temporary file": Directory.CreateDirectory(Path.Combine(temp, "inner")); break;
        }

        // A pipe holds an ordinary open forever: the attempt runs aside, so that a hang fails the test instead of holding it.
        var attempt = Task.Run(() =>
        {
            // The host is created, stepped and disposed within the task, and only the values to
            // check leave it.
            using var second = new GameHost(1, autopilot: true, dataDirectory: _dataDir);
            second.Step();
            // Looked up right after the first step, before the attempt can save a best run of its
            // own.
            var ghost = second.World.FindObjectOfType<GhostBus>();
            var completed = second.StepUntil(() => second.CompletePanel.ActiveSelf, 60);
            return (ghost, completed, Comparison: second.Widget(ReplayRecorder.ComparisonPath).GetComponent<BusGame.Platform.UI.Text>()!.Content, Lines: second.Host.LogLines.ToList());
        });
        // The 30 s are real time, unlike the 60 s of game time given to StepUntil above.
        var ended = await Task.WhenAny(attempt, Task.Delay(TimeSpan.FromSeconds(30))) == attempt;
        if (!ended)
        {
            // Reached only after a hang. The game reads at the best run's path and writes at the
            // temporary one, so each pipe needs its other end released for the stuck attempt to
            // let go.
            Support.NamedPipe.ReleaseReader(bestFile);
            Support.NamedPipe.ReleaseWriter(temp);
        }
        Assert.True(ended, "the attempt hung on what stood at a replay's name");
        // Awaiting the finished task hands over its values and rethrows an exception from the
        // attempt.
        var (ghost, completed, comparison, lines) = await attempt;

        Assert.Null(ghost);
        Assert.True(completed);
        if (line != null) Assert.Single(lines, l => l.Contains("Replay", StringComparison.Ordinal) && l.Contains(line, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Equal("", comparison);
        // Loading succeeds only if the new completion took the place of what was there. For the
        // made-up header this also shows that its time of 1 s, which no drive could beat, was not
        // counted as the best.
        var best = ReplayFile.Load(bestFile);
        Assert.Equal(("complete", 1), (best.Outcome, best.Level));
        Assert.InRange(best.Bus, 0, BusCatalogue.Buses.Count - 1);
        // Path.Exists also sees folders and pipes, which matters as both were placed at this name.
        Assert.False(Path.Exists(temp));
    }

    [Fact]
    public void The_ghost_preference_hides_the_ghost()
    {
        // A best run has to exist first, or the missing ghost would prove nothing about the
        // preference.
        using (var first = new GameHost(2, autopilot: true, dataDirectory: _dataDir))
            Assert.True(first.StepUntil(() => first.Result.Outcome == "complete", 60));
        // Set before the level starts, so it is already in force when the game decides about the
        // ghost.
        using var second = new GameHost(2, dataDirectory: _dataDir, before: w => w.Get<BusGame.Platform.Prefs.PreferenceStore>().SetInt(PrefKeys.GhostOff, 1));
        second.Step(2);
        Assert.Null(second.World.FindObjectOfType<GhostBus>());
    }

    // A best run that stands still beside the bus's start for the given seconds, then ends.
    private static GhostBus GhostStandingBeside(GameHost game, double seconds)
    {
        var run = new RecordedRun { Level = 1, Bus = game.GameManager.ActiveCar, Outcome = "complete", Seconds = seconds };
        var pose = new RecordedPose(game.Bus.Transform.Position + new Vector3(6f, 0f, 0f), game.Bus.Transform.Rotation);
        // Enough poses to span the time, plus one because intervals need a pose at both ends: at
        // 0.1 s a pose, 2 s gives 20 + 1 = 21.
        var poses = (int)Math.Ceiling(seconds / (RecordedRun.PoseInterval * GameTime.FixedStep)) + 1;
        for (var i = 0; i < poses; i++) run.Poses.Add(pose);
        return GhostBus.Create(game.World, run);
    }

    private static List<MeshRenderer> DrawnParts(GhostBus ghost)
    {
        var renderers = new List<MeshRenderer>();
        ghost.GameObject.GetComponentsInChildren(renderers, includeInactive: false);
        // Drops renderers that are switched off, have no material or have an alpha of 0, so a
        // ghost hidden in any of these ways counts as not drawn.
        renderers.RemoveAll(r => !r.IsActiveAndEnabled || r.Material is not { Color.A: > 0 });
        return renderers;
    }

    // The colour a renderer shows before light: its material's times the mean of its mesh's vertex colours.
    private static Vector4 ShownColor(MeshRenderer renderer)
    {
        // Expects a renderer with a material, which those from DrawnParts have.
        var c = renderer.Material!.Color;
        var shown = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        // Without vertex colours the material's colour is the whole answer.
        if (renderer.Mesh is not { HasColors: true } mesh) return shown;
        var sum = Vector4.Zero;
        foreach (var v in mesh.Colors) sum += new Vector4(v.R, v.G, v.B, v.A) / 255f;
        // Multiplied channel by channel: a material red of 0.5 over a mean vertex red of 0.5 shows
        // 0.25.
        return shown * (sum / mesh.Colors.Length);
    }

    private static Vector3 Hue(Vector4 color)
    {
        var rgb = new Vector3(color.X, color.Y, color.Z);
        // Scales the strongest channel to 1 so that brightness drops out: (0.2, 0.4, 0.1) and
        // (0.1, 0.2, 0.05) both become (0.5, 1, 0.25). The floor of 0.001 avoids a division by
        // zero for black.
        return rgb / MathF.Max(MathF.Max(rgb.X, rgb.Y), MathF.Max(rgb.Z, 1e-3f));
    }

    /// <summary>
    /// Works for the player's bus and the ghost alike, as both carry the same Model and Body
    /// objects; a missing one throws.
    /// </summary>
    private static MeshRenderer BodyOf(GameObject bus) => bus.Transform.Find("Model")!.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void The_ghost_wears_a_see_through_tint_of_its_own_far_from_the_players_paint(int bus)
    {
        using var game = new GameHost(1, bus: bus, dataDirectory: _dataDir);
        game.Step();
        var ghost = GhostStandingBeside(game, 5);
        game.Step();
        var player = ShownColor(BodyOf(game.Bus));
        var body = ShownColor(BodyOf(ghost.GameObject));
        Assert.True(body.W < 0.6f, $"the ghost's body is not see-through: alpha {body.W:F2}");
        // Compares red, green and blue only, so that transparency alone cannot make the two count
        // as different.
        var apart = Vector3.Distance(new Vector3(player.X, player.Y, player.Z), new Vector3(body.X, body.Y, body.Z));
        Assert.True(apart > 0.3f, $"the ghost's body {body} is close to the player's paint {player}");
        // One tint over the whole ghost, lighter or darker: no part keeps the paint of the bus it copies.
        var tint = Hue(body);
        foreach (var part in DrawnParts(ghost))
        {
            var shown = ShownColor(part);
            // Hues are compared instead of colours, so a part may be lighter or darker than the
            // body but not of another tint.
            Assert.True(Vector3.Distance(Hue(shown), tint) < 0.15f, $"{part.GameObject.Name} shows {shown}, not the ghost's tint {body}");
        }
    }

    [Fact]
    public void A_ghost_fades_out_once_its_run_has_ended()
    {
        using var game = new GameHost(1, dataDirectory: _dataDir);
        game.Step();
        var ghost = GhostStandingBeside(game, 2);
        // Still inside the 2 s run, so the alpha read below is that of a ghost not yet fading.
        game.StepSeconds(1.5);
        var parts = DrawnParts(ghost);
        Assert.NotEmpty(parts);
        var full = parts.Max(p => p.Material!.Color.A);

        var between = false;
        Assert.True(game.StepUntil(() =>
        {
            var drawn = DrawnParts(ghost);
            // Set once a step shows an alpha strictly between 0 and the full value. The count is
            // tested first because Max throws on an empty list.
            between |= drawn.Count > 0 && drawn.Max(p => p.Material!.Color.A) is var a && a > 0 && a < full;
            return drawn.Count == 0;
        }, 3), "the ghost was still drawn 2.5 s after its run ended");
        Assert.True(between, "the ghost went at once instead of fading");
        // The loop above would also end if the ghost vanished early, so the time is checked as
        // well.
        Assert.True(game.World.Time.TimeSinceLevelLoad >= 2, "the ghost went before its run ended");
    }

    [Fact]
    public void The_finish_camera_leaves_the_ghost_out()
    {
        using var game = new GameHost(1, autopilot: true, dataDirectory: _dataDir);
        game.Step();
        // A best run far longer than this drive, so the ghost is still out when the bus parks.
        var ghost = GhostStandingBeside(game, 120);
        var endCamera = game.Bus.GetComponent<FinishCamera>()!.EndCamera!;
        var drawnWhileDriving = true;
        Assert.True(game.StepUntil(() =>
        {
            // Tested before the ghost is looked at, so the frame in which the finish camera
            // appears does not count as driving.
            if (endCamera.ActiveInHierarchy) return true;
            drawnWhileDriving &= DrawnParts(ghost).Count > 0;
            return false;
        }, 60), "the finish camera never came");
        Assert.True(drawnWhileDriving, "the ghost was gone before the finish camera came");
        // Already in the frame the finish camera first draws.
        Assert.Empty(DrawnParts(ghost));
        game.StepSeconds(2);
        // Checked again later, so a ghost that returns after the first frame is caught too.
        Assert.Empty(DrawnParts(ghost));
    }

    /// <summary>
    /// A negative value means faster than the best. The values go to one decimal: 0.04 rounds to
    /// 0.0 and counts as equal, and 1.25, a true half, must go up to 1.3.
    /// </summary>
    [Theory]
    [InlineData(-0.84, "0.8 s faster than your best")]
    [InlineData(1.25, "1.3 s slower than your best")]
    [InlineData(0.04, "As fast as your best")]
    [InlineData(-12.0, "12.0 s faster than your best")]
    public void The_completion_line_says_by_how_much_the_best_was_beaten_or_missed(double secondsOverBest, string expected) =>
        Assert.Equal(expected, ReplayRecorder.Comparison(secondsOverBest));
}
