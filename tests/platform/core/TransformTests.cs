/*
 * Checks positions, angles, directions, parenting and look-ups in the object tree. The transform
 * tests put objects into a bare world, set a placement and compare the result within a small
 * distance through Near, because rotations leave rounding errors. Forward is the negative Z axis,
 * and angles are read back between 0 and 360.
 */
using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Tests.Platform.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// X keeps clear of 90 and 270, where Y and Z turn about the same line and could not be told
    /// apart when read back.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(20, 30, 0)]
    [InlineData(10, 200, 45)]
    [InlineData(80, 350, 5)]
    [InlineData(300, 90, 120)]
    public void EulerAnglesRoundTripInZeroTo360(float x, float y, float z)
    {
        var world = new World();
        var t = new GameObject(world, "o").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), t.LocalEulerAngles);
    }

    /// <summary>
    /// Whole turns are taken off or added: 725 - 720 = 5 and -0.5 + 360 = 359.5. A full 360 is
    /// reported as 0.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(-0.5f, 359.5f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    public void AnglesAreReportedInZeroTo360(float given, float reported)
    {
        var world = new World();
        var t = new GameObject(world, "o").Transform;
        t.LocalEulerAngles = new Vector3(0, given, 0);
        Assert.Equal(reported, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void ChildFollowsParentAndReparentingKeepsOrDropsWorldPlacement()
    {
        var world = new World();
        var parent = new GameObject(world, "lift").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject(world, "bus").Transform;
        // Five units from a parent that is turned by 90 degrees, so keeping the world position
        // means working out a different local one.
        child.Position = new Vector3(10, 0, -5);

        child.SetParent(parent, keepWorldPlacement: true);
        Near(new Vector3(10, 0, -5), child.Position);
        parent.Position += new Vector3(0, 3, 0);
        Near(new Vector3(10, 3, -5), child.Position);

        // Keeping the world placement is the default: the bus stays at height 3 when the lift then
        // rises to 6, and it becomes a root again.
        child.SetParent(null);
        parent.Position += new Vector3(0, 3, 0);
        Near(new Vector3(10, 3, -5), child.Position);
        Assert.Contains(child.GameObject, world.Roots);

        var scaledLift = new GameObject(world, "scaled lift").Transform;
        // To stay at world size 1 under this parent the child needs a local scale of 1/2, 1/4 and
        // 1/2, which has to be undone when it is let go.
        scaledLift.LocalScale = new Vector3(2, 4, 2);
        scaledLift.Position = new Vector3(0, 1, 0);
        child.SetParent(scaledLift, keepWorldPlacement: true);
        Near(new Vector3(10, 3, -5), child.Position);
        Near(Vector3.One, child.LossyScale);
        child.SetParent(null);
        Near(Vector3.One, child.LocalScale);

        var other = new GameObject(world, "other").Transform;
        // Without keeping the world placement the local values stand. The new object's local
        // position is zero, so it lands on its parent.
        other.SetParent(parent, keepWorldPlacement: false);
        Near(parent.Position, other.Position);
    }

    [Fact]
    public void ForwardIsMinusZAndYawTurnsIt()
    {
        var world = new World();
        var t = new GameObject(world, "o").Transform;
        Near(-Vector3.UnitZ, t.Forward);
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        // A positive yaw turns counterclockwise seen from above, so forward goes from -Z to -X and
        // right from X to -Z.
        Near(-Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.3f, -0.8f, -0.5f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 0f, 2f)]
    public void LookAlongPointsTheForwardAxisAndKeepsUpUp(float x, float y, float z)
    {
        var world = new World();
        var t = new GameObject(world, "camera").Transform;
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        t.Rotation = Rotations.LookAlong(direction);
        Near(direction, t.Forward);
        // Looking straight down leaves the up axis level, so the check on it is waived for the row
        // with y = -1.
        Assert.True(MathF.Abs(y) > 0.99f || t.Up.Y > 0, $"up {t.Up} points down");
        // A level right axis means that the view does not roll, and this has to hold for the
        // vertical row too.
        Assert.True(MathF.Abs(t.Right.Y) < 1e-3f, $"right {t.Right} is tilted");
    }

    [Fact]
    public void LookUpsFindFirstActiveObjectAndComponentsInParents()
    {
        var world = new World();
        var root = new GameObject(world, "root");
        var hidden = root.CreateChild("target");
        // The inactive object comes first under the same name, so Find has to pass over it to
        // reach the shown one.
        hidden.SetActive(false);
        var shown = root.CreateChild("target");
        var leaf = shown.CreateChild("leaf");
        var marker = root.AddComponent<Marker>();

        Assert.Same(shown, world.Find("target"));
        Assert.Same(marker, leaf.GetComponentInParent<Marker>());
        Assert.Same(marker, world.FindObjectOfType<Marker>());
        // The leaf lies below the root, so this would close the tree into a loop.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(leaf.Transform));
    }

    private sealed class Marker : Component { }
}
