namespace BusGame.Tests.App;

/// <summary>A test that opens the game's real window on a virtual X display and sends it mouse input with xdotool; skipped, with the reason, where either is missing.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The window tests run on Linux, under Xvfb";
        else if (XvfbFactAttribute.XvfbPath() == null) Skip = "Xvfb is not installed (.ci/run installs it: apt-get install xvfb)";
        else if (XdotoolPath() == null) Skip = "xdotool is not installed (.ci/run installs it: apt-get install xdotool)";
    }

    /// <summary>The xdotool program on the PATH, or null.</summary>
    public static string? XdotoolPath() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "xdotool"))
            .FirstOrDefault(File.Exists);
}
