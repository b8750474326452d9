namespace BusGame.Game.Gameplay;

/// <summary>The HUD as the level controller drives it: the level label, the result screens, the coin texts, and whether it covers the level.</summary>
public interface ILevelHud
{
    /// <summary>Labels the HUD with shipped level number <paramref name="number"/>.</summary>
    void ChangeLevelNo(int number);

    /// <summary>Labels the HUD with a custom level's name.</summary>
    void ShowCustomLevelName(string displayName);

    /// <summary>Starts the completion screen.</summary>
    void ShowCompletion();

    /// <summary>Starts the failure screen.</summary>
    void ShowFailure();

    /// <summary>A revive gave the attempt back: the driving controls again, the failure panel away.</summary>
    void ShowRevived();

    /// <summary>Sets every coin text to the stored balance.</summary>
    void UpdateCoins();

    /// <summary>True while the HUD covers the level so that the player cannot drive: the pause screen or a result panel.</summary>
    bool CoversLevel { get; }

    /// <summary>True while the card with the level's goal waits for the player's first drive: the level's clock does not count.</summary>
    bool ShowsGoalCard { get; }
}
