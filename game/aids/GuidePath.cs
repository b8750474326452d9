using System.Numerics;

namespace BusGame.Game.Aids;

/// <summary>
/// Where the rear corners of a reversing bus go with the wheels as they are: the bus turns about a point level with
/// its fixed axle, on the side the wheels point to, so the rear swings that way. Points are on the ground in the bus's
/// frame (x right, z back) at a distance travelled by the middle of the rear bumper. Metres and degrees.
/// </summary>
public static class GuidePath
{
    /// <summary>How far back the guide lines reach.</summary>
    public const float Reach = 5f;

    /// <summary>The distances of the coloured bands behind the bumper: red, amber, green.</summary>
    public static IReadOnlyList<float> BandDistances { get; } = [0.5f, 1f, 2f];

    // Below this the wheels count as straight: the turning circle would be kilometres wide.
    private const float StraightDegrees = 0.05f;

    /// <summary>The ground point of the left (or right) rear corner once the bumper's middle has reversed <paramref name="distance"/> metres with the wheels at <paramref name="steerDegrees"/> (positive to the right).</summary>
    public static Vector3 Corner(in BusGeometry bus, float steerDegrees, bool left, float distance)
    {
        var corner = new Vector2(left ? -bus.HalfWidth : bus.HalfWidth, bus.RearZ);
        var moved = Travel(bus, steerDegrees, corner, distance);
        return new Vector3(moved.X, 0f, moved.Y);
    }

    /// <summary>The signed turning radius at the fixed axle (positive: the centre lies to the right), or infinity for straight wheels.</summary>
    public static float TurningRadius(in BusGeometry bus, float steerDegrees)
    {
        if (MathF.Abs(steerDegrees) < StraightDegrees || bus.Wheelbase <= 0f) return float.PositiveInfinity;
        return bus.Wheelbase / MathF.Tan(float.DegreesToRadians(Math.Clamp(steerDegrees, -80f, 80f)));
    }

    // A point of the bus (x, z) carried round the turning centre while the bumper's middle covers the distance.
    private static Vector2 Travel(in BusGeometry bus, float steerDegrees, Vector2 point, float distance)
    {
        var radius = TurningRadius(bus, steerDegrees);
        if (float.IsInfinity(radius)) return point + new Vector2(0f, distance);
        var centre = new Vector2(radius, bus.RearAxleZ);
        var bumperRadius = Vector2.Distance(new Vector2(0f, bus.RearZ), centre);
        // Backwards round a centre on the right turns the bus anticlockwise seen from above, in this frame a negative angle.
        var angle = -MathF.Sign(radius) * distance / bumperRadius;
        var (sin, cos) = MathF.SinCos(angle);
        var offset = point - centre;
        return centre + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
    }
}
