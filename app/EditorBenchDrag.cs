using System.Numerics;
using BusGame.Game.Editor;
using BusGame.Platform.Core;

namespace BusGame.App;

/// <summary>The editing the frame benchmark measures in the level editor: one piece in ten selected and dragged round a circle of 5 m, one step a frame, as a player's drag would move them, while the other nine in ten stand (drawn merged, as a level's are).</summary>
internal sealed class EditorBenchDrag
{
    private readonly EditorDrag _drag = new();
    private Vector2 _start;

    public void Step(World world, int frame)
    {
        if (world.TryGet<EditorSession>() is not { } session) return;
        var document = session.Document;
        if (!_drag.Active)
        {
            if (document.Pieces.Count == 0) return;
            session.Selection.PickAll(Enumerable.Range(0, document.Pieces.Count).Where(i => i % 10 == 0).Select(EditorItem.Piece), false);
            _start = document.PositionOf(EditorItem.Piece(0));
            _drag.Begin(document, session.Selection.Items, _start);
        }
        var angle = frame * 0.05f;
        _drag.MoveTo(_start + new Vector2(MathF.Cos(angle) - 1, MathF.Sin(angle)) * 5f, session.Snap);
    }
}
