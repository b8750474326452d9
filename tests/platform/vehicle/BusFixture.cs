/*
 * Builds a small world with physics, a tiltable ground and one bus, and offers the means to step
 * it. The constructor adds the services and loads an empty scene before it creates objects, then
 * lets the bus settle, so a test starts with it resting on its wheels. Advance moves time and
 * Drive repeats it while holding inputs; tests add services or obstacles to the same World.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Platform.Vehicle;

/// <summary>A flat test ground and a simple 12 m bus: body boxes two levels below the root, four ray-cast wheels, 11 t.</summary>
internal sealed class BusFixture
{
    public const float Wheelbase = 6f;

    /// <param name="groundSlopeDegrees">The ground's tilt about the x axis: positive raises it towards −z, ahead of a bus at heading 0.</param>
    public BusFixture(Vector3? busPosition = null, float headingDegrees = 0f, float groundSlopeDegrees = 0f)
    {
        World = new World();
        Physics = World.AddService(new PhysicsWorld(deterministic: true));
        // The scene's builder does nothing; the objects are created by hand once the scene is
        // loaded.
        World.RegisterScene(0, "Test ground", _ => { });
        World.LoadSceneNow(0);
        var ground = new GameObject(World, "Ground");
        // The box is 1 m thick and its centre is at -0.5, so a level ground has its top at y = 0,
        // the height of the bus's origin.
        ground.Transform.SetPositionAndRotation(new Vector3(0, -0.5f, 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(groundSlopeDegrees)));
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
        Bus = BuildBus(World, busPosition ?? Vector3.Zero, headingDegrees);
        Advance(60); // settle on the springs
    }

    public World World { get; }

    public PhysicsWorld Physics { get; }

    public VehicleController Bus { get; }

    /// <summary>
    /// BuildBus puts a rigid body on the same object as the controller, which is what the
    /// null-forgiving mark relies on.
    /// </summary>
    public RigidBody Body => Bus.Body!;

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public void Advance(int steps = 1)
    {
        for (var i = 0; i < steps; i++) World.Tick(GameTime.FixedStep);
    }

    /// <summary>Holds <paramref name="inputs"/> for up to <paramref name="maxSteps"/> steps or until <paramref name="until"/> holds.</summary>
    public int Drive(VehicleInputs inputs, int maxSteps, Func<bool>? until = null)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            // Checked before a step, so a condition that already holds returns 0 without moving
            // time, and one met by the very last step still returns maxSteps. A callback that
            // returns false sees the state before each step but not after the last.
            if (until?.Invoke() == true) return i;
            // The inputs stay set on the bus after Drive returns, so a later Advance goes on with
            // them.
            Bus.Inputs = inputs;
            Advance();
        }
        return maxSteps;
    }

    public BoxCollider Wall(Vector3 position, Vector3 size)
    {
        // There is no rigid body on it, and the position is the centre of the box.
        var wall = new GameObject(World, "Wall");
        wall.Transform.Position = position;
        var box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static VehicleController BuildBus(World world, Vector3 position, float headingDegrees)
    {
        var root = new GameObject(world, "Bus") { Tag = "Player" };
        root.Transform.SetPositionAndRotation(position,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(headingDegrees)));
        var colliders = root.CreateChild("Colliders");
        // The body spans y from 0.45 to 2.75 and z from -6 to 6, which puts the nose 6 m ahead of
        // the origin; the roof rests on it, up to 3.25.
        foreach (var (name, center, size) in new[]
                 {
                     ("Body", new Vector3(0, 1.6f, 0), new Vector3(2.5f, 2.3f, 12f)),
                     ("Roof", new Vector3(0, 3f, 0.3f), new Vector3(2.3f, 0.5f, 10.5f)),
                 })
        {
            var part = colliders.CreateChild(name);
            part.Tag = "Player";
            part.Transform.LocalPosition = center;
            part.AddComponent<BoxCollider>().Size = size;
        }
        var wheels = root.CreateChild("Wheels");
        // Front is negative z. The front wheels steer, while the rear ones drive and take the
        // handbrake.
        foreach (var (name, x, z, front) in new[]
                 {
                     ("Front Left", -1.1f, -Wheelbase / 2, true), ("Front Right", 1.1f, -Wheelbase / 2, true),
                     ("Rear Left", -1.1f, Wheelbase / 2, false), ("Rear Right", 1.1f, Wheelbase / 2, false),
                 })
        {
            var mount = wheels.CreateChild(name);
            mount.Transform.LocalPosition = new Vector3(x, 0.7f, z);
            mount.CreateChild("Wheel Visual");
            var wheel = mount.AddComponent<VehicleWheel>();
            wheel.Steer = front;
            wheel.Drive = !front;
            wheel.Handbrake = !front;
        }
        var body = root.AddComponent<RigidBody>();
        body.Mass = 11_000f;
        var bus = root.AddComponent<VehicleController>();
        // Far below the middle of the body box at 1.6 m, which helps to keep the bus upright in
        // hard turns.
        bus.CenterOfMass = new Vector3(0, 0.7f, 0);
        bus.IsPlayer = true;
        return bus;
    }
}
