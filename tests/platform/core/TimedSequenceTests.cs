/*
 * Checks the clock behind coroutines, scheduled calls, frame deltas and physics steps. NewWorld
 * loads a scene with one Host component, which starts coroutines made by Mark; Advance then ticks
 * the world at 60 frames a second, and the marks show which waits have ended. Game time follows
 * TimeScale and real time does not, and several tests set the scale to zero to tell the two apart.
 */
using BusGame.Platform.Core;

namespace BusGame.Tests.Platform.Core;

public class TimedSequenceTests
{
    private const double Frame = 1 / 60.0;

    private sealed class Host : Component { }

    private static (World world, Host host) NewWorld()
    {
        var world = new World();
        world.RegisterScene(0, "Empty", w => new GameObject(w, "host").AddComponent<Host>());
        world.LoadSceneNow(0);
        return (world, world.FindObjectOfType<Host>()!);
    }

    /// <summary>
    /// An iterator's body does not run when it is called, so "begun" shows that the coroutine was
    /// really stepped, and "done" that its wait has ended.
    /// </summary>
    private static IEnumerator<Wait> Mark(List<string> marks, string name, Wait wait)
    {
        marks.Add(name + " begun");
        yield return wait;
        marks.Add(name + " done");
    }

    private static void Advance(World world, double seconds)
    {
        // Rounded and not cut off, because a division such as 0.2 / Frame may come out just under
        // 12 and would lose a frame.
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) world.Tick(Frame);
    }

    [Fact]
    public void GameTimeWaitStandsStillAtTimeScaleZeroWhileARealTimeWaitRunsOn()
    {
        var (world, host) = NewWorld();
        var marks = new List<string>();
        world.Time.TimeScale = 0;
        host.StartCoroutine(Mark(marks, "game", Wait.ForSeconds(1)));
        host.StartCoroutine(Mark(marks, "real", Wait.ForRealSeconds(1)));
        Advance(world, 2);
        Assert.Equal(new[] { "game begun", "real begun", "real done" }, marks);

        world.Time.TimeScale = 1;
        Advance(world, 1);
        Assert.Equal("game done", marks[^1]);
    }

    /// <summary>
    /// The frames are the seconds times 60, so 0.2 s takes 12. Adding up 1/60 may land a hair short
    /// of the target, and the wait must not run a frame longer for it.
    /// </summary>
    [Theory]
    [InlineData(0.2, 12)]
    [InlineData(1.0, 60)]
    [InlineData(3.2, 192)]
    public void GameTimeWaitEndsOnTheFrameItsTimeIsReached(double seconds, int frames)
    {
        var (world, host) = NewWorld();
        var marks = new List<string>();
        host.StartCoroutine(Mark(marks, "w", Wait.ForSeconds(seconds)));
        // Counts from 1, so one frame fewer than needed has run when the wait is checked as
        // unfinished.
        for (var i = 1; i < frames; i++) world.Tick(Frame);
        Assert.DoesNotContain("w done", marks);
        world.Tick(Frame);
        Assert.Contains("w done", marks);
    }

    [Fact]
    public void FrameWaitResumesInTheNextFrameAndFirstStepRunsAtStart()
    {
        var (world, host) = NewWorld();
        var marks = new List<string>();
        host.StartCoroutine(Mark(marks, "f", Wait.NextFrame));
        // No frame has run yet: StartCoroutine itself takes the sequence to its first yield.
        Assert.Equal(new[] { "f begun" }, marks);
        world.Tick(Frame);
        Assert.Equal(new[] { "f begun", "f done" }, marks);
    }

    [Fact]
    public void SequencesEndWithTheirObjectAndSeveralRunOnOneObject()
    {
        var (world, host) = NewWorld();
        var marks = new List<string>();
        host.StartCoroutine(Mark(marks, "a", Wait.ForSeconds(0.5)));
        host.StartCoroutine(Mark(marks, "b", Wait.ForSeconds(0.1)));
        Advance(world, 0.2);
        // At 0.2 s "b" is done and "a" still has 0.3 s to wait, so "a" has to be dropped along
        // with its object.
        world.Destroy(host.GameObject);
        Advance(world, 1);
        Assert.Equal(new[] { "a begun", "b begun", "b done" }, marks);
        Assert.Equal(0, world.RunningCoroutineCount);
    }

    [Fact]
    public void SceneLoadEndsTheOldScenesSequences()
    {
        var (world, host) = NewWorld();
        var marks = new List<string>();
        host.StartCoroutine(Mark(marks, "old", Wait.ForSeconds(0.5)));
        world.ReloadScene();
        // The reload is carried out at the end of a frame, so this tick brings it about well
        // before the wait of 0.5 s is over.
        world.Tick(Frame);
        Advance(world, 1);
        Assert.Equal(new[] { "old begun" }, marks);
    }

    [Fact]
    public void ScheduleRunsOnceAfterADelayOrRepeatedly()
    {
        var (world, host) = NewWorld();
        int once = 0, repeated = 0;
        host.Invoke(() => once++, 0.5f);
        var repeating = host.InvokeRepeating(() => repeated++, 0.1f, 0.25f);
        Advance(world, 1.05);
        // Stopped at 1.05 s, just before the fifth run due at 1.1 s.
        host.StopCoroutine(repeating);
        Advance(world, 1);
        Assert.Equal(1, once);
        Assert.Equal(4, repeated); // at 0.1, 0.35, 0.6 and 0.85 s
    }

    /// <summary>
    /// A frame counts for at most a third of a second, and the scale is applied after that cap: 5 s
    /// at half speed gives 1/6. Scaling first would give 2.5 s, capped to 1/3.
    /// </summary>
    [Theory]
    [InlineData(0.01, 1f, 0.01f)]
    [InlineData(5.0, 1f, 1f / 3f)]
    [InlineData(5.0, 0.5f, 1f / 6f)]
    [InlineData(0.1, 0f, 0f)]
    public void FrameDeltaIsScaledAndCappedWhileRealDeltaIsNot(double realDelta, float scale, float expectedDelta)
    {
        var (world, _) = NewWorld();
        world.Time.TimeScale = scale;
        world.Tick(realDelta);
        Assert.Equal(expectedDelta, world.Time.DeltaTime, 5);
        Assert.Equal((float)realDelta, world.Time.UnscaledDeltaTime, 5);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void PhysicsStepsFollowGameTimeInFixedSteps()
    {
        var (world, host) = NewWorld();
        var counter = host.GameObject.AddComponent<StepCounter>();
        Advance(world, 1);
        // 50 steps in a second make each 0.02 s long. With 60 frames in that time, some frames
        // hold no step at all.
        Assert.Equal(50, counter.Steps);
        world.Time.TimeScale = 0;
        Advance(world, 1);
        Assert.Equal(50, counter.Steps);
    }
}
