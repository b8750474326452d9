namespace BusGame.Game.Progress;

/// <summary>Tags and object names that one room gives and another looks for.</summary>
public static class ObjectNames
{
    /// <summary>Tag of the player's bus and its colliders.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Tag of the bus's wheel feelers, which speed breakers answer.</summary>
    public const string BreakerTag = "Breaker";

    /// <summary>Name of the container of the level's traffic.</summary>
    public const string TrafficContainer = "AIBusContainer";
}
