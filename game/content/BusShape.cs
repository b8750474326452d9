namespace BusGame.Game.Content;

/// <summary>The body a bus of the catalogue is built with: what a player tells it apart by, besides its colours.</summary>
public enum BusShape
{
    /// <summary>A low-floor city bus: flat front, two double doors, deep windows.</summary>
    LowFloorCity,

    /// <summary>A trolleybus: a raised pod on the roof and two current-collector poles.</summary>
    Trolleybus,

    /// <summary>A rural bus: a bonnet ahead of the windscreen and a high step at the door.</summary>
    RuralBonnet,

    /// <summary>An intercity bus: a raised deck, a raked windscreen and the side windows in one band.</summary>
    Intercity,

    /// <summary>A touring coach: a high deck, luggage bays, tinted glass and a long rear overhang.</summary>
    TouringCoach,

    /// <summary>A short midibus with a high roof and one wide door.</summary>
    Midibus,

    /// <summary>A rounded vintage bus with chrome trim.</summary>
    Vintage,

    /// <summary>A double-decker: two rows of windows.</summary>
    DoubleDecker,
}
