using System.Numerics;

namespace BusGame.Platform.Input;

/// <summary>One touch in the current frame, in pixels of the drawing surface (y down).</summary>
/// <param name="FingerId">Stable id of the finger while it is down; the left mouse button is finger 0.</param>
/// <param name="Position">Position in pixels, y down.</param>
/// <param name="DeltaPosition">Movement since the last frame, in pixels.</param>
/// <param name="Phase">The touch's phase this frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    public override string ToString() => $"finger {FingerId} {Phase} at {Position}";
}
