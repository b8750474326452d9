using BusGame.Platform.Core;
using BusGame.Platform.Prefs;

namespace BusGame.Game.Progress;

/// <summary>The stored coin balance: every change saturates at the 32-bit range instead of wrapping, and a negative stored balance reads as 0.</summary>
public static class CoinBalance
{
    /// <summary>The balance to show and to add to.</summary>
    public static int Read(PreferenceStore prefs)
    {
        var stored = prefs.GetInt(PrefKeys.Coins);
        if (stored >= 0) return stored;
        var warnings = World.OfCurrent<CoinWarnings>();
        if (warnings.Reported != stored)
        {
            warnings.Reported = stored;
            Log.Info($"Stored coin balance {stored} is negative (\"{PrefKeys.Coins}\"); reading it as 0");
        }
        return 0;
    }

    /// <summary>Adds <paramref name="amount"/> (negative to spend) and stores the result, held within the 32-bit range; returns the new balance.</summary>
    public static int Add(PreferenceStore prefs, int amount)
    {
        var balance = (int)Math.Clamp((long)Read(prefs) + amount, int.MinValue, int.MaxValue);
        prefs.SetInt(PrefKeys.Coins, balance);
        return balance;
    }
}
