using System.Numerics;

namespace BusGame.Game.Replays;

/// <summary>Where the bus stood at one sample of the track.</summary>
public readonly record struct RecordedPose(Vector3 Position, Quaternion Rotation);
