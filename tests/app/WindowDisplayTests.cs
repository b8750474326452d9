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
        File.WriteAllText(Path.Combine(_dataDir, "settings.json"), "{ \"Display.Resolution\": \"960x540\", \"Display.FrameRateCap\": 30 }");
        var shot = Path.Combine(_dataDir, "shot.png");

        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = _xvfb.Display, ["WAYLAND_DISPLAY"] = null },
            ["--seconds", "1", "--autopilot", "--screenshot", shot, "--data-dir", _dataDir]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Display: Windowed 960x540, vsync on, frame-rate cap 30, anti-aliasing Auto", run.ErrorLines);
        // A PNG's header holds its width and height at bytes 16 and 20.
        var header = File.ReadAllBytes(shot).AsSpan(16, 8);
        Assert.Equal((960, 540), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..])));
    }
}
