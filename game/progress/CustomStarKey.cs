using BusGame.Platform.Core;
using BusGame.Platform.Prefs;

namespace BusGame.Game.Progress;

/// <summary>
/// Where a custom level's stars are kept: under its file's content hash, so that two files of one name (one in the levels
/// folder, one given with --level-file) keep their own stars. Stars an older version kept under the file name alone move
/// to the hashed key the first time a file of that name is seen.
/// </summary>
public static class CustomStarKey
{
    /// <summary>The star key of the custom level file <paramref name="fileName"/> with content hash <paramref name="contentHash"/>, after moving its stars from the older key by file name, if any are there.</summary>
    public static string For(PreferenceStore prefs, string fileName, string contentHash)
    {
        var key = PrefKeys.StarCustom(contentHash);
        var old = PrefKeys.StarCustomByFileName(fileName);
        if (old == key || !prefs.HasKey(old)) return key;
        var stars = prefs.GetInt(old);
        if (prefs.HasKey(key))
            Log.Info($"Stars of {fileName} are kept under \"{key}\"; the older \"{old}\" is dropped");
        else if (stars is >= 1 and <= 3)
        {
            prefs.SetInt(key, stars);
            Log.Info($"Stars of {fileName} moved from \"{old}\" to \"{key}\"");
        }
        else
            Log.Info($"Stored \"{old}\" is not 1 to 3 stars; dropped");
        prefs.DeleteKey(old);
        return key;
    }
}
