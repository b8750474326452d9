using System.Numerics;

namespace BusGame.Platform.Input;

/// <summary>One touch in the current frame: finger id, position and movement in pixels of the drawing surface (y down), and its phase.</summary>
public readonly struct Touch
{
    /// <summary>A touch as the input system reports it.</summary>
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
    }

    /// <summary>Stable id of the finger while it is down; the left mouse button is finger 0.</summary>
    public int FingerId { get; }

    /// <summary>Position in pixels of the drawing surface, y down.</summary>
    public Vector2 Position { get; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 DeltaPosition { get; }

    /// <summary>The touch's phase this frame.</summary>
    public TouchPhase Phase { get; }

    public override string ToString() => $"finger {FingerId} {Phase} at {Position}";
}
