/*
 * Checks the editor's document, its undo history and the tools that change it. A test starts from
 * a new or shipped level, edits it through EditorEdits or through a drag or resize that runs
 * Begin, MoveTo and End, and then reads positions back from the document. The rule behind most of
 * it is that one user action makes one history step, however many pieces or pointer moves it took.
 * Undo takes steps back in reverse order, and a new change drops what could be redone.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Editor;

namespace BusGame.Tests.Game.Editor;

public sealed class EditorDocumentTests
{
    private static EditorDocument NewDocument() => new(PiecePalette.NewLevel());

    /// <summary>
    /// The label has to be on the palette exactly once; Single throws otherwise.
    /// </summary>
    private static PieceData Entry(string label) => PiecePalette.Entries.Single(e => e.Label == label).Template;

    // A place of a cone, a barrier and a bay, then the named steps; what the pieces are after them.
    public static TheoryData<string, string, string> Sequences() => new()
    {
        { "nothing", "", "cone@0,-10 barrierLine@5,-10 bay@-8,-20" },
        { "undo one", "undo", "cone@0,-10 barrierLine@5,-10" },
        { "undo all", "undo undo undo", "" },
        { "undo past the start", "undo undo undo undo", "" },
        { "undo redo", "undo redo", "cone@0,-10 barrierLine@5,-10 bay@-8,-20" },
        { "undo all redo all", "undo undo undo redo redo redo", "cone@0,-10 barrierLine@5,-10 bay@-8,-20" },
        { "redo with nothing undone", "redo", "cone@0,-10 barrierLine@5,-10 bay@-8,-20" },
        { "a new change drops the redo", "undo move redo", "cone@3,-10 barrierLine@5,-10" },
        { "move undone", "move undo", "cone@0,-10 barrierLine@5,-10 bay@-8,-20" },
        { "delete undone and redone", "delete undo redo", "barrierLine@5,-10 bay@-8,-20" },
        { "duplicate", "duplicate", "cone@0,-10 barrierLine@5,-10 bay@-8,-20 cone@2,-8" },
        { "duplicate undone", "duplicate undo", "cone@0,-10 barrierLine@5,-10 bay@-8,-20" },
        { "rotate and back", "rotate undo", "cone@0,-10 barrierLine@5,-10 bay@-8,-20" },
        { "drag cancelled", "cancelled-drag", "cone@0,-10 barrierLine@5,-10 bay@-8,-20" },
        { "drag then undo twice", "move move undo", "cone@3,-10 barrierLine@5,-10 bay@-8,-20" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Undo_and_redo_step_through_every_change(string title, string steps, string expected)
    {
        var document = NewDocument();
        EditorEdits.Place(document, Entry("CONE"), new Vector2(0, -10));
        EditorEdits.Place(document, Entry("BARRIER LINE"), new Vector2(5, -10));
        EditorEdits.Place(document, Entry("BAY"), new Vector2(-8, -20));
        // Pieces are named by index: 0 is the cone, 1 the barrier and 2 the bay, in the order
        // placed above.
        var cone = new[] { EditorItem.Piece(0) };
        var snap = new GridSnap();
        // Empty entries are dropped so that the case without steps runs none, instead of one empty
        // step that would throw below.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                // The result is ignored, because some cases undo past the start on purpose and
                // expect nothing to happen.
                case "undo": document.Undo(); break;
                case "redo": document.Redo(); break;
                case "delete": EditorEdits.Delete(document, cone); break;
                case "duplicate": EditorEdits.Duplicate(document, cone); break;
                case "rotate": EditorEdits.Rotate(document, [EditorItem.Piece(2)], 90); break;
                case "move" or "cancelled-drag":
                    var drag = new EditorDrag();
                    var start = document.PositionOf(cone[0]);
                    drag.Begin(document, cone, start);
                    // The pointer position is absolute, so the second move replaces the first: the
                    // cone ends at x 3.1, snapped to 3, and z -9.8 snaps back to -10. Both moves
                    // belong to one step, which is why "move move undo" leaves the cone at 3 and
                    // not at 6.
                    drag.MoveTo(start + new Vector2(1.6f, 0.1f), snap);
                    drag.MoveTo(start + new Vector2(3.1f, 0.2f), snap);
                    if (step == "move") drag.End();
                    else drag.Cancel();
                    break;
                default: throw new ArgumentException(step);
            }
        }

        Assert.True(expected == Describe(document), $"{title}: expected [{expected}], got [{Describe(document)}]");
        // Neither an ended nor a cancelled drag may leave a change open.
        Assert.False(document.Changing);
    }

    /// <summary>
    /// Writes the pieces in list order as kind@x,z, so a piece restored at the wrong index shows as
    /// well. A line is given by its middle, and the invariant culture keeps the decimal point the
    /// same on every machine.
    /// </summary>
    private static string Describe(EditorDocument document) => string.Join(" ", document.Pieces.Select(p =>
    {
        var at = PieceShape.Anchor(p!);
        return FormattableString.Invariant($"{p!.Kind}@{at.X:0.##},{at.Y:0.##}");
    }));

    [Fact]
    public void Undo_reaches_back_over_more_than_two_hundred_steps_and_a_step_keeps_its_own_pieces()
    {
        var document = NewDocument();
        EditorEdits.Place(document, Entry("CONE"), new Vector2(0, 0));
        const int Moves = 300;
        var snap = new GridSnap();
        for (var i = 0; i < Moves; i++)
        {
            var drag = new EditorDrag();
            drag.Begin(document, [EditorItem.Piece(0)], document.PositionOf(EditorItem.Piece(0)));
            // Half a metre is one grid step, so snapping alters nothing and 300 moves add up to
            // exactly -150.
            drag.MoveTo(document.PositionOf(EditorItem.Piece(0)) + new Vector2(0, -0.5f), snap);
            drag.End();
        }
        Assert.Equal(new Vector2(0, -150), document.PositionOf(EditorItem.Piece(0)));

        for (var i = 0; i < Moves; i++) Assert.True(document.Undo(), $"undo {i + 1} of {Moves}");

        // Each step put back the position it had, not the last one written into a shared piece.
        Assert.Equal(Vector2.Zero, document.PositionOf(EditorItem.Piece(0)));
        // One more step than the moves: this undo takes away the placing of the cone.
        Assert.True(document.Undo());
        Assert.Empty(document.Pieces);
        // Runs 301 times, for the placing and the 300 moves.
        for (var i = 0; i <= Moves; i++) Assert.True(document.Redo());
        Assert.Equal(new Vector2(0, -150), document.PositionOf(EditorItem.Piece(0)));
    }

    [Fact]
    public void Level_properties_finish_and_route_points_are_undone_too()
    {
        var document = NewDocument();
        EditorEdits.SetProperties(document, "Yard", "Reverse in.", "busDepot", "night", "snow");
        EditorEdits.AddRoutePoint(document, new Vector2(3, -40));
        var drag = new EditorDrag();
        // Held at its own position, the finish goes just where the pointer goes.
        drag.Begin(document, [EditorItem.Finish], document.PositionOf(EditorItem.Finish));
        drag.MoveTo(new Vector2(4, -50), new GridSnap());
        drag.End();
        Assert.Equal(("Yard", "night", 3), (document.Data.Name, document.Data.Time, document.Route.Count));
        Assert.Equal(new Vector2(4, -50), document.PositionOf(EditorItem.Finish));

        document.Undo();
        Assert.Equal(new Vector2(0, -60), document.PositionOf(EditorItem.Finish));
        document.Undo();
        Assert.Equal(2, document.Route.Count);
        document.Undo();
        // All the properties were set in one step, so a single undo restores name, time and
        // weather together.
        Assert.Equal(("New Level", null, null), (document.Data.Name, document.Data.Time, document.Data.Weather));
    }

    /// <summary>
    /// With snapping, 0.3 is nearer to 0.5 than to 0, and 1.26 is just past the middle between 1
    /// and 1.5, so it goes up. Without it the pointer's value is kept.
    /// </summary>
    [Theory]
    [InlineData(true, 0.3f, 0.5f)]
    [InlineData(true, 1.26f, 1.5f)]
    [InlineData(false, 1.26f, 1.26f)]
    public void A_drag_snaps_the_held_item_to_the_half_metre_grid_while_snapping_is_on(bool snapping, float pointerX, float expectedX)
    {
        var document = NewDocument();
        EditorEdits.Place(document, Entry("CONE"), new Vector2(0, -10));
        var drag = new EditorDrag();
        drag.Begin(document, [EditorItem.Piece(0)], new Vector2(0, -10));
        drag.MoveTo(new Vector2(pointerX, -10), new GridSnap { Enabled = snapping });
        drag.End();

        Assert.Equal(expectedX, document.PositionOf(EditorItem.Piece(0)).X, 4);
        Assert.Equal(snapping ? 15f : 1f, new GridSnap { Enabled = snapping }.TurnStep);
    }

    [Fact]
    public void The_row_tool_lays_pieces_at_the_spacing_turned_along_the_line()
    {
        var document = NewDocument();
        var made = EditorEdits.LayRow(document, Entry("BOLLARD"), new Vector2(-6, -20), new Vector2(6, -20), 3);

        // The line is 12 m long, so a spacing of 3 makes four gaps and five pieces, with one on
        // each end.
        Assert.Equal(5, made.Count);
        Assert.Equal(new[] { -6f, -3f, 0f, 3f, 6f }, made.Select(i => document.PositionOf(i).X));
        Assert.All(made, i => Assert.Equal(-90f, document.Pieces[i.Index]!.Heading, 3));
        // One step of the history for the whole row.
        document.Undo();
        Assert.Empty(document.Pieces);
    }

    /// <summary>
    /// A line piece is a single piece however long it is: laid out like bollards, 90 m at 4.5 would
    /// make 21. Only the cone line takes the spacing over; the others keep 0.
    /// </summary>
    [Theory]
    [InlineData("BARRIER LINE", 0f)]
    [InlineData("CONE LINE", 4.5f)]
    [InlineData("MARKING", 0f)]
    public void The_row_tool_draws_a_line_piece_once_from_one_point_to_the_other(string entry, float spacing)
    {
        var document = NewDocument();
        var made = EditorEdits.LayRow(document, Entry(entry), new Vector2(-5, 10), new Vector2(-5, -80), 4.5f);

        var line = document.Pieces[Assert.Single(made).Index]!;
        Assert.Equal((new Vector2(-5, 10), new Vector2(-5, -80)), PieceShape.Ends(line));
        Assert.Equal(spacing, line.Spacing);
        // Only problems tied to the new line count here, as it may cause others in the level it
        // crosses.
        Assert.DoesNotContain(EditorChecks.Run(document.Data), p => p.Item == made[0]);
    }

    [Fact]
    public void Handles_move_a_lines_end_and_size_a_bay_and_the_finish_about_their_middle_each_one_step()
    {
        var document = NewDocument();
        EditorEdits.Place(document, Entry("BARRIER LINE"), new Vector2(0, -10));
        EditorEdits.Place(document, Entry("BAY"), new Vector2(10, -30));
        var snap = new GridSnap();
        // Grabs the handle within 0.6 m of the point and pulls it in one resize, which makes one
        // history step.
        void Pull(EditorItem item, Vector2 grab, Vector2 to)
        {
            var handle = EditorResize.HandleAt(document, item, grab, 0.6f);
            Assert.NotNull(handle);
            var resize = new EditorResize();
            resize.Begin(document, item, handle.Value);
            resize.MoveTo(to, snap);
            resize.End();
        }

        // The line runs from z -5 to -15, so this grabs its far end 0.22 m off; the target snaps
        // to (3, -30) and the near end stays.
        Pull(EditorItem.Piece(0), new Vector2(0.2f, -15.1f), new Vector2(3.1f, -30.2f));
        // The bay is 4 by 14 about (10, -30), which puts a corner at (12, -37). Pulled to (13,
        // -39) it is 3 and 9 from the middle, and doubled that gives 6 by 18.
        Pull(EditorItem.Piece(1), new Vector2(12, -37), new Vector2(13, -39));
        Pull(EditorItem.Finish, new Vector2(2.25f, -53), new Vector2(2.5f, -52));

        Assert.Equal((new Vector2(0, -5), new Vector2(3, -30)), PieceShape.Ends(document.Pieces[0]!));
        Assert.Equal((6f, 18f), (document.Pieces[1]!.Width, document.Pieces[1]!.Length));
        Assert.Equal(new Vector2(10, -30), PieceShape.Anchor(document.Pieces[1]!));
        Assert.Equal((5f, 16f), (document.Finish.Width, document.Finish.Length));
        Assert.Null(EditorResize.HandleAt(document, EditorItem.Piece(1), new Vector2(10, -30), 0.6f));
        // The first undo takes back the finish and the second the bay; the line is still pulled
        // out until the third.
        document.Undo();
        document.Undo();
        Assert.Equal((4f, 14f), (document.Pieces[1]!.Width, document.Pieces[1]!.Length));
        Assert.Equal(-30f, PieceShape.Ends(document.Pieces[0]!).To.Y);
        document.Undo();
        Assert.Equal(-15f, PieceShape.Ends(document.Pieces[0]!).To.Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Moving_and_turning_the_spawn_moves_and_turns_the_level_round_it_and_keeps_it_sound(int quarters)
    {
        var document = new EditorDocument(LevelFiles.ExpandRows(LevelLayoutLoader.ShippedData(1)!));
        var shipped = LevelLayoutLoader.LoadShipped()[1]!;

        EditorEdits.MoveSpawn(document, new Vector2(0, -10));
        EditorEdits.TurnSpawn(document, quarters);

        // What the bus meets ahead of it is the same: every point, seen from the spawn, turned by the same quarter turns back.
        var checkedLayout = Assert.IsType<LevelLayout>(LevelLayoutLoader.Check("moved.json", document.Data));
        var back = System.Numerics.Matrix3x2.CreateRotation(float.DegreesToRadians(90f * quarters));
        // Undoes the turn and then the move of the spawn. With two quarters a shipped point (0,
        // -30) is stored as (0, 20); turned back it is (0, -20), and adding the spawn's (0, -10)
        // gives (0, -30) again.
        Vector2 Seen(Vector2 p) => Vector2.Transform(p, back) + new Vector2(0, -10);
        Assert.All(shipped.Route.Zip(checkedLayout.Route), pair => Assert.True(Vector2.Distance(pair.First, Seen(pair.Second)) < 1e-3f, $"{pair.First} against {Seen(pair.Second)}"));
        Assert.True(Vector2.Distance(shipped.Finish.At, Seen(checkedLayout.Finish.At)) < 1e-3f);
        // An odd number of quarters swaps width and length. In C# -1 % 2 is -1, so a quarter turn
        // the other way counts as odd too.
        Assert.Equal(quarters % 2 == 0 ? shipped.GroundSize : new Vector2(shipped.GroundSize.Y, shipped.GroundSize.X), checkedLayout.GroundSize);
        Assert.Equal(2, document.UndoCount);
    }

    [Fact]
    public void Turning_a_line_turns_its_ends_around_the_middle()
    {
        var document = NewDocument();
        EditorEdits.Place(document, Entry("BARRIER LINE"), new Vector2(0, -10));
        EditorEdits.Rotate(document, [EditorItem.Piece(0)], 90);

        var (from, to) = PieceShape.Ends(document.Pieces[0]!);
        Assert.Equal(new Vector2(0, -10), (from + to) / 2);
        // The line ran 10 m along z and now runs along x. Abs leaves open which end comes out on
        // the left, so the direction of the turn is not tested.
        Assert.Equal(10f, MathF.Abs(to.X - from.X), 3);
        Assert.Equal(0f, to.Y - from.Y, 3);
    }
}
