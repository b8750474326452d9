/*
 * Turns a level piece into child objects under a given root, so that placing the root places the
 * whole look. Build picks a case by the piece's kind and hands each mesh to Part, which hangs it
 * on the root; meshes built just for this piece go through Own, which also lists them for the
 * caller to free. KeyOf gives a value the caller can compare to learn when a look is out of date.
 * Build only adds children, so a rebuild needs a root emptied of the old look and the old owned
 * meshes freed.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Editor;

/// <summary>Builds what a piece looks like in the editor under a root placed at its anchor and turned by its heading (its length along local +z): the game's own meshes and materials where the level builder shares them (cones, parked buses, paint, decks), plain shapes of its size for the rest.</summary>
public static class PieceLook
{
    private static readonly Color BarrierRed = new(214, 40, 40, 255);
    private static readonly Color BarrierWhite = new(236, 236, 230, 255);
    private static readonly Color BarrierFoot = new(190, 190, 184, 255);
    /// <summary>
    /// Colour is baked into the meshes, which lets white lines and yellow bays share the one
    /// LevelMaterials.Paint.
    /// </summary>
    private static readonly Color Paint = new(240, 240, 232, 255);
    private static readonly Color BayPaint = new(250, 210, 60, 255);

    /// <summary>What a look depends on besides its placement: when it changes the look is built again.</summary>
    public readonly record struct Key(string? Kind, string? Style, Vector2 Size, bool Dashed, float Spacing, bool Obstacle, float Height);

    /// <summary>
    /// Keys compare by value, so two pieces with equal fields here count as the same look. A
    /// further field that Build comes to read has to be added to the key too, or an edit to it
    /// would leave the old look standing.
    /// </summary>
    public static Key KeyOf(PieceData piece) =>
        new(piece.Kind, piece.Style, PieceShape.Size(piece), piece.Dashed, piece.Spacing, piece.Obstacle, piece.Height);

    /// <summary>Adds the look of <paramref name="piece"/> under <paramref name="root"/>; the meshes made for it alone go into <paramref name="owned"/>, to be freed with it.</summary>
    public static void Build(GameObject root, PieceData piece, List<Mesh> owned)
    {
        // X is the extent across, along local x, and Y the length along local z. The shapes are
        // laid out around the root's origin, hence the many offsets of half a size.
        var size = PieceShape.Size(piece);
        var world = root.World;
        switch (PieceShape.KindOf(piece))
        {
            case PieceKind.BarrierLine:
                Own(root, "Barrier", Barrier(size.Y), LevelMaterials.Barrier, owned);
                break;
            case PieceKind.Marking:
                Own(root, "Marking", Strips(size.Y, size.X, piece.Dashed, Paint), LevelMaterials.Paint, owned);
                break;
            case PieceKind.Bay:
                Own(root, "Bay", Outline(size, 0.18f, BayPaint), LevelMaterials.Paint, owned);
                break;
            case PieceKind.Cone:
                Part(root, "Cone", LevelMeshes.Cone, LevelMaterials.ConePaint, Matrix4x4.Identity);
                break;
            case PieceKind.ConeLine:
                // A spacing below the minimum, such as one left out and read as 0, falls back to
                // the whole length, which puts one cone at each end.
                var spacing = piece.Spacing >= LevelLimits.MinSpacing ? piece.Spacing : size.Y;
                // A 16 m line at 4 m spacing gives 16 / 4 + 1 = 5 cones, at -8, -4, 0, 4 and 8.
                // The 1e-4 keeps a quotient that rounds to just under a whole number from losing
                // its last cone; the cap bounds the work for a very long line, and a line of no
                // length gets a single cone.
                var count = Math.Min(LevelLimits.ConesPerLine + 1, spacing > 0 ? (int)MathF.Floor(size.Y / spacing + 1e-4f) + 1 : 1);
                for (var i = 0; i < count; i++) Part(root, "Cone", LevelMeshes.Cone, LevelMaterials.ConePaint, Matrix4x4.CreateTranslation(0, 0, -size.Y / 2 + i * spacing));
                break;
            case PieceKind.ParkedBus:
                var bus = BusModelBuilder.BuildParked(world, BusCatalogue.Buses[1]);
                // The bus keeps its local placement and so takes on the root's position and
                // heading.
                bus.Transform.SetParent(root.Transform, keepWorldPlacement: false);
                // The editor's lot has nothing to bump into it.
                if (bus.Transform.Find("Colliders") is { } colliders)
                {
                    colliders.GameObject.SetActive(false);
                    world.Destroy(colliders.GameObject);
                }
                break;
            case PieceKind.Bollard:
                Own(root, "Bollard", new MeshBuilder().AddFrustum(0.15f, 0.13f, 1f, 12, true, true, null, new Color(250, 200, 30, 255)).Build("Editor bollard"), LevelMaterials.Barrier, owned);
                break;
            case PieceKind.Lift:
                Part(root, "Deck", EditorLooks.UnitBox, LevelMaterials.Deck, Matrix4x4.CreateScale(size.X, 0.3f, size.Y));
                break;
            case PieceKind.HoldZone:
                // Styles other than these two, a missing one included, get the blue of a bus stop.
                var zone = piece.Style switch { "tollGate" => new Color(250, 140, 40, 110), "wash" => new Color(60, 200, 240, 110), _ => new Color(70, 132, 230, 110) };
                // Scale comes before translation in the product, so the 0.02 lift stays in metres
                // and is not scaled.
                Part(root, "Zone", EditorLooks.UnitPlane, EditorLooks.Tint(zone), Matrix4x4.CreateScale(size.X, 1, size.Y) * Matrix4x4.CreateTranslation(0, 0.02f, 0));
                Own(root, "Zone Lines", Outline(size, 0.15f, Paint), LevelMaterials.Paint, owned);
                break;
            case PieceKind.BarrierArm:
                Part(root, "Arm", EditorLooks.UnitBox, LevelMaterials.Yellow, Matrix4x4.CreateScale(size.X, 0.15f, 0.2f) * Matrix4x4.CreateTranslation(0, 1f, 0));
                Part(root, "Reach", EditorLooks.UnitPlane, EditorLooks.Tint(new Color(250, 200, 30, 50)), Matrix4x4.CreateScale(size.X, 1, size.Y) * Matrix4x4.CreateTranslation(0, 0.02f, 0));
                break;
            case PieceKind.SpeedBreaker:
                Part(root, "Hump", EditorLooks.UnitBox, LevelMaterials.Yellow, Matrix4x4.CreateScale(size.X, 0.1f, size.Y));
                break;
            case PieceKind.SeeThrough:
                // The floor of 0.5 keeps a block with no height given visible and clickable by
                // eye.
                Part(root, "Block", EditorLooks.UnitBox, LevelMaterials.SeeThrough, Matrix4x4.CreateScale(size.X, MathF.Max(0.5f, piece.Height), size.Y));
                Own(root, "Block Lines", Outline(size, 0.15f, new Color(170, 200, 230, 255)), LevelMaterials.Paint, owned);
                break;
            case PieceKind.RevivePoint:
                Part(root, "Gate", EditorLooks.UnitPlane, EditorLooks.Tint(new Color(80, 255, 140, 90)), Matrix4x4.CreateScale(size.X, 1, size.Y) * Matrix4x4.CreateTranslation(0, 0.02f, 0));
                Part(root, "Posts", EditorLooks.UnitBox, LevelMaterials.Steel, Matrix4x4.CreateScale(0.2f, 2.5f, 0.2f) * Matrix4x4.CreateTranslation(-size.X / 2, 0, 0));
                Part(root, "Posts", EditorLooks.UnitBox, LevelMaterials.Steel, Matrix4x4.CreateScale(0.2f, 2.5f, 0.2f) * Matrix4x4.CreateTranslation(size.X / 2, 0, 0));
                break;
            case PieceKind.ReviveManager:
                Part(root, "Keeper", EditorLooks.UnitBox, EditorLooks.Tint(new Color(180, 90, 240, 255), unlit: false), Matrix4x4.CreateScale(1f, 1.5f, 1f));
                break;
            // The guarded case has to stand before the plain Mover one, which would otherwise take
            // the line movers as well.
            case PieceKind.Mover when PieceShape.IsLine(piece):
                Part(root, "Track", EditorLooks.UnitPlane, EditorLooks.Tint(new Color(60, 60, 66, 200)), Matrix4x4.CreateScale(size.X, 1, size.Y) * Matrix4x4.CreateTranslation(0, 0.015f, 0));
                var vehicle = piece.Style == "train" ? new Vector3(3.2f, 3.6f, 20f) : new Vector3(1.9f, 1.5f, 4.4f);
                // The vehicle stands with its tail at the track's -z end: a 4.4 m car on a 40 m
                // track is centred at -20 + 2.2 = -17.8. On a track shorter than the vehicle the
                // sum is 0, so it is centred and overhangs both ends equally.
                Part(root, "Vehicle", EditorLooks.UnitBox, piece.Style == "train" ? LevelMaterials.Train : LevelMaterials.Vehicle,
                    Matrix4x4.CreateScale(vehicle) * Matrix4x4.CreateTranslation(0, 0, -size.Y / 2 + MathF.Min(size.Y, vehicle.Z) / 2));
                break;
            case PieceKind.Mover:
                var (look, height) = piece.Style switch
                {
                    "sign" => (LevelMaterials.Sign, 2.5f),
                    "belt" => (LevelMaterials.Stripes, 0.1f),
                    "water" => (ThemeMaterials.Water, 0.05f),
                    _ => (LevelMaterials.Steel, 0.5f),
                };
                Part(root, "Mover", EditorLooks.UnitBox, look, Matrix4x4.CreateScale(size.X, height, size.Y));
                break;
            default:
                // A kind the files do not know: a magenta square, to be fixed.
                Part(root, "Unknown", EditorLooks.UnitBox, EditorLooks.Tint(new Color(255, 0, 255, 255)), Matrix4x4.CreateScale(1f, 0.2f, 1f));
                break;
        }
        // Drawn on top of whatever the kind built, reaching 0.2 m past each side. Its height of
        // 0.03 clears the paint at 0.012, the track at 0.015 and the tints at 0.02, so the flat
        // layers do not flicker through each other.
        if (piece.Obstacle) Part(root, "Obstacle Mark", EditorLooks.UnitPlane, EditorLooks.Tint(new Color(250, 200, 30, 70)), Matrix4x4.CreateScale(size.X + 0.4f, 1, size.Y + 0.4f) * Matrix4x4.CreateTranslation(0, 0.03f, 0));
    }

    /// <summary>A rectangle's outline of strips of <paramref name="width"/>, centred on the origin.</summary>
    public static Mesh Outline(Vector2 size, float width, Color color)
    {
        var mesh = new MeshBuilder();
        var halfX = size.X / 2;
        var halfZ = size.Y / 2;
        // The strips are centred on the edges, half their width outside. These two are longer by
        // one width to fill the corners: a 4 by 14 bay with 0.18 strips measures 4.18 by 14.18
        // outside.
        mesh.AddPlane(size.X + width, width, 1, 1, null, Matrix4x4.CreateTranslation(0, 0.012f, -halfZ), color);
        mesh.AddPlane(size.X + width, width, 1, 1, null, Matrix4x4.CreateTranslation(0, 0.012f, halfZ), color);
        mesh.AddPlane(width, size.Y, 1, 1, null, Matrix4x4.CreateTranslation(-halfX, 0.012f, 0), color);
        mesh.AddPlane(width, size.Y, 1, 1, null, Matrix4x4.CreateTranslation(halfX, 0.012f, 0), color);
        return mesh.Build("Editor outline");
    }

    // The level builder's barrier: a pale foot and a top of red and white segments about 2 m long.
    private static Mesh Barrier(float length)
    {
        var mesh = new MeshBuilder();
        // At least one segment, so the division below never meets zero. Halves round to the even
        // number: 5 m gives 2 segments of 2.5 m, 7 m gives 4 of 1.75 m.
        var segments = Math.Max(1, (int)MathF.Round(length / 2f));
        var segment = length / segments;
        for (var i = 0; i < segments; i++)
        {
            var z = -length / 2 + segment * (i + 0.5f);
            // Taking 0.06 off each segment leaves a gap that shows the joints; the 0.05 minimum
            // keeps very short ones from vanishing or turning inside out.
            mesh.AddBox(new Vector3(LayoutGeometry.BarrierThickness, 0.5f, MathF.Max(0.05f, segment - 0.06f)), Matrix4x4.CreateTranslation(0, 0.25f, z), BarrierFoot);
            mesh.AddBox(new Vector3(LayoutGeometry.BarrierThickness * 0.6f, 0.4f, MathF.Max(0.05f, segment - 0.06f)), Matrix4x4.CreateTranslation(0, 0.7f, z), i % 2 == 0 ? BarrierRed : BarrierWhite);
        }
        return mesh.Build("Editor barrier");
    }

    private static Mesh Strips(float length, float width, bool dashed, Color color)
    {
        var mesh = new MeshBuilder();
        if (!dashed) mesh.AddPlane(width, MathF.Max(0.05f, length), 1, 1, null, Matrix4x4.CreateTranslation(0, 0.012f, 0), color);
        else
            for (var s = 0f; s < length; s += 6f)
            {
                // Dashes are 3 m with 3 m gaps, counted from the -z end, and the last is cut at
                // the line's end: 7 m gives dashes 0 to 3 and 6 to 7, centred at -2 and 3.
                var end = MathF.Min(length, s + 3f);
                mesh.AddPlane(width, MathF.Max(0.05f, end - s), 1, 1, null, Matrix4x4.CreateTranslation(0, 0.012f, -length / 2 + (s + end) / 2), color);
            }
        return mesh.Build("Editor marking");
    }

    /// <summary>
    /// Only for meshes made during this build. A shared one, such as the cone or the unit box, must
    /// go straight to Part, or freeing this look would take it from the others.
    /// </summary>
    private static void Own(GameObject root, string name, Mesh mesh, Material material, List<Mesh> owned)
    {
        owned.Add(mesh);
        Part(root, name, mesh, material, Matrix4x4.Identity);
    }

    private static void Part(GameObject root, string name, Mesh mesh, Material material, Matrix4x4 placement)
    {
        var part = root.CreateChild(name);
        // The transform stores scale, rotation and position separately, so a placement must be a
        // product that splits into them; a sheared matrix would not.
        Matrix4x4.Decompose(placement, out var scale, out var rotation, out var position);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshRenderer>().Set(mesh, material);
    }
}
