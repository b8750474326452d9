/*
 * Counts the managed bytes the test's thread allocates while the editor steps frames, first during
 * a drag of a full level and then at rest after a place and an undo. FourHundredPieces builds the
 * level that EditorHost opens. Uncounted frames run ahead of each measured stretch, so that
 * one-time allocations stay out of the result, and both totals must be exactly zero.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Editor;

namespace BusGame.Tests.Game.Editor;

/// <summary>Steady editing allocates nothing per frame: a level of 400 pieces being dragged, and standing after a place and an undo.</summary>
[Collection(MeasuredAloneCollection.Name)]
public sealed class EditorFrameAllocationTests
{
    internal static LevelLayoutData FourHundredPieces()
    {
        var data = PiecePalette.NewLevel();
        data.Ground = new GroundData { Width = 200, Length = 200, Center = [0, -40] };
        // Each label must match exactly one palette entry, or Single throws.
        var kinds = new[] { "CONE", "BOLLARD", "BARRIER LINE", "PARKED BUS", "BAY", "MARKING", "SPEED BREAKER", "SEE-THROUGH BLOCK" };
        for (var i = 0; i < LevelLimits.Pieces; i++)
        {
            var piece = LevelDataCopy.Of(PiecePalette.Entries.Single(e => e.Label == kinds[i % kinds.Length]).Template);
            // Lays the pieces out 20 to a row, 9 apart. Piece 45 is in column 5 of row 2, so its
            // anchor goes to (-45, -112). Subtracting the present anchor turns that target into
            // the offset Translate needs.
            PieceShape.Translate(piece, new Vector2(-90 + i % 20 * 9, -130 + i / 20 * 9) - PieceShape.Anchor(piece));
            data.Pieces!.Add(piece);
        }
        return data;
    }

    [Fact]
    public void Dragging_four_hundred_pieces_and_standing_after_a_place_and_an_undo_allocate_nothing_per_frame()
    {
        using var editor = new EditorHost(FourHundredPieces());
        editor.Step(10);
        var drag = new EditorDrag();
        editor.Session.Selection.PickAll(Enumerable.Range(0, editor.Document.Pieces.Count).Select(EditorItem.Piece), false);
        drag.Begin(editor.Document, editor.Session.Selection.Items, Vector2.Zero);
        // Circles at radius 5, giving the drag a different target each frame.
        void Move(int frame) => drag.MoveTo(new Vector2(MathF.Cos(frame * 0.1f), MathF.Sin(frame * 0.1f)) * 5f, editor.Session.Snap);
        for (var i = 0; i < 30; i++)
        {
            Move(i);
            editor.Step();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 30; i < 90; i++)
        {
            Move(i);
            editor.Step();
        }
        // Read before End, so finishing the drag is not counted.
        var dragging = GC.GetAllocatedBytesForCurrentThread() - before;
        drag.End();

        editor.Session.Selection.Clear();
        // A place and an undo, once to warm the code they run (the runtime settles its compiled code in the second after), then measured.
        var standing = 0L;
        for (var round = 0; round < 2; round++)
        {
            EditorEdits.Place(editor.Document, PiecePalette.Entries[1].Template, new Vector2(0, 0));
            editor.Step(2);
            editor.Document.Undo();
            editor.Step(round == 0 ? 120 : 10);
            before = GC.GetAllocatedBytesForCurrentThread();
            editor.Step(60);
            // Overwritten each round, so the assertion sees the second round only.
            standing = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Guards against a hollow pass: the scenery must really hold the full level.
        Assert.Equal(LevelLimits.Pieces, editor.World.FindObjectOfType<EditorScenery>()!.PieceCount);
        Assert.Equal((0L, 0L), (dragging, standing));
    }
}
