namespace BusGame.Tests.App;

/// <summary>A test that opens the game's real window on a virtual X display; skipped, with the reason, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The window tests run on Linux, under Xvfb";
        else if (XvfbPath() == null) Skip = "Xvfb is not installed (.ci/run installs it: apt-get install xvfb)";
    }

    /// <summary>The Xvfb program on the PATH, or null.</summary>
    public static string? XvfbPath() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "Xvfb"))
            .FirstOrDefault(File.Exists);
}
