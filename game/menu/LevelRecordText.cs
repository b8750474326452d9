using System.Globalization;

namespace BusGame.Game.Menu;

/// <summary>The line a level's tile shows under its stars: the player's best rated time, and for a proven custom level the autopilot's time as the one to beat.</summary>
public static class LevelRecordText
{
    /// <summary>"BEST 24.3 s", "AUTOPILOT 18.4 s", both joined, or "" when there is neither.</summary>
    public static string For(double? bestSeconds, double? proofSeconds)
    {
        var best = bestSeconds is { } b ? string.Create(CultureInfo.InvariantCulture, $"BEST {b:0.0} s") : null;
        var proof = proofSeconds is { } p ? string.Create(CultureInfo.InvariantCulture, $"AUTOPILOT {p:0.0} s") : null;
        return best != null && proof != null ? best + " · " + proof : best ?? proof ?? "";
    }
}
