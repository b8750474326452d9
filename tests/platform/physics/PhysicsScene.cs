/*
 * Builds a small physics world for tests and fills it with boxes. The constructor registers the
 * physics service and loads an empty scene, after which the helpers create objects directly in
 * that world. Nothing moves until Advance ticks it, so tests can finish setting up a body before
 * its first step.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Tests.Platform.Physics;

/// <summary>A world with physics and helpers to place boxes and step it one physics step per frame.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(bool deterministic = true)
    {
        World = new World();
        Physics = World.AddService(new PhysicsWorld(deterministic));
        // Scene 0 has to be registered before it can be loaded by index; its callback adds
        // nothing.
        World.RegisterScene(0, "Physics", _ => { });
        World.LoadSceneNow(0);
    }

    public World World { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public void Advance(int steps = 1)
    {
        for (var i = 0; i < steps; i++) World.Tick(GameTime.FixedStep);
    }

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var go = new GameObject(World, name, parent);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The centre at -0.5 and height 1 put the top surface at y = 0, which the expected heights in
    /// the tests rely on.
    /// </summary>
    public BoxCollider Floor() => StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));

    public RigidBody DynamicBox(string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var go = new GameObject(World, name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var body = go.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>
    /// Puts the component on the same object as the trigger collider, so it can receive that
    /// collider's callbacks.
    /// </summary>
    public T Trigger<T>(string name, Vector3 position, Vector3 size) where T : Component, new()
    {
        var box = StaticBox(name, position, size);
        box.IsTrigger = true;
        return box.GameObject.AddComponent<T>();
    }
}
