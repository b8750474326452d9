namespace BusGame.Game.Ads;

/// <summary>The ad network's names of the placements, without allocating per call.</summary>
public static class AdPlacementNames
{
    // Indexed by the enum's value; the rewarded slot's name starts in lower case on the ad network's side.
    private static readonly string[] Names =
        ["Default", "MainMenu", "SelectionScene", "Gameplay", "MidScene1", "OnSuccess", "OnFailure", "OnPause", "onReward", "AppExit"];

    /// <summary>The name the ad network knows <paramref name="placement"/> by; an unknown value reads as Default.</summary>
    public static string ToPlacementName(this AdPlacement placement)
    {
        var index = (int)placement;
        return index >= 0 && index < Names.Length ? Names[index] : Names[(int)AdPlacement.Default];
    }

    /// <summary>The placement the ad network calls <paramref name="name"/>, or Default when it is none of the game's (false).</summary>
    public static bool TryParse(string? name, out AdPlacement placement)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                placement = (AdPlacement)i;
                return true;
            }
        }
        placement = AdPlacement.Default;
        return false;
    }
}
