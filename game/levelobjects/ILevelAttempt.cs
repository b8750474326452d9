using BusGame.Platform.Core;

namespace BusGame.Game.LevelObjects;

/// <summary>The level controller as the level objects see it: they end the attempt, and the revive puts the bus back at its start.</summary>
public interface ILevelAttempt
{
    /// <summary>True while the attempt can still be completed.</summary>
    bool AttemptOpen { get; }

    /// <summary>The placed copy of the bus being driven.</summary>
    GameObject? CurrentCar { get; }

    /// <summary>Where the bus started the level.</summary>
    Transform? StartPoint { get; }

    /// <summary>The bus parked at the finish.</summary>
    void LevelComplete();

    /// <summary>The attempt failed.</summary>
    void LevelFail();

    /// <summary>A hazard took the controls away: the failure is on its way.</summary>
    void HazardHit();

    /// <summary>A revive gave the failed attempt back.</summary>
    void AttemptRevived();
}
