namespace BusGame.Platform.Core;

/// <summary>What a timed sequence waits for before its next step: one frame, seconds of game time, seconds of real time, or another sequence.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, GameSeconds, RealSeconds, Sequence }

    internal readonly Kind WaitKind;
    internal readonly double Seconds;
    internal readonly Coroutine? Other;

    private Wait(Kind kind, double seconds, Coroutine? other)
    {
        WaitKind = kind;
        Seconds = seconds;
        Other = other;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume after <paramref name="seconds"/> of game time (stands still at time scale 0).</summary>
    public static Wait ForSeconds(double seconds) => new(Kind.GameSeconds, seconds, null);

    /// <summary>Resume after <paramref name="seconds"/> of real time (runs on at time scale 0).</summary>
    public static Wait ForRealSeconds(double seconds) => new(Kind.RealSeconds, seconds, null);

    /// <summary>Resume once another sequence has ended.</summary>
    public static Wait ForSequence(Coroutine other) => new(Kind.Sequence, 0, other);
}
