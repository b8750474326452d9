/*
 * Collects the geometry of a theme's surroundings in one mesh builder per material, so many pieces
 * end up in a few renderers. ThemeBuilder.Build makes one instance, its Add methods append lamps,
 * trees, pavement and buildings to the builders, and Flush then turns them into child objects.
 * Pieces must be added before Flush.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

public static partial class ThemeBuilder
{
    /// <summary>The surroundings' meshes by look, filled piece by piece and turned into renderers at the end.</summary>
    private sealed class Parts
    {
        public MeshBuilder Scenery { get; } = new();
        public MeshBuilder Facades { get; } = new();
        public MeshBuilder Glow { get; } = new();
        public MeshBuilder Water { get; } = new();
        public MeshBuilder Paint { get; } = new();

        /// <summary>An upright block from corner <paramref name="min"/> to <paramref name="max"/>, its walls windowed a storey to a row, its roof the frame's colour.</summary>
        public void AddBuilding(Vector2 min, Vector2 max, float height, Color tint)
        {
            const float tileWidth = 16f;
            // The facade texture holds 4 × 4 windows, so a tile is 14 m high, one window row per
            // 3.5 m storey, and each window is 4 m wide.
            var tileHeight = 4 * StoreyHeight;
            var mesh = Facades;
            Vector3 P(float x, float y, float z) => new(x, y, z);
            void Wall(Vector3 bl, Vector3 br, Vector3 normal, float width)
            {
                var up = new Vector3(0, height, 0);
                // A wall 20 m wide and 21 m high gets u = 1.25 and v = 1.5, so the texture has to
                // repeat. V is 0 at the top, which keeps whole window rows under the roof.
                var u = width / tileWidth;
                var v = height / tileHeight;
                var a = mesh.AddVertex(bl, normal, new Vector2(0, v), tint);
                var b = mesh.AddVertex(br, normal, new Vector2(u, v), tint);
                var c = mesh.AddVertex(br + up, normal, new Vector2(u, 0), tint);
                var d = mesh.AddVertex(bl + up, normal, new Vector2(0, 0), tint);
                mesh.AddQuad(a, b, c, d);
            }
            // Needs min no greater than max on both axes, which AddBuildings ensures; the Y of
            // these vectors is world z.
            float w = max.X - min.X, d = max.Y - min.Y;
            // Each wall runs left to right as seen from outside, so its corners wind
            // counter-clockwise about its normal.
            Wall(P(min.X, 0, max.Y), P(max.X, 0, max.Y), Vector3.UnitZ, w);
            Wall(P(max.X, 0, min.Y), P(min.X, 0, min.Y), -Vector3.UnitZ, w);
            Wall(P(max.X, 0, max.Y), P(max.X, 0, min.Y), Vector3.UnitX, d);
            Wall(P(min.X, 0, min.Y), P(min.X, 0, max.Y), -Vector3.UnitX, d);
            // The roof samples the frame at the texture's corner.
            var roofUv = new Vector2(0.002f, 0.002f);
            var r0 = mesh.AddVertex(P(min.X, height, max.Y), Vector3.UnitY, roofUv, Shade(tint, 0.8f));
            var r1 = mesh.AddVertex(P(max.X, height, max.Y), Vector3.UnitY, roofUv, Shade(tint, 0.8f));
            var r2 = mesh.AddVertex(P(max.X, height, min.Y), Vector3.UnitY, roofUv, Shade(tint, 0.8f));
            var r3 = mesh.AddVertex(P(min.X, height, min.Y), Vector3.UnitY, roofUv, Shade(tint, 0.8f));
            mesh.AddQuad(r0, r1, r2, r3);
            // A parapet and a plant room on the roof break the flat tops.
            var centre = (min + max) / 2;
            // The box is 2 m high and centred 1 m above the roof, so it stands on it.
            Scenery.AddBox(new Vector3(w * 0.3f, 2f, d * 0.3f), Matrix4x4.CreateTranslation(centre.X, height + 1f, centre.Y), new Color(120, 122, 126, 255));
        }

        /// <summary>
        /// Call once, last: a second call would create the children again.
        /// </summary>
        public void Flush(GameObject holder, LevelTheme look)
        {
            Put(holder, "Scenery", Scenery, ThemeMaterials.Scenery);
            Put(holder, "Buildings", Facades, ThemeMaterials.Facade(look));
            Put(holder, "Lamps", Glow, ThemeMaterials.Glow);
            Put(holder, "Water", Water, ThemeMaterials.Water);
            Put(holder, "Bay Numbers", Paint, LevelMaterials.Paint);
        }

        private static void Put(GameObject holder, string name, MeshBuilder mesh, Material material)
        {
            // An unused builder leaves no child, so "Water", for instance, may be absent from the
            // holder.
            if (mesh.VertexCount == 0) return;
            holder.CreateChild(name).AddComponent<MeshRenderer>().Set(mesh.Build(name), material);
        }
    }
}
