using System.Buffers.Binary;

namespace BusGame.Tests.App;

/// <summary>The stored display settings carried out by the real window.</summary>
[Collection(OwnDisplayCollection.Name)]
public class WindowDisplayTests : IClassFixture<XvfbServer>, IDisposable
{
    private readonly XvfbServer _xvfb;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "busgame-display-" + Guid.NewGuid().ToString("N"));

    public WindowDisplayTests(XvfbServer xvfb) => _xvfb = xvfb;

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [XvfbFact]
    public void A_stored_resolution_the_monitor_offers_sizes_the_window_from_its_first_frames()
    {
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "settings.json"), "{ \"Display.Resolution\": \"960x540\", \"Display.FrameRateCap\": 30, \"Display.RenderScale\": 50 }");
        var shot = Path.Combine(_dataDir, "shot.png");

        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = _xvfb.Display, ["WAYLAND_DISPLAY"] = null },
            ["--seconds", "1", "--autopilot", "--screenshot", shot, "--data-dir", _dataDir]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Display: Windowed 960x540, vsync on, frame-rate cap 30, anti-aliasing Auto, 3D resolution 50", run.ErrorLines);
        // The 3D scene shrinks to the stored share; the interface and the picture keep the window's size.
        Assert.Contains("3D resolution 50 %: the scene at 480x270, the interface at 960x540", run.ErrorLines);
        // A PNG's header holds its width and height at bytes 16 and 20.
        var header = File.ReadAllBytes(shot).AsSpan(16, 8);
        Assert.Equal((960, 540), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..])));
    }

    [XvfbFact]
    public void Fullscreen_from_the_command_line_is_the_real_fullscreen_mode_at_the_monitors_resolution_with_the_games_icon()
    {
        // A stored size of another mode does not shrink the monitor.
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "settings.json"), "{ \"Display.Resolution\": \"960x540\" }");
        var shot = Path.Combine(_dataDir, "shot.png");

        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = _xvfb.Display, ["WAYLAND_DISPLAY"] = null },
            ["--fullscreen", "--seconds", "1", "--autopilot", "--screenshot", shot, "--data-dir", _dataDir]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Display: Fullscreen 1280x720, vsync on, frame-rate cap none, anti-aliasing Auto, 3D resolution auto", run.ErrorLines);
        // The window asks for the display's own pixels; on this virtual display they are one per point.
        Assert.True(BusGame.App.WindowHost.StartFlags(new BusGame.App.WindowOptions()).HasFlag(Raylib_cs.ConfigFlags.HighDpiWindow));
        Assert.Contains("Display scale 1", run.ErrorLines);
        var header = File.ReadAllBytes(shot).AsSpan(16, 8);
        Assert.Equal((1280, 720), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..])));
    }
}
