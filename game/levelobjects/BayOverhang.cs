namespace BusGame.Game.LevelObjects;

/// <summary>Which part of the bus sticks out of the bay furthest, seen from the driver's seat.</summary>
public enum BayOverhang
{
    /// <summary>Nothing: the whole bus is inside, or it has not reached the bay.</summary>
    None,

    /// <summary>The nose is past the bay's edge: back up a little.</summary>
    Front,

    /// <summary>The tail is still outside: drive on a little.</summary>
    Rear,

    /// <summary>A side is over the bay's side line: straighten up.</summary>
    Side,
}
