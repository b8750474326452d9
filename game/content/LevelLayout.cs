using System.Numerics;
using BusGame.Game.Progress;

namespace BusGame.Game.Content;

/// <summary>A checked level layout, ready to be built into a scene.</summary>
public sealed record LevelLayout(
    string FileName,
    string Name,
    Vector2 GroundCenter,
    Vector2 GroundSize,
    IReadOnlyList<LevelPiece> Pieces,
    LevelPiece Finish,
    IReadOnlyList<Vector2> Route)
{
    /// <summary>What the level teaches or asks, in one line.</summary>
    public string Idea { get; init; } = "";

    /// <summary>Indices of route points the autopilot reaches in reverse.</summary>
    public IReadOnlyCollection<int> ReverseLegs { get; init; } = Array.Empty<int>();

    /// <summary>The look of the surroundings and sky; null keeps the plain ground and the sky of the level's parity.</summary>
    public LevelTheme? Theme { get; init; }

    /// <summary>The hour the level is played at; null keeps the sky and light of the level's parity.</summary>
    public TimeOfDay? Time { get; init; }

    /// <summary>The weather over the level.</summary>
    public Weather Weather { get; init; }

    /// <summary>The level's own star limits (a proven custom level's "stars"); null rates by the game's limits.</summary>
    public StarLimits? Stars { get; init; }

    /// <summary>The rated seconds in which the autopilot parked the level when it was proved ("proof"); null when it was not.</summary>
    public double? ProofSeconds { get; init; }
}
