namespace BusGame.Tests.Reliability;

/// <summary>The moment a kill of the game is aimed at.</summary>
internal enum KillAim
{
    /// <summary>A few milliseconds into the progress write of the level's completion, as the bus stops.</summary>
    Completion,

    /// <summary>Just after the completion's progress write was renamed into place, as the best run's write begins.</summary>
    CompletionDone,

    /// <summary>A few milliseconds into the write of the completion's best run, just after its progress.</summary>
    Replay,

    /// <summary>A few milliseconds into a settings write (a window run switching its mode with F11).</summary>
    Settings,

    /// <summary>Any moment of the run.</summary>
    Anytime,
}
