using System.Numerics;

namespace BusGame.Game.Aids;

/// <summary>Where a driving view's camera sits on the bus and which way it looks, in the bus's frame (x right, y up, z back). Metres.</summary>
/// <param name="Position">The camera's place.</param>
/// <param name="Forward">The direction it looks along (unit length).</param>
/// <param name="FieldOfView">Its vertical field of view, degrees.</param>
public readonly record struct ViewPose(Vector3 Position, Vector3 Forward, float FieldOfView)
{
    /// <summary>How wide the rear camera sees, degrees across, whatever the shape of its picture.</summary>
    public const float RearWidthDegrees = 120f;

    /// <summary>How far down the rear camera's picture reaches, degrees below level: the ground a hand's width behind the bumper.</summary>
    public const float RearBottomDegrees = 80f;

    /// <summary>The rear camera for a picture of <paramref name="aspect"/> (width / height): over the middle of the bumper, looking back and down, as wide for a flat inset as for the whole screen, with the ground just behind the bus at the picture's bottom.</summary>
    public static ViewPose Rear(in BusGeometry bus, float aspect)
    {
        var halfWidth = MathF.Tan(float.DegreesToRadians(RearWidthDegrees / 2f));
        var fieldOfView = 2f * float.RadiansToDegrees(MathF.Atan(halfWidth / MathF.Max(0.5f, aspect)));
        return new ViewPose(new Vector3(0f, 1.5f, bus.RearZ + 0.05f), Direction(0f, fieldOfView / 2f - RearBottomDegrees), fieldOfView);
    }

    /// <summary>A side mirror: out from the front corner of its side at the driver's eye height, looking back along that side and a little outwards.</summary>
    public static ViewPose Mirror(in BusGeometry bus, bool left) =>
        new(new Vector3((bus.HalfWidth + 0.3f) * (left ? -1f : 1f), MathF.Min(2.3f, bus.Height * 0.75f), bus.FrontZ + 0.9f),
            Direction(left ? 13f : -13f, -7f), 30f);

    // A direction turned from straight back by a yaw (positive turns towards −x, the bus's left) and a pitch (positive up), degrees.
    private static Vector3 Direction(float yawDegrees, float pitchDegrees)
    {
        var (sinYaw, cosYaw) = MathF.SinCos(float.DegreesToRadians(yawDegrees));
        var (sinPitch, cosPitch) = MathF.SinCos(float.DegreesToRadians(pitchDegrees));
        return Vector3.Normalize(new Vector3(-sinYaw * cosPitch, sinPitch, cosYaw * cosPitch));
    }
}
