/*
 * Builds buses from the catalogue in a small physics world and measures them instead of trusting
 * the numbers. Parked models are used for comparing solid boxes and drawn meshes and for tracing
 * roof outlines; drivable ones are ticked until they stand, then checked for wheel position,
 * ground clearance and the finish line's verdict. Shared helpers collect components and bring the
 * corners of boxes and meshes into the bus root's space, so that all sizes are compared along the
 * same axes.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.LevelObjects;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Rendering;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Game.Content;

/// <summary>Each bus of the garage is built to its catalogue entry: its drawn body, its solid boxes, its wheels and the footprint the finish check reads.</summary>
public sealed class BusBodyTests
{
    /// <summary>Every bus by index.</summary>
    public static TheoryData<int> EveryBus() => new(Enumerable.Range(0, BusCatalogue.Buses.Count));

    /// <summary>
    /// The ground box is 1 m thick and centred at y = -0.5, so its top is at y = 0. The tests read
    /// world heights directly as heights above the road and depend on this.
    /// </summary>
    private static World FlatGround()
    {
        var world = new World();
        world.AddService(new PhysicsWorld(deterministic: true));
        world.RegisterScene(0, "Test ground", _ => { });
        world.LoadSceneNow(0);
        var ground = new GameObject(world, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        return world;
    }

    private static List<T> Under<T>(GameObject node) where T : Component
    {
        var found = new List<T>();
        node.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Triggers are left out, as they do not make up the solid body. The bus must have a child
    /// named Colliders.
    /// </summary>
    private static List<BoxCollider> SolidBoxes(GameObject bus) => Under<BoxCollider>(bus.Transform.Find("Colliders")!.GameObject).Where(b => !b.IsTrigger).ToList();

    // The bounds of a box's corners (or a mesh's) in the bus root's space.
    private static (Vector3 Min, Vector3 Max) Bounds(GameObject root, Transform part, Vector3 min, Vector3 max)
    {
        // Starting from the opposite extremes lets the first corner set both ends.
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            // The three bits of the corner number choose min or max for X, Y and Z; corner 5,
            // binary 101, is max X, min Y, max Z.
            var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            // Goes from the part's space to the world and back into the root's. All eight corners
            // are needed because a rotated part can have its extremes at any of them.
            var at = root.Transform.InverseTransformPoint(part.TransformPoint(local));
            low = Vector3.Min(low, at);
            high = Vector3.Max(high, at);
        }
        return (low, high);
    }

    /// <summary>
    /// Wheels are excluded by exact object name, so renaming those nodes in the model would let
    /// them into the body's measured size.
    /// </summary>
    private static IEnumerable<MeshRenderer> BodyMeshes(GameObject bus) =>
        Under<MeshRenderer>(bus.Transform.Find("Model")!.GameObject).Where(r => r.GameObject.Name is not ("Wheel" or "Tyre" or "Hub"));

    [Theory]
    [InlineData(0, 12f)]
    [InlineData(1, 12f)]
    [InlineData(2, 12f)]
    [InlineData(3, 12.5f)]
    [InlineData(4, 13f)]
    [InlineData(5, 11f)]
    [InlineData(6, 12.5f)]
    [InlineData(7, 11.5f)]
    public void The_solid_boxes_have_the_catalogue_size_and_lie_inside_the_drawn_body(int bus, float length)
    {
        var style = BusCatalogue.Buses[bus];
        // The expected lengths are written out in the test data, so a changed catalogue entry
        // fails here instead of being compared with itself.
        Assert.Equal(length, style.Length);
        float width = style.Width, height = style.Height;
        var world = FlatGround();
        var parked = BusModelBuilder.BuildParked(world, BusCatalogue.Buses[bus]);
        var drawnMin = new Vector3(float.MaxValue);
        var drawnMax = new Vector3(float.MinValue);
        foreach (var renderer in BodyMeshes(parked))
        {
            var (min, max) = Bounds(parked, renderer.Transform, renderer.Mesh!.Bounds.Min, renderer.Mesh.Bounds.Max);
            drawnMin = Vector3.Min(drawnMin, min);
            drawnMax = Vector3.Max(drawnMax, max);
        }
        var boxMin = new Vector3(float.MaxValue);
        var boxMax = new Vector3(float.MinValue);
        foreach (var box in SolidBoxes(parked))
        {
            var (min, max) = Bounds(parked, box.Transform, box.Center - box.Size / 2, box.Center + box.Size / 2);
            // The component-wise Min equals the limit only if the box stays within it on all three
            // axes, and Max does the same for the other end. The tolerance is 1 cm: with the body
            // starting at x = -1.20, a box from -1.21 passes and one from -1.25 fails.
            Assert.True(Vector3.Min(min, drawnMin - new Vector3(0.01f)) == drawnMin - new Vector3(0.01f) && Vector3.Max(max, drawnMax + new Vector3(0.01f)) == drawnMax + new Vector3(0.01f),
                $"{box.GameObject.Name} box {min}..{max} sticks out of the drawn body {drawnMin}..{drawnMax}");
            boxMin = Vector3.Min(boxMin, min);
            boxMax = Vector3.Max(boxMax, max);
        }

        // The solid boxes span the catalogue's length, width and height; the bays are laid out for 13 m by 2.55 m.
        Assert.Equal(length, boxMax.Z - boxMin.Z, 2);
        Assert.Equal(width, boxMax.X - boxMin.X, 2);
        // Height is measured from the root's origin and not from the underside of the boxes, which
        // hang above the road.
        Assert.Equal(height, boxMax.Y, 2);
        Assert.True(length <= 13f && width <= 2.55f, $"bus {bus} is {length} m by {width} m");
        // Only bumpers and mirrors reach past the body's ends; only the mirrors past its sides.
        Assert.InRange(drawnMax.Z - drawnMin.Z, length, length + 0.45f);
        Assert.InRange(drawnMax.X - drawnMin.X, width, width + 1.2f);
    }

    [Theory]
    [MemberData(nameof(EveryBus))]
    public void The_drivable_bus_stands_on_its_four_wheels_under_its_body(int bus)
    {
        var style = BusCatalogue.Buses[bus];
        var world = FlatGround();
        var root = world.Instantiate(BusHandling.Template(BusCatalogue.Buses[bus]));
        root.GetComponent<VehicleController>()!.IsPlayer = false;
        // The wheel and body positions are read after 150 fixed steps, so that the bus has come to
        // rest on the ground first.
        for (var i = 0; i < 150; i++) world.Tick(GameTime.FixedStep);

        var wheels = Under<VehicleWheel>(root);
        Assert.Equal(4, wheels.Count);
        foreach (var wheel in wheels)
        {
            var hub = wheel.Visual!.Position;
            // With the road at y = 0, a wheel that touches it has its centre one radius up. A
            // higher hub floats and a lower one is sunk in, with 6 cm allowed.
            Assert.True(MathF.Abs(hub.Y - wheel.Radius) < 0.06f, $"bus {bus}: {wheel.GameObject.Name} hub at {hub.Y:0.00} m, radius {wheel.Radius} m");
            var along = root.Transform.InverseTransformPoint(hub);
            // For a 12 m bus the axles must lie between 1.5 m and 4.8 m from the middle, in front
            // or behind.
            Assert.InRange(MathF.Abs(along.Z), 1.5f, style.Length / 2 - 1.2f);
            Assert.InRange(MathF.Abs(along.X), 0.5f, style.Width / 2);
        }
        // The body rides above the road, level.
        foreach (var box in SolidBoxes(root))
        {
            var (min, _) = Bounds(root, box.Transform, box.Center - box.Size / 2, box.Center + box.Size / 2);
            // One low corner stands for the whole underside, which holds because the bus is level,
            // as the next check confirms: an up vector above 0.999 means a lean under about 2.6
            // degrees.
            Assert.True(root.Transform.TransformPoint(min).Y > 0.25f, $"bus {bus}: {box.GameObject.Name} scrapes the road");
        }
        Assert.True(Vector3.Dot(root.Transform.Up, Vector3.UnitY) > 0.999f, $"bus {bus} leans: {root.Transform.Up}");
    }

    [Theory]
    [MemberData(nameof(EveryBus))]
    public void The_finish_check_measures_the_bus_by_its_real_length(int bus)
    {
        float length = BusCatalogue.Buses[bus].Length, width = BusCatalogue.Buses[bus].Width;
        // A bay a hand longer than the bus holds it; one a hand shorter leaves its nose or tail out.
        foreach (var (bay, fits) in new[] { (length + 0.2f, true), (length - 0.2f, false) })
        {
            // Each bay gets its own world, so the bus and zone of the first pass cannot affect the
            // second.
            var world = FlatGround();
            var root = world.Instantiate(BusHandling.Template(BusCatalogue.Buses[bus]));
            root.GetComponent<VehicleController>()!.IsPlayer = false;
            var zone = new GameObject(world, "Finish Zone");
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // The bay is 0.3 m wider than the bus in both passes, which leaves the length as the
            // deciding measure.
            trigger.Size = new Vector3(width + 0.3f, 3f, bay);
            trigger.Center = new Vector3(0, 1.5f, 0);
            var finish = zone.AddComponent<FinishLine>();
            for (var i = 0; i < 60; i++) world.Tick(GameTime.FixedStep);
            // The bus already stands in the zone, so the entry is reported by hand with one of its
            // solid boxes. The result is read after one more tick.
            finish.OnTriggerEnter(SolidBoxes(root)[0]);
            world.Tick(GameTime.FixedStep);

            Assert.True(finish.BusInside == fits, $"bus {bus} in a {bay} m bay: inside {finish.BusInside}, share {finish.InsideShare}, {finish.Overhang}");
            // The lower bound shows that the miss is slight: by length, a 12 m bus in an 11.8 m
            // bay is 11.8 / 12, about 0.983, inside. A bus that was not measured at all would give
            // a share outside this range.
            if (!fits) Assert.InRange(finish.InsideShare, 0.95f, 0.9999f);
        }
    }

    // The height of the drawn body's top at each 0.25 m along the bus's middle: what a player sees of its outline from the side.
    private static float[] RoofLine(int bus)
    {
        var world = FlatGround();
        var parked = BusModelBuilder.BuildParked(world, BusCatalogue.Buses[bus]);
        var meshes = BodyMeshes(parked).ToList();
        // The 56 samples run from z = -6.875 to 6.875, slightly more than the longest bus of 13 m.
        var line = new float[56];
        for (var i = 0; i < line.Length; i++)
        {
            var z = -6.875f + i * 0.25f;
            // Asks whether a vertical line from height y up to 8 m meets any body mesh. Both ends
            // are moved into the mesh's own space, where the crossing is tested. Raising y only
            // shortens the line, so the answer changes from true to false once, which the search
            // below relies on.
            bool Above(float y) => meshes.Any(m =>
                m.Mesh!.IsCrossedBy(m.Transform.InverseTransformPoint(new Vector3(0.2f, y, z)), m.Transform.InverseTransformPoint(new Vector3(0.2f, 8f, z))));
            float low = 0f, high = 8f;
            // Where nothing is drawn, such as past the ends of a shorter bus, the entry stays 0.
            if (!Above(0f)) continue;
            // Halves the range while keeping low at a height with something above it. Twelve
            // halvings of 8 m leave about 2 mm, far finer than the 0.25 m used to tell outlines
            // apart.
            for (var step = 0; step < 12; step++)
            {
                var mid = (low + high) / 2;
                if (Above(mid)) low = mid;
                else high = mid;
            }
            line[i] = low;
        }
        return line;
    }

    [Fact]
    public void No_two_buses_share_an_outline()
    {
        var lines = Enumerable.Range(0, BusCatalogue.Buses.Count).Select(RoofLine).ToArray();
        for (var a = 0; a < lines.Length; a++)
            for (var b = a + 1; b < lines.Length; b++)
            {
                // The largest gap at any one sample decides, so a raised section in a single place
                // is enough. A difference in length counts too, because the shorter bus reads 0
                // where the longer one still has a roof.
                var apart = lines[a].Zip(lines[b], (x, y) => MathF.Abs(x - y)).Max();
                Assert.True(apart > 0.25f, $"{BusCatalogue.Buses[a].Name} and {BusCatalogue.Buses[b].Name} have the same outline (at most {apart:0.00} m apart)");
            }
    }
}
