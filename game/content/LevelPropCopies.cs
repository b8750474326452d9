using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Game.Content;

/// <summary>A world service for load benchmarks: the level builder lays this many copies of a level's props (cones and parked buses, each with its collider) in tiles around the level.</summary>
public sealed class LevelPropCopies
{
    private const float TileGap = 10f;

    /// <summary>Copies in all, the level's own props included; 1 builds the level as made.</summary>
    public int Copies { get; init; } = 1;

    /// <summary>The layout with the extra copies of its props, or the layout itself when the world asks for none.</summary>
    public static LevelLayout Apply(World world, LevelLayout layout)
    {
        var copies = world.TryGet<LevelPropCopies>()?.Copies ?? 1;
        if (copies <= 1) return layout;
        var pieces = new List<LevelPiece>(layout.Pieces);
        var pitch = layout.GroundSize + new Vector2(TileGap);
        var tile = 0;
        for (var copy = 1; copy < copies; copy++)
        {
            var offset = SpiralTile(++tile) * pitch;
            foreach (var piece in layout.Pieces)
            {
                // Barrier lines stay single: a level's barriers share one mesh, which has room for a few kilometres, not fifty levels'.
                if (piece.Kind is not (PieceKind.Cone or PieceKind.ConeLine or PieceKind.ParkedBus)) continue;
                pieces.Add(piece with { At = piece.At + offset, To = piece.To + offset });
            }
        }
        return layout with { Pieces = pieces };
    }

    // Tiles in rings around the level's own: 1..8 the first ring, 9..24 the second, and so on.
    private static Vector2 SpiralTile(int index)
    {
        var ring = 1;
        while ((2 * ring + 1) * (2 * ring + 1) <= index) ring++;
        var first = (2 * ring - 1) * (2 * ring - 1);
        var k = index - first;
        var side = 2 * ring;
        var along = k % side - ring + 1;
        return (k / side) switch
        {
            0 => new Vector2(ring, along),
            1 => new Vector2(-along, ring),
            2 => new Vector2(-ring, -along),
            _ => new Vector2(along, -ring),
        };
    }
}
