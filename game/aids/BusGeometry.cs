using System.Numerics;
using BusGame.Platform.Physics;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Aids;

/// <summary>
/// What the driving views need to know of a bus, in its own frame (x right, y up, z back; the nose points along −z):
/// its body's extent and its axles. Metres.
/// </summary>
/// <param name="HalfWidth">Half the body's width.</param>
/// <param name="FrontZ">The front face of the body (negative).</param>
/// <param name="RearZ">The rear face of the body, the bumper (positive).</param>
/// <param name="Height">The top of the body above the ground.</param>
/// <param name="FrontAxleZ">The steered axle.</param>
/// <param name="RearAxleZ">The fixed axle, which the bus turns about.</param>
public readonly record struct BusGeometry(float HalfWidth, float FrontZ, float RearZ, float Height, float FrontAxleZ, float RearAxleZ)
{
    /// <summary>A 12 m coach, for a bus whose body or wheels cannot be read.</summary>
    public static readonly BusGeometry Standard = new(1.275f, -6f, 6f, 3.15f, -3.4f, 2.8f);

    /// <summary>Distance between the axles.</summary>
    public float Wheelbase => MathF.Abs(RearAxleZ - FrontAxleZ);

    /// <summary>Reads the body from the solid box colliders below the vehicle and the axles from its wheels; parts it cannot read come from <see cref="Standard"/>.</summary>
    public static BusGeometry Measure(VehicleController vehicle)
    {
        var t = vehicle.Transform;
        var boxes = new List<BoxCollider>();
        vehicle.GameObject.GetComponentsInChildren(boxes, includeInactive: true);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var box in boxes)
        {
            if (box.IsTrigger) continue;
            var half = box.Size * 0.5f;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var inBus = t.InverseTransformPoint(box.Transform.TransformPoint(local));
                min = Vector3.Min(min, inBus);
                max = Vector3.Max(max, inBus);
            }
        }
        var standard = Standard;
        var body = min.X <= max.X
            ? standard with { HalfWidth = MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)), FrontZ = min.Z, RearZ = max.Z, Height = max.Y }
            : standard;

        float steered = 0f, fixedAxle = 0f;
        int steeredCount = 0, fixedCount = 0;
        foreach (var wheel in vehicle.Wheels)
        {
            var z = t.InverseTransformPoint(wheel.Transform.Position).Z;
            if (wheel.Steer) { steered += z; steeredCount++; }
            else { fixedAxle += z; fixedCount++; }
        }
        if (steeredCount == 0 || fixedCount == 0) return body;
        return body with { FrontAxleZ = steered / steeredCount, RearAxleZ = fixedAxle / fixedCount };
    }

    /// <summary>The steering angle of the bus as one wheel in the middle of the steered axle sees it (the mean of its steered wheels), degrees, positive to the right.</summary>
    public static float SteerAngle(VehicleController vehicle)
    {
        var sum = 0f;
        var count = 0;
        var wheels = vehicle.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (!wheels[i].Steer) continue;
            sum += wheels[i].SteerAngle;
            count++;
        }
        return count > 0 ? sum / count : 0f;
    }
}
