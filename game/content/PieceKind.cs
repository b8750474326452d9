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
    /// <summary>A short steel post.</summary>
    Bollard,
    /// <summary>A moving platform (transfer deck, turntable, lift) that carries the bus once it touches the stop at the deck's far end.</summary>
    Lift,
    /// <summary>A stop that holds the bus for a few seconds (bus stop, toll gate, wash) and starts something visible.</summary>
    HoldZone,
    /// <summary>A barrier arm across the lane that opens when the bus comes near.</summary>
    BarrierArm,
    /// <summary>A hump across the lane that thumps when driven over.</summary>
    SpeedBreaker,
    /// <summary>A building block that turns see-through while the bus is beside it.</summary>
    SeeThrough,
    /// <summary>A checkpoint that a revive after a failure goes back to; its marker is where the bus is put.</summary>
    RevivePoint,
    /// <summary>The keeper of the revive points; a layout with revive points has one.</summary>
    ReviveManager,
    /// <summary>A moving prop: traffic or a train crossing the course, a rotating sign, a moving belt or water.</summary>
    Mover,
    /// <summary>Evenly spaced copies of one piece from its anchor towards a second point (expanded when the file is read).</summary>
    Row,
}
