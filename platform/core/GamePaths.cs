namespace BusGame.Platform.Core;

/// <summary>Where the game keeps its files: the data folder (progress, analytics) and the state folder (log).</summary>
public sealed class GamePaths
{
    /// <summary>The application's folder name under the user's data and state folders.</summary>
    public const string AppFolderName = "BusParking";

    public GamePaths(string dataDirectory, string stateDirectory)
    {
        DataDirectory = dataDirectory;
        StateDirectory = stateDirectory;
    }

    /// <summary>Folder of the preference store and the analytics file.</summary>
    public string DataDirectory { get; }

    /// <summary>True when the host already told the player that <see cref="DataDirectory"/> cannot be written: the files kept there then fail without a line of their own. Set before the world's stores open.</summary>
    public bool DataFolderUnwritableReported { get; set; }

    /// <summary>Folder of the log file.</summary>
    public string StateDirectory { get; }

    /// <summary>Folder of the screenshots taken with F12.</summary>
    public string ScreenshotDirectory => Path.Combine(DataDirectory, "screenshots");

    /// <summary>A path in <see cref="ScreenshotDirectory"/> named after <paramref name="localTime"/> that no file has yet.</summary>
    public string NewScreenshotPath(DateTime localTime)
    {
        var stem = Path.Combine(ScreenshotDirectory, "screenshot-" + localTime.ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture));
        var path = stem + ".png";
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
        return path;
    }

    /// <summary>The log file's path.</summary>
    public string LogFile => Path.Combine(StateDirectory, "game.log");

    /// <summary>The user's usual folders, or everything under <paramref name="dataDirOverride"/> when one is given.</summary>
    public static GamePaths Resolve(string? dataDirOverride)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            var root = Path.GetFullPath(dataDirOverride);
            return new GamePaths(root, Path.Combine(root, "state"));
        }
        var data = Path.Combine(UserDataRoot(), AppFolderName);
        return new GamePaths(data, UserStateRoot() is { } state ? Path.Combine(state, AppFolderName) : Path.Combine(data, "Logs"));
    }

    private static string UserDataRoot()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return XdgFolder("XDG_DATA_HOME", Path.Combine(".local", "share"));
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Home(), "Library", "Application Support");
        return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
    }

    private static string? UserStateRoot()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return XdgFolder("XDG_STATE_HOME", Path.Combine(".local", "state"));
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Home(), "Library", "Logs");
        return null;
    }

    private static string XdgFolder(string variable, string fallbackUnderHome)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        // The XDG rules say a relative value is invalid and must be ignored.
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(Home(), fallbackUnderHome);
    }

    private static string Home() =>
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
}
