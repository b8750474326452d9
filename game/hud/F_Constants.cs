namespace BusGame.Game.Hud;

/// <summary>Names of the stored first-time hint flags.</summary>
public static class F_Constants
{
    /// <summary>Integer: 1 once the drag hint of level 1 is no longer needed.</summary>
    public const string HINT_DRAGG = "hintDragg";

    /// <summary>Integer: 1 once the gear hint has been shown.</summary>
    public const string HINT_GEAR = "hintgear";
}
