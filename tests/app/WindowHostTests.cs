using BusGame.App;
using BusGame.Platform.Core;

namespace BusGame.Tests.App;

public class WindowHostTests
{
    /// <summary>Runs only where X11 and Wayland decide whether a window can open.</summary>
    private sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "The display check is a Linux matter";
        }
    }

    [LinuxFact]
    public void WithoutADisplayTheHostSaysWhatToDoAndReturnsWithoutTouchingRaylib()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", "");

            var worldsMade = 0;
            var code = WindowHost.Run(() => { worldsMade++; return new World(); }, new WindowOptions { MaxGameSeconds = 0.1 });

            Assert.Equal(WindowHost.NoWindowExitCode, code);
            Assert.Equal(0, worldsMade);
            Assert.Single(lines, l => l.Contains("--headless") && l.Contains("DISPLAY"));
        }
        finally
        {
            Log.LineWritten -= lines.Add;
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
