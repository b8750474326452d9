namespace BusGame.Game.Editor;

/// <summary>What a click on the lot does.</summary>
public enum EditorTool
{
    /// <summary>Picks items (Shift adds, a drag on empty ground picks by box) and drags them.</summary>
    Select,
    /// <summary>Places the palette's chosen piece.</summary>
    Place,
    /// <summary>Lays a row of the chosen piece along a drag, at the row gap.</summary>
    Row,
    /// <summary>Adds a route point after the last.</summary>
    Route,
}
