namespace BusGame.Platform.Core;

/// <summary>A running timed sequence, started on a component; it ends with its object.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    /// <summary>The component the sequence runs on.</summary>
    public Component Owner { get; }

    internal IEnumerator<Wait> Routine { get; }

    internal Wait Pending { get; set; }

    internal double ResumeAt { get; set; }

    internal int StartedFrame { get; set; }

    /// <summary>True once the sequence ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }
}
