using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Game.Presentation;

/// <summary>Sends a mover back to the start of its track once it has travelled the track's length, so traffic keeps crossing.</summary>
public sealed class TrackLoop : Component
{
    /// <summary>Start of the track, in the parent's space.</summary>
    public Vector3 TrackStart;

    /// <summary>Length of the track, metres.</summary>
    public float Length;

    protected override void LateUpdate()
    {
        if (Vector3.DistanceSquared(Transform.LocalPosition, TrackStart) >= Length * Length) Transform.LocalPosition = TrackStart;
    }
}
