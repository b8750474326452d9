using System.Numerics;

namespace BusGame.Game.Editor;

/// <summary>What the editor's input has going on that the view draws over the level: the box being dragged out, the row being laid, the gamepad's cursor, where the autopilot got stuck.</summary>
public struct EditorMarks
{
    public bool Boxing;
    public Vector2 BoxFrom;
    public Vector2 BoxTo;
    public bool Laying;
    public Vector2 RowFrom;
    public Vector2 RowTo;
    public bool MovingSpawn;
    public Vector2 SpawnTo;
    public bool ShowCursor;
    public Vector2 Cursor;
    public Vector2? Stuck;
}
