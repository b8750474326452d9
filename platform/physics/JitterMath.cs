using System.Numerics;
using Jitter2.LinearMath;

namespace BusGame.Platform.Physics;

/// <summary>Conversions between System.Numerics (row vectors) and Jitter2 (column vectors) types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix as a Jitter2 column-vector matrix (the transpose of its 3×3 block).</summary>
    public static JMatrix LinearToJ(in Matrix4x4 m) => new(
        m.M11, m.M21, m.M31,
        m.M12, m.M22, m.M32,
        m.M13, m.M23, m.M33);

    /// <summary>A rigid placement (rotation, then translation) as a row-vector matrix.</summary>
    public static Matrix4x4 Frame(Vector3 position, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.Translation = position;
        return m;
    }

    /// <summary>The inverse of <see cref="Frame"/>, without a general matrix inversion.</summary>
    public static Matrix4x4 InverseFrame(Vector3 position, Quaternion rotation)
    {
        var inverse = Quaternion.Conjugate(rotation);
        var m = Matrix4x4.CreateFromQuaternion(inverse);
        m.Translation = Vector3.Transform(-position, inverse);
        return m;
    }

    /// <summary>The angular velocity (radians per second, world axes) that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="seconds"/>.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float seconds)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0) delta = -delta;
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sinHalf * seconds));
    }

    /// <summary>True when two matrices differ by no more than <paramref name="epsilon"/> in any element.</summary>
    public static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b, float epsilon)
    {
        return MathF.Abs(a.M11 - b.M11) <= epsilon && MathF.Abs(a.M12 - b.M12) <= epsilon && MathF.Abs(a.M13 - b.M13) <= epsilon
            && MathF.Abs(a.M21 - b.M21) <= epsilon && MathF.Abs(a.M22 - b.M22) <= epsilon && MathF.Abs(a.M23 - b.M23) <= epsilon
            && MathF.Abs(a.M31 - b.M31) <= epsilon && MathF.Abs(a.M32 - b.M32) <= epsilon && MathF.Abs(a.M33 - b.M33) <= epsilon
            && MathF.Abs(a.M41 - b.M41) <= epsilon && MathF.Abs(a.M42 - b.M42) <= epsilon && MathF.Abs(a.M43 - b.M43) <= epsilon;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
