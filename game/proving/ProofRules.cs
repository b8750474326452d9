namespace BusGame.Game.Proving;

/// <summary>When a proof gives up, in game seconds of the level.</summary>
public sealed record ProofRules
{
    /// <summary>Game seconds the bus may go without getting further along the route; a lift's ride, a stop's hold and waiting for traffic each take well under this on the shipped levels.</summary>
    public double StuckSeconds { get; init; } = 30;

    /// <summary>Headway along the route, metres, that counts as getting further.</summary>
    public float HeadwayMetres { get; init; } = 1f;

    /// <summary>Game seconds after which a level not yet completed is given up; the slowest shipped level takes about a third of it.</summary>
    public double TimeLimitSeconds { get; init; } = 300;
}
