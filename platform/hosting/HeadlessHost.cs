using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;

namespace BusGame.Platform.Hosting;

/// <summary>Runs a game without a window at fixed frames of 1/60 s, as fast as the machine goes; the same inputs and seed give the same run.</summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Real and game seconds of one headless frame.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly List<string> _logLines = new();
    private readonly string? _temporaryDirectory;
    private readonly LogSink? _previousSink;

    /// <summary>Starts <paramref name="game"/>; without a data folder in <paramref name="options"/> the run gets a temporary one, removed on dispose.</summary>
    public HeadlessHost(IGameSetup game, RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        if (options.DataDirectory == null)
        {
            _temporaryDirectory = Path.Combine(Path.GetTempPath(), "busgame-" + Guid.NewGuid().ToString("N"));
            options = options with { DataDirectory = _temporaryDirectory };
        }
        _previousSink = Log.Sink;
        // The world's own sink chains to this one, so lines logged while the world is set up are captured too.
        var sink = new LogSink(_previousSink?.OutsideWorlds);
        sink.LineWritten += CaptureLine;
        Log.Sink = sink;
        World = GameRuntime.Create(game, options with { Headless = true });
    }

    /// <summary>The running world.</summary>
    public World World { get; }

    /// <summary>The preference store of the run.</summary>
    public PreferenceStore Prefs => World.Get<PreferenceStore>();

    /// <summary>The player's settings of the run.</summary>
    public SettingsStore Settings => World.Get<SettingsStore>();

    /// <summary>The input system of the run.</summary>
    public InputSystem Input => World.Get<InputSystem>();

    /// <summary>The simulated keyboard, pointer and gamepads that tests press.</summary>
    public SimulatedInputBackend SimulatedInput => (SimulatedInputBackend)Input.Backend;

    /// <summary>Events sent to the analytics service so far.</summary>
    public IReadOnlyList<AnalyticsEvent> AnalyticsEvents => World.Get<AnalyticsService>().Events;

    /// <summary>Events sent to the engine's analytics service so far.</summary>
    public IReadOnlyList<AnalyticsEvent> EngineAnalyticsEvents => World.Get<EngineAnalyticsService>().Events;

    /// <summary>Every log line written since the host started.</summary>
    public IReadOnlyList<string> LogLines => _logLines;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !World.HasQuit; i++) World.Tick(FrameSeconds);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time (rounded to whole frames).</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds / FrameSeconds));

    /// <summary>Runs frames until <paramref name="condition"/> holds (true) or <paramref name="maxSeconds"/> of real time passed (false).</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (int)Math.Round(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (World.HasQuit) return false;
            World.Tick(FrameSeconds);
        }
        return condition();
    }

    /// <summary>Ends the run: the game quits (stored values are written) and a temporary folder is removed.</summary>
    public void Dispose()
    {
        if (!World.HasQuit)
        {
            World.Quit();
            World.EndFrame();
        }
        Log.Sink = _previousSink;
        if (_temporaryDirectory != null)
        {
            try { Directory.Delete(_temporaryDirectory, recursive: true); }
            catch (IOException) { }
        }
    }

    private void CaptureLine(string line)
    {
        lock (_logLines) _logLines.Add(line);
    }
}
