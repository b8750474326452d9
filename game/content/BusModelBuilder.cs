using System.Numerics;
using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Rendering;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Content;

/// <summary>Builds bus models by code: the player's drivable bus and the parked buses of the traffic. The root sits on the ground at the middle of the bus; its nose points along −z.</summary>
public static partial class BusModelBuilder
{
    private const float WheelRadius = 0.5f;

    /// <summary>The wheels' mounts either side of the middle, metres: half the track.</summary>
    public const float HalfTrack = 1.0f;

    /// <summary>A template of the drivable bus of <paramref name="style"/>.</summary>
    public static ObjectTemplate Template(BusStyle style) => new(style.Name, world => BuildDrivable(world, style));

    /// <summary>The drivable bus: body colliders two levels below the root, four ray-cast wheels, the vehicle controller, sounds, the end camera and the back lights.</summary>
    public static GameObject BuildDrivable(World world, BusStyle style)
    {
        var root = new GameObject(world, style.Name) { Tag = ObjectNames.PlayerTag };
        var model = root.CreateChild("Model");
        BuildBody(model, style);
        var backLights = BuildBackLights(model, style);
        AddColliders(root, style, ObjectNames.PlayerTag);

        var (frontZ, rearZ) = AxlePositions(style);
        // Low feelers at the axles meet a speed breaker the ray-cast wheels roll over.
        foreach (var (name, z) in new[] { ("Front Feeler", frontZ), ("Rear Feeler", rearZ) })
        {
            var feeler = root.Transform.Find("Colliders")!.GameObject.CreateChild(name);
            feeler.Tag = ObjectNames.BreakerTag;
            feeler.Transform.LocalPosition = new Vector3(0, 0.13f, z);
            var box = feeler.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(style.Width - 0.2f, 0.2f, 0.9f);
        }
        var wheels = root.CreateChild("Wheels");
        foreach (var (name, x, z, front) in new[]
                 {
                     ("Front Left", -HalfTrack, frontZ, true), ("Front Right", HalfTrack, frontZ, true),
                     ("Rear Left", -HalfTrack, rearZ, false), ("Rear Right", HalfTrack, rearZ, false),
                 })
        {
            var mount = wheels.CreateChild(name);
            mount.Transform.LocalPosition = new Vector3(x, 0.7f, z);
            var wheel = mount.AddComponent<VehicleWheel>();
            wheel.Radius = WheelRadius;
            wheel.Steer = front;
            wheel.Drive = !front;
            wheel.Handbrake = !front;
            wheel.Visual = BuildWheelVisual(mount, WheelRadius).Transform;
        }

        var plan = BusBodyPlan.For(style.Shape);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 11_000f + (style.Length - 12f) * 800f + plan.ExtraMass;
        var controller = root.AddComponent<VehicleController>();
        controller.CenterOfMass = new Vector3(0, PhysicsCentreOfMassHeight(plan), 0);
        AddLean(root, model, plan);
        controller.IsPlayer = true;
        root.AddComponent<PlayerVehicleInput>();
        root.AddComponent<VehicleImpact>();
        var lamps = root.AddComponent<VehicleLights>();
        BuildSignalLights(model, style, lamps);
        var dust = root.CreateChild("Brake Dust");
        dust.Transform.LocalPosition = new Vector3(0, 0.3f, style.Length / 2 + 0.3f);
        lamps.Dust = dust.AddComponent<ParticleSystem>();
        lamps.Dust.Settings = VehicleLights.DustSettings();
        lamps.Dust.PlayOnEnable = false;
        var sounds = root.CreateChild(VehicleController.AudioSourcesName);
        sounds.AddComponent<VehicleEngineSound>();

        var holder = root.AddComponent<FinishCamera>();
        holder.EndCamera = BuildEndCamera(root, style);
        holder.BackLights = backLights;
        MergeForDrawing(world, model, backLights, wheels);
        return root;
    }

    /// <summary>A parked bus of the traffic: the same looks with one solid collider, no wheels that drive.</summary>
    public static GameObject BuildParked(World world, BusStyle style)
    {
        var root = new GameObject(world, "Parked " + style.Name);
        var model = root.CreateChild("Model");
        BuildBody(model, style);
        BuildBackLights(model, style);
        var (frontZ, rearZ) = AxlePositions(style);
        foreach (var (x, z) in new[] { (-1.0f, frontZ), (1.0f, frontZ), (-1.0f, rearZ), (1.0f, rearZ) })
        {
            var mount = model.CreateChild("Wheel");
            mount.Transform.LocalPosition = new Vector3(x, WheelRadius, z);
            BuildWheelVisual(mount, WheelRadius);
        }
        AddColliders(root, style, GameObject.Untagged);
        return root;
    }

    // Drawn in few calls: the body's parts as one mesh, each wheel's tyre and hub as one (wheels turn); the back lights switch, so they stay apart.
    private static void MergeForDrawing(World world, GameObject model, GameObject backLights, GameObject wheels)
    {
        backLights.GetComponent<MeshRenderer>()!.KeepSeparate = true;
        if (world.TryGet<Screen>() is not { HasWindow: true }) return;
        StaticBatching.Merge(model, cellSize: float.PositiveInfinity);
        foreach (var mount in wheels.Transform.Children)
            if (mount.GameObject.GetComponent<VehicleWheel>()?.Visual is { } visual) StaticBatching.Merge(visual.GameObject, cellSize: float.PositiveInfinity);
    }

    // The physics body carries its mass low, at the wheel mounts, so that it rolls little and never tips; a body whose centre of mass is higher than a single-decker's carries it higher by as much.
    private static float PhysicsCentreOfMassHeight(BusBodyPlan plan) => 0.7f + (plan.CentreOfMassHeight - BusBodyPlan.SingleDeckCentreOfMassHeight);

    /// <summary>The drawn lean per g of sideways pull, degrees: the higher the centre of mass sits above the axles, the more the body leans.</summary>
    public static float RollDegreesPerG(BusBodyPlan plan) => 5.2f + 3f * (plan.CentreOfMassHeight - BusBodyPlan.SingleDeckCentreOfMassHeight);

    /// <summary>The drawn nose dip per g of braking, degrees.</summary>
    public static float PitchDegreesPerG(BusBodyPlan plan) => 1.7f + 0.5f * (plan.CentreOfMassHeight - BusBodyPlan.SingleDeckCentreOfMassHeight);

    // The drawn body leans on its springs about the axles' height; the physics body, colliders and wheels stay as they are.
    private static void AddLean(GameObject root, GameObject model, BusBodyPlan plan)
    {
        var lean = root.AddComponent<VehicleBodyLean>();
        lean.DrawnBody = model.Transform;
        lean.PivotHeight = WheelRadius;
        lean.RollDegreesPerG = RollDegreesPerG(plan);
        lean.PitchDegreesPerG = PitchDegreesPerG(plan);
    }

    private static (float Front, float Rear) AxlePositions(BusStyle style)
    {
        var plan = BusBodyPlan.For(style.Shape);
        return (-style.Length / 2 + plan.FrontAxle, style.Length / 2 - plan.RearAxle);
    }

    // The solid boxes follow the drawn body: the shell up to its roof cap behind any bonnet, and the bonnet; the finish check reads them as the footprint.
    private static void AddColliders(GameObject root, BusStyle style, string tag)
    {
        var colliders = root.CreateChild("Colliders");
        var plan = BusBodyPlan.For(style.Shape);
        float l = style.Length, w = style.Width, c = plan.Clearance, top = style.Height;
        var boxes = new List<(string, Vector3, Vector3)> { ("Body", new Vector3(0, (c + top) / 2, plan.Bonnet / 2), new Vector3(w, top - c, l - plan.Bonnet)) };
        if (plan.Bonnet > 0f) boxes.Add(("Bonnet", new Vector3(0, (c + plan.BonnetTop) / 2, -l / 2 + plan.Bonnet / 2), new Vector3(w - 0.1f, plan.BonnetTop - c, plan.Bonnet)));
        foreach (var (name, center, size) in boxes)
        {
            var part = colliders.CreateChild(name);
            part.Tag = tag;
            part.Transform.LocalPosition = center;
            part.AddComponent<BoxCollider>().Size = size;
        }
    }

    private static GameObject BuildEndCamera(GameObject root, BusStyle style)
    {
        // A three-quarter view from ahead and to the kerb side, looking back at the parked bus.
        var end = root.CreateChild("End Camera");
        var position = new Vector3(7.5f, 4.2f, -style.Length / 2 - 7f);
        end.Transform.LocalPosition = position;
        var target = new Vector3(0, 1.4f, 0);
        end.Transform.LocalRotation = Rotations.LookAlong(target - position);
        var camera = end.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Depth = 10f;
        end.AddComponent<AudioListener>();
        end.SetActive(false);
        return end;
    }

}
