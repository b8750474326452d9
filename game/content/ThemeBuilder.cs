using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>Builds a theme's surroundings around a level's paved area: pavements, street furniture, buildings and the theme's landmark, all beyond the ground's edges and without colliders, and the painted numbers of the level's bays.</summary>
public static partial class ThemeBuilder
{
    /// <summary>Name of the object that holds the surroundings.</summary>
    public const string SurroundingsName = "Surroundings";

    /// <summary>Width of the pavement around the paved area, past its kerb; nothing stands nearer the ground than this.</summary>
    public const float PavementWidth = 4f;

    private const float KerbOffset = 0.3f;
    private const float StoreyHeight = 3.5f;

    private static readonly Color PavementColor = new(168, 166, 160, 255);
    private static readonly Color KerbColor = new(196, 196, 190, 255);

    /// <summary>Adds the surroundings of <paramref name="theme"/> under <paramref name="root"/>.</summary>
    public static GameObject Build(GameObject root, LevelLayout layout, LevelTheme theme)
    {
        var holder = root.CreateChild(SurroundingsName);

        var random = new Random(StableSeed(layout.FileName));
        var parts = new Parts();
        var area = new Area(layout.GroundCenter, layout.GroundSize / 2);
        AddPavement(parts.Scenery, area);
        AddBayNumbers(parts.Paint, layout, theme.BayNumberPaint);
        for (var side = 0; side < 4; side++)
        {
            var edge = area.Edge(side);
            if (IsOpenSide(theme, side)) continue;
            AddStreetFurniture(parts, theme, edge, random, LampsLit(layout, theme));
            AddBuildings(parts, theme, edge, random, theme.Feature == ThemeFeature.RoofParapet ? 24f : 9f);
        }
        AddFeature(parts, theme, area, random);
        parts.Flush(holder, theme);
        return holder;
    }

    // The side a landmark takes over has no row of buildings.
    private static bool IsOpenSide(LevelTheme theme, int side) => side == 0 && theme.Feature is ThemeFeature.Quay or ThemeFeature.Runway or ThemeFeature.DepotShed;

    private static int StableSeed(string text)
    {
        var hash = 17;
        foreach (var c in text) hash = unchecked(hash * 31 + c);
        return hash & 0x7FFFFFFF;
    }

    private static void AddPavement(MeshBuilder mesh, Area area)
    {
        var inner = KerbOffset;
        var outer = KerbOffset + PavementWidth;
        var h = area.Half;
        var c = area.Centre;
        // Long strips along z take the corners, short ones along x fit between them.
        foreach (var sign in new[] { -1f, 1f })
        {
            var z = c.Y + sign * (h.Y + (inner + outer) / 2);
            mesh.AddPlane(2 * (h.X + outer), outer - inner, 1, 1, null, Matrix4x4.CreateTranslation(c.X, 0.02f, z), PavementColor);
            var x = c.X + sign * (h.X + (inner + outer) / 2);
            mesh.AddPlane(outer - inner, 2 * h.Y + 2 * inner, 1, 1, null, Matrix4x4.CreateTranslation(x, 0.02f, c.Y), PavementColor);
            // The outer kerb, where the pavement meets the verge.
            mesh.AddBox(new Vector3(2 * (h.X + outer) + 0.3f, 0.15f, 0.3f), Matrix4x4.CreateTranslation(c.X, 0.075f, c.Y + sign * (h.Y + outer + 0.15f)), KerbColor);
            mesh.AddBox(new Vector3(0.3f, 0.15f, 2 * (h.Y + outer)), Matrix4x4.CreateTranslation(c.X + sign * (h.X + outer + 0.15f), 0.075f, c.Y), KerbColor);
        }
    }

    // The street lamps are lit at the level's hour and weather; a level without an hour lights them where the windows are lit.
    private static bool LampsLit(LevelLayout layout, LevelTheme theme) =>
        layout.Time is { } time ? LevelAtmosphere.For(theme, time, layout.Weather).LampsLit : theme.LitWindows;

    private static void AddStreetFurniture(Parts parts, LevelTheme theme, Edge edge, Random random, bool lampsLit)
    {
        var spacing = theme.Lamps && theme.Trees ? 9f : 14f;
        var offset = KerbOffset + PavementWidth * 0.6f;
        var count = (int)(edge.Length / spacing);
        for (var i = 0; i <= count; i++)
        {
            var at = edge.Point(-edge.Length / 2 + i * edge.Length / Math.Max(1, count), offset);
            var lamp = theme.Lamps && (!theme.Trees || i % 2 == 0);
            if (lamp) AddLamp(parts, at, edge.Outward, theme.Feature == ThemeFeature.Runway ? 11f : 6f, lampsLit);
            else if (theme.Trees) AddTree(parts.Scenery, at, random);
        }
    }

    private static void AddTree(MeshBuilder mesh, Vector2 at, Random random)
    {
        var height = 2.2f + random.NextSingle() * 1.2f;
        var green = new Color((byte)(50 + random.Next(30)), (byte)(110 + random.Next(50)), (byte)(40 + random.Next(30)), (byte)255);
        mesh.AddFrustum(0.2f, 0.14f, height, 6, false, false, Matrix4x4.CreateTranslation(at.X, height / 2, at.Y), new Color(104, 76, 52, 255));
        mesh.AddSphere(1.7f, 5, 8, Matrix4x4.CreateScale(1f, 1.15f, 1f) * Matrix4x4.CreateTranslation(at.X, height + 1.2f, at.Y), green);
        mesh.AddSphere(1.1f, 5, 8, Matrix4x4.CreateTranslation(at.X + 0.6f, height + 2.4f, at.Y - 0.3f), Shade(green, 1.15f));
    }

    private static void AddLamp(Parts parts, Vector2 at, Vector2 outward, float height, bool lit)
    {
        var inward = -outward;
        var pole = new Color(70, 74, 80, 255);
        parts.Scenery.AddFrustum(0.11f, 0.07f, height, 6, false, true, Matrix4x4.CreateTranslation(at.X, height / 2, at.Y), pole);
        var armEnd = at + inward * 1.3f;
        var arm = (at + armEnd) / 2;
        var yaw = MathF.Atan2(inward.X, inward.Y);
        parts.Scenery.AddBox(new Vector3(0.08f, 0.08f, 1.3f), Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(arm.X, height, arm.Y), pole);
        parts.Glow.AddBox(new Vector3(0.34f, 0.12f, 0.6f), Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(armEnd.X, height - 0.08f, armEnd.Y),
            lit ? new Color(255, 226, 150, 255) : new Color(196, 198, 194, 255));
        // By night a lamp throws a pool of light on the pavement beneath it.
        if (lit)
            parts.Glow.AddFrustum(1.8f, 1.8f, 0.01f, 10, false, true, Matrix4x4.CreateTranslation(at.X + outward.X * 0.2f, 0.03f, at.Y + outward.Y * 0.2f), new Color(150, 128, 84, 255));
    }

    private static void AddBuildings(Parts parts, LevelTheme theme, Edge edge, Random random, float distance)
    {
        var from = -edge.Length / 2 - distance;
        var to = edge.Length / 2 + distance;
        for (var s = from; s < to;)
        {
            var width = 10f + random.NextSingle() * 12f;
            width = MathF.Min(width, to - s);
            if (width < 6f) break;
            var depth = 10f + random.NextSingle() * 8f;
            var storeys = (int)MathF.Round(theme.MinStoreys + random.NextSingle() * (theme.MaxStoreys - theme.MinStoreys));
            var tint = theme.Palette[random.Next(theme.Palette.Length)];
            var a = edge.Point(s, distance);
            var b = edge.Point(s + width, distance + depth);
            parts.AddBuilding(Vector2.Min(a, b), Vector2.Max(a, b), storeys * StoreyHeight, tint);
            s += width + 2f + random.NextSingle() * 4f;
        }
    }

    private static Color Shade(Color c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);

    /// <summary>The paved area: its centre and half size on the ground plane.</summary>
    private readonly record struct Area(Vector2 Centre, Vector2 Half)
    {
        /// <summary>Side 0 is the far (-z) edge, 1 the near (+z), 2 the left (-x), 3 the right (+x).</summary>
        public Edge Edge(int side) => side switch
        {
            0 => new Edge(Centre + new Vector2(0, -Half.Y), new Vector2(1, 0), new Vector2(0, -1), Half.X * 2),
            1 => new Edge(Centre + new Vector2(0, Half.Y), new Vector2(1, 0), new Vector2(0, 1), Half.X * 2),
            2 => new Edge(Centre + new Vector2(-Half.X, 0), new Vector2(0, 1), new Vector2(-1, 0), Half.Y * 2),
            _ => new Edge(Centre + new Vector2(Half.X, 0), new Vector2(0, 1), new Vector2(1, 0), Half.Y * 2),
        };
    }

    /// <summary>One edge of the paved area: its middle, its direction along, the way out and its length.</summary>
    private readonly record struct Edge(Vector2 Middle, Vector2 Along, Vector2 Outward, float Length)
    {
        /// <summary>The point <paramref name="along"/> metres along the edge from its middle and <paramref name="out"/> metres beyond it.</summary>
        public Vector2 Point(float along, float @out) => Middle + Along * along + Outward * @out;
    }
}
