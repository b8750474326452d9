using System.Numerics;

namespace BusGame.Platform.Animation;

/// <summary>One keyframe of a track: a local placement at a time in seconds from the clip's start. Metres, degrees (Euler, z then x then y).</summary>
public readonly record struct AnimationKey(float Time, Vector3 Position, Vector3 EulerDegrees, Vector3 Scale)
{
    /// <summary>A key with scale one.</summary>
    public AnimationKey(float time, Vector3 position, Vector3 eulerDegrees) : this(time, position, eulerDegrees, Vector3.One) { }
}
