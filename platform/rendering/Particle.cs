/*
 * Holds state that ParticleSystem sets in Emit and steps in Simulate, where the last particle
 * overwrites a dead one.
 */
using System.Numerics;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.Rendering;

/// <summary>One live particle in world space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 SpinAxis;
    public float Age;
    /// <summary>
    /// Seconds, at least 0.01.
    /// </summary>
    public float Lifetime;
    public float Size;
    /// <summary>
    /// Radians; grows by SpinSpeed × dt without wrapping.
    /// </summary>
    public float Angle;
    public float SpinSpeed;
    public float Phase;
    public Color Color;
}
