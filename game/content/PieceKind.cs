namespace BusGame.Game.Content;

/// <summary>The kinds of pieces a layout may place, with the names their data files use.</summary>
public enum PieceKind
{
    /// <summary>A row of concrete barriers from one point to another.</summary>
    BarrierLine,
    /// <summary>One traffic cone.</summary>
    Cone,
    /// <summary>Traffic cones every few metres from one point to another.</summary>
    ConeLine,
    /// <summary>A painted line on the ground, solid or dashed.</summary>
    Marking,
    /// <summary>A painted parking bay.</summary>
    Bay,
    /// <summary>A parked bus of the level's traffic, kept in the traffic container.</summary>
    ParkedBus,
}
