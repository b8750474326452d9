namespace BusGame.Game.Settings;

/// <summary>Where the driving camera sits, cycled by the camera key; stored as its lower-case name.</summary>
public enum CameraView
{
    /// <summary>Behind and above the bus.</summary>
    Chase,

    /// <summary>Higher and further back, for the whole lot around the bus.</summary>
    Far,

    /// <summary>The driver's seat: inside the cab, looking through the windscreen.</summary>
    Cab,

    /// <summary>Straight above the bus, the bus pointing up the screen.</summary>
    Top,
}
