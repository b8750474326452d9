namespace BusGame.Game.Proving;

/// <summary>How a proof of a level ended.</summary>
public enum ProofOutcome
{
    /// <summary>The autopilot parked the bus in the bay and the level was completed: the level is proven.</summary>
    Parked,

    /// <summary>The bus made no headway along the route for <see cref="ProofRules.StuckSeconds"/>.</summary>
    Stuck,

    /// <summary>The attempt failed: the bus hit a hazard or an obstacle.</summary>
    Failed,

    /// <summary>The level was not completed within <see cref="ProofRules.TimeLimitSeconds"/>, though the bus kept moving.</summary>
    OutOfTime,

    /// <summary>The caller cancelled the proof.</summary>
    Cancelled,

    /// <summary>The level could not be set up or bus number is not in the garage.</summary>
    Broken,
}
