namespace BusGame.Game.LevelObjects;

/// <summary>The hazards' class-wide flag, one per world: a run has one world, so it lasts for the run.</summary>
public sealed class HazardState
{
    /// <summary>See <see cref="Obstacle.OneTime"/>.</summary>
    public bool LevelFailed { get; set; }
}
