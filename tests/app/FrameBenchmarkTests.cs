/*
 * Checks the CPU clocks behind the frame benchmark, then the figures the benchmark prints. The
 * clock test compares a spinning worker thread with a waiting main thread, all inside the test
 * process. The benchmark test starts the game as its own process on the virtual display of the
 * shared `XvfbServer` and parses its last output line as JSON.
 */
using System.Text.Json;
using BusGame.App;

namespace BusGame.Tests.App;

/// <summary>The drawn-frame benchmark's CPU clocks, and its JSON line from a short run in the real window.</summary>
public class FrameBenchmarkTests : IClassFixture<XvfbServer>, IDisposable
{
    private readonly XvfbServer _xvfb;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "busgame-bench-" + Guid.NewGuid().ToString("N"));

    public FrameBenchmarkTests(XvfbServer xvfb) => _xvfb = xvfb;

    public void Dispose()
    {
        // The clock test never starts the game, so the folder may not exist.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [LinuxFact]
    public void TheThreadClockCountsOnlyTheCallingThreadAndTheProcessClockCountsEveryThread()
    {
        Assert.True(CpuClock.Available);
        // The process clock is read first here and last at the end, so its interval encloses the
        // main thread's. Swapped, it could miss time the thread clock had counted, and the final
        // sum could fail.
        var process0 = CpuClock.ProcessMs();
        var main0 = CpuClock.ThreadMs();
        var workerMs = 0.0;
        // The worker spins until its own clock has moved; the main thread meanwhile waits, using next to no CPU.
        var worker = new Thread(() =>
        {
            var start = CpuClock.ThreadMs();
            while (CpuClock.ThreadMs() - start < 30) { }
            workerMs = CpuClock.ThreadMs() - start;
        });
        worker.Start();
        // The join ensures the worker's CPU time is spent and `workerMs` is written before the
        // closing readings.
        worker.Join();
        var main1 = CpuClock.ThreadMs();
        var process1 = CpuClock.ProcessMs();

        Assert.True(workerMs >= 30, $"worker {workerMs} ms");
        // Were the thread clock to count other threads, the main thread's figure would include the
        // worker's 30 ms or more and fail here.
        Assert.True(main1 - main0 < workerMs, $"main thread {main1 - main0} ms, worker {workerMs} ms");
        // With 30 ms for the worker and 0.4 ms for the main thread, the process must show at least
        // 30.4 ms.
        Assert.True(process1 - process0 >= workerMs + (main1 - main0), $"process {process1 - process0} ms, threads {workerMs + main1 - main0} ms");
    }

    [XvfbFact]
    public void TheJsonLineGivesTheCpuTimePerFrameOfTheProcessAndOfItsMainThread()
    {
        var run = GameProcess.Run(
            new Dictionary<string, string?> { ["DISPLAY"] = _xvfb.Display, ["WAYLAND_DISPLAY"] = null, ["ALSA_CONFIG_PATH"] = "/dev/null" },
            "--bench-frames", "12", "--render-scale", "75", "--data-dir", _dataDir);

        Assert.Equal(0, run.ExitCode);
        using var report = JsonDocument.Parse(run.OutputLines[^1]);
        var cpu = report.RootElement.GetProperty("cpu_ms_p50").GetDouble();
        var mainThread = report.RootElement.GetProperty("main_thread_cpu_ms_p50").GetDouble();
        Assert.True(mainThread > 0, $"main thread {mainThread} ms");
        Assert.True(cpu >= mainThread, $"process {cpu} ms, main thread {mainThread} ms");
        Assert.False(report.RootElement.TryGetProperty("cpu_note", out _));
        Assert.True(report.RootElement.GetProperty("frame_ms_p50").GetDouble() > 0);
        // The scale the frames were drawn at: a fixed one from the first frame to the last.
        Assert.Equal(("75", 75.0, 75), (report.RootElement.GetProperty("render_scale").GetString(), report.RootElement.GetProperty("render_scale_mean").GetDouble(),
            report.RootElement.GetProperty("render_scale_final").GetInt32()));
    }
}
