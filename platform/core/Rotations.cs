using System.Numerics;

namespace BusGame.Platform.Core;

/// <summary>Rotations built from directions, in the engine's convention (an object looks along its local −Z, +Y up).</summary>
public static class Rotations
{
    /// <summary>The rotation whose forward points along <paramref name="forward"/> with world up kept up; identity for a zero direction.</summary>
    public static Quaternion LookAlong(Vector3 forward)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        // Straight up or down has no heading of its own: take the up vector from the world's −Z instead.
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.9999f ? -Vector3.UnitZ : Vector3.UnitY;
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, forward, up)));
    }

    /// <summary>The rotation whose forward points along <paramref name="forward"/> with its up as near <paramref name="up"/> as the forward allows; the world-up rotation when the two are parallel.</summary>
    public static Quaternion LookAlong(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        if (up.LengthSquared() < 1e-12f || Vector3.Cross(forward, Vector3.Normalize(up)).LengthSquared() < 1e-8f) return LookAlong(forward);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, forward, up)));
    }
}
