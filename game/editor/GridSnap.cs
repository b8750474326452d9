using System.Numerics;

namespace BusGame.Game.Editor;

/// <summary>The editor's grid: positions snap to <see cref="Step"/> metres and turns to <see cref="AngleStep"/> degrees while it is on.</summary>
public sealed class GridSnap
{
    public const float Step = 0.5f;
    public const float AngleStep = 15f;

    /// <summary>A turn's step while snapping is off, degrees.</summary>
    public const float FineAngleStep = 1f;

    public bool Enabled { get; set; } = true;

    /// <summary><paramref name="point"/> on the grid, or as it is while snapping is off.</summary>
    public Vector2 Position(Vector2 point) =>
        Enabled ? new Vector2(MathF.Round(point.X / Step) * Step, MathF.Round(point.Y / Step) * Step) : point;

    /// <summary>The step of one turn (Q/E, a wheel notch), degrees.</summary>
    public float TurnStep => Enabled ? AngleStep : FineAngleStep;
}
