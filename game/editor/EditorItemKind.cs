namespace BusGame.Game.Editor;

/// <summary>What an item of the edited level is: a piece, the finish bay, or a point of the autopilot's route.</summary>
public enum EditorItemKind
{
    Piece,
    Finish,
    RoutePoint,
    /// <summary>Where the bus starts: the level's origin, facing −z. Moving or turning it moves or turns the rest of the level the other way.</summary>
    Spawn,
}
