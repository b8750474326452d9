namespace BusGame.Game.Editor;

/// <summary>One thing of the edited level that can be selected and moved: a piece or a route point by its index, or the finish bay.</summary>
public readonly record struct EditorItem(EditorItemKind Kind, int Index)
{
    public static EditorItem Piece(int index) => new(EditorItemKind.Piece, index);

    public static EditorItem RoutePoint(int index) => new(EditorItemKind.RoutePoint, index);

    public static readonly EditorItem Finish = new(EditorItemKind.Finish, 0);

    public static readonly EditorItem Spawn = new(EditorItemKind.Spawn, 0);
}
