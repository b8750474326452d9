/*
 * Timed sequences are advanced here: StartCoroutine runs a sequence's first step at once, and
 * RunCoroutines, called by BeginFrame between updates and late updates, resumes those whose wait
 * is over. Advance stores what a step yields as the next wait, and IsReady tests it against the
 * clock. Finish only marks a sequence and disposes its routine; the entry leaves the list at the
 * end of RunCoroutines, so indexes stay valid during a pass.
 */
namespace BusGame.Platform.Core;

public sealed partial class World
{
    // Waits end when the clock reaches their target within this margin, so a 0.2 s wait at 60 frames a second is 12 frames.
    private const double WaitEpsilon = 1e-6;
    private static readonly Predicate<Coroutine> IsFinishedCoroutine = c => c.IsFinished;
    private readonly List<Coroutine> _coroutines = new();

    /// <summary>Number of timed sequences that are still running.</summary>
    public int RunningCoroutineCount
    {
        get
        {
            var n = 0;
            foreach (var c in _coroutines) if (!c.IsFinished) n++;
            return n;
        }
    }

    internal Coroutine StartCoroutine(Component owner, IEnumerator<Wait> routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Info($"Sequence not started: '{owner.GameObject.Name}' is inactive or destroyed");
            coroutine.IsFinished = true;
            return coroutine;
        }
        _coroutines.Add(coroutine);
        // The first step runs before the caller gets the handle, so a routine that ends or throws
        // there is returned already finished.
        Advance(coroutine);
        return coroutine;
    }

    internal void StopCoroutine(Coroutine coroutine) => Finish(coroutine);

    internal void StopCoroutines(Component owner)
    {
        foreach (var c in _coroutines)
            if (c.Owner == owner) Finish(c);
    }

    private void RunCoroutines()
    {
        // Sequences started during this pass already ran their first step.
        var count = _coroutines.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _coroutines[i];
            if (c.IsFinished) continue;
            if (c.Owner.IsDestroyed || !c.Owner.GameObject.ActiveInHierarchy)
            {
                Finish(c);
                continue;
            }
            if (IsReady(c)) Advance(c);
        }
        _coroutines.RemoveAll(IsFinishedCoroutine);
    }

    /// <summary>
    /// A sequence that yields a frame wait during an update of frame 10 is refused by that frame's
    /// pass (10 &gt; 10 fails) and resumes in frame 11. A null or finished other sequence counts as
    /// ready.
    /// </summary>
    private bool IsReady(Coroutine c) => c.Pending.WaitKind switch
    {
        Wait.Kind.Frame => Time.FrameCount > c.StartedFrame,
        Wait.Kind.GameSeconds => Time.TimeAsDouble + WaitEpsilon >= c.ResumeAt,
        Wait.Kind.RealSeconds => Time.RealTime + WaitEpsilon >= c.ResumeAt,
        _ => c.Pending.Other is not { IsFinished: false },
    };

    private void Advance(Coroutine c)
    {
        bool more;
        try { more = c.Routine.MoveNext(); }
        catch (Exception e)
        {
            LogException(c.Owner, "sequence", e);
            more = false;
        }
        if (!more)
        {
            Finish(c);
            return;
        }
        var wait = c.Routine.Current;
        c.Pending = wait;
        c.StartedFrame = Time.FrameCount;
        // Seconds count from this step, not from the previous target: at 60 frames a second a
        // repeated 0.04 s wait resumes at 0.05 and next aims at 0.09.
        c.ResumeAt = wait.WaitKind switch
        {
            Wait.Kind.GameSeconds => Time.TimeAsDouble + wait.Seconds,
            Wait.Kind.RealSeconds => Time.RealTime + wait.Seconds,
            _ => 0,
        };
    }

    private static void Finish(Coroutine c)
    {
        if (c.IsFinished) return;
        // Marked before disposing, so a clean-up block that stops the same sequence again returns
        // early.
        c.IsFinished = true;
        try { c.Routine.Dispose(); }
        catch (Exception e) { Log.Exception("sequence clean-up", e); }
    }
}
