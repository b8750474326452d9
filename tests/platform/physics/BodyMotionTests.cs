/*
 * Checks how rigid bodies move under drag, forces, gravity and contact, and how they follow a
 * transform that a script has written. Each test builds its own scene, sets up bodies, steps it a
 * known number of physics steps and compares the resulting positions or velocities. Transform
 * writes reach the body during the next step, so an Advance stands between such a write and its
 * assertion.
 */
using System.Numerics;
using BusGame.Platform.Physics;

namespace BusGame.Tests.Platform.Physics;

public class BodyMotionTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(100)]
    public void DragSlowsABodyPerSecondOfGameTime(int steps)
    {
        var scene = new PhysicsScene();
        var body = scene.DynamicBox("puck", new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.LinearDrag = 1f;
        body.Velocity = new Vector3(10, 0, 0);

        scene.Advance(steps);

        // With drag 1 and steps of 0.02 s, each step divides the speed by 1.02: one step leaves
        // about 9.80 and a hundred leave about 1.38.
        Assert.Equal(10f / MathF.Pow(1.02f, steps), body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 5);
    }

    [Fact]
    public void KinematicBodyIgnoresForcesAndGravityButFollowsItsTransform()
    {
        var scene = new PhysicsScene();
        var body = scene.DynamicBox("platform", new Vector3(0, 5, 0));
        body.IsKinematic = true;
        scene.Advance();

        body.AddForce(new Vector3(1000, 0, 0));
        body.AddForce(new Vector3(0, 50, 0), ForceMode.Impulse);
        scene.Advance(30);
        // Compared without tolerance: even a tiny drift from the force, the impulse or gravity
        // would fail.
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);

        body.Transform.Position = new Vector3(0, 5, 1);
        scene.Advance();
        Assert.Equal(1f, body.Position.Z, 4);
    }

    [Fact]
    public void FallingBoxComesToRestOnAStaticFloor()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.DynamicBox("crate", new Vector3(0, 3, 0));

        scene.Advance(150);

        // The floor's top lies at y = 0 and the crate is one unit high, so its centre rests at
        // 0.5.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void ScriptThatMovesTheTransformTeleportsTheBody()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.DynamicBox("crate", new Vector3(0, 0.5f, 0));
        scene.Advance(20);

        box.Transform.Position = new Vector3(20, 0.5f, -3);
        scene.Advance();

        Assert.Equal(20f, box.Position.X, 2);
        Assert.Equal(-3f, box.Position.Z, 2);
        Assert.Equal(20f, box.Transform.Position.X, 2);
    }

    [Fact]
    public void TwoIdenticalRunsEndInIdenticalPlaces()
    {
        static Vector3[] Run()
        {
            var scene = new PhysicsScene(deterministic: true);
            scene.Floor();
            var boxes = new List<RigidBody>();
            for (var i = 0; i < 6; i++)
            {
                // The sideways offsets and differing spins make the crates tumble into one
                // another, so any variation in solving order would show in the final positions.
                var b = scene.DynamicBox($"crate{i}", new Vector3(0.3f * i, 1 + 1.1f * i, 0.2f * i));
                b.AngularVelocity = new Vector3(20 * i, 5, 0);
                boxes.Add(b);
            }
            scene.Advance(200);
            return boxes.Select(b => b.Transform.Position).ToArray();
        }

        Assert.Equal(Run(), Run());
    }
}
