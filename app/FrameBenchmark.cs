using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
using BusGame.Platform.Hosting;
using BusGame.Platform.Input;
using BusGame.Platform.Rendering;
using Raylib_cs;

namespace BusGame.App;

/// <summary>
/// The drawn-frame benchmark: N frames of a level driven by the autopilot, then N empty frames in the same window, timed
/// frame end to frame end, with the CPU time each level frame took (the whole process, and the main thread alone);
/// prints one JSON line.
/// </summary>
public static class FrameBenchmark
{
    private const double FrameSeconds = 1.0 / 60.0;

    public static int Run(GameOptions options, int frames)
    {
        var levelTimes = new double[frames];
        var drawCalls = new int[frames];
        var insetDrawCalls = new int[frames];
        var allocations = new long[frames];
        var emptyTimes = new double[frames];
        var cpuTimes = new double[frames];
        var mainThreadCpuTimes = new double[frames];
        var scenePercents = new int[frames];
        var levelFrames = 0;
        var emptyFrames = 0;
        double firstFrameMs = 0;
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var lastCpu = 0.0;
        var lastMainThreadCpu = 0.0;
        var antiAliasing = "off";

        // The editor's frames are measured while a tenth of its level's pieces is dragged round a circle.
        // A level file (--level-file) is driven by the autopilot as a shipped level is.
        var runOptions = options.Editor ? options : options.LevelFile != null ? options with { Autopilot = true } : options with { Autopilot = true, Level = options.Level ?? 1 };
        var custom = options.LevelFile != null && !options.Editor ? Game.Content.CustomLevels.LoadChosenFile(options.LevelFile) : null;
        if (custom is { Problem: { } problem })
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        var editorDrag = options.Editor ? new EditorBenchDrag() : null;
        var code = WindowHost.Run(
            () => GameRuntime.Create(GameLauncher.Setup(runOptions), GameLauncher.ToRuntimeOptions(runOptions, headless: false, custom) with { InputBackend = new RaylibInputBackend() }),
            new WindowOptions
            {
                VSync = false,
                FollowDisplaySettings = false,
                Samples = options.Msaa,
                RenderScale = options.RenderScale,
                ScreenshotPath = options.ScreenshotPath,
                FixedFrameSeconds = FrameSeconds,
                AfterFrame = (world, scenePercent) =>
                {
                    // The frame in which the quit is carried out still draws; it is not one of the N.
                    if (levelFrames >= frames) return;
                    editorDrag?.Step(world, levelFrames);
                    var now = clock.Elapsed.TotalMilliseconds;
                    var cpu = CpuClock.ProcessMs();
                    var mainThreadCpu = CpuClock.ThreadMs();
                    if (levelFrames == 0) firstFrameMs = SinceProcessStart();
                    else
                    {
                        levelTimes[levelFrames] = now - last;
                        cpuTimes[levelFrames] = cpu - lastCpu;
                        mainThreadCpuTimes[levelFrames] = mainThreadCpu - lastMainThreadCpu;
                    }
                    last = now;
                    lastCpu = cpu;
                    lastMainThreadCpu = mainThreadCpu;
                    drawCalls[levelFrames] = world.TryGet<SceneRenderer>()?.DrawCallCount ?? 0;
                    insetDrawCalls[levelFrames] = world.TryGet<SceneRenderer>()?.TextureDrawCallCount ?? 0;
                    allocations[levelFrames] = GC.GetAllocatedBytesForCurrentThread();
                    scenePercents[levelFrames] = scenePercent;
                    if (++levelFrames >= frames) world.Quit();
                },
                AfterRun = (_, used) =>
                {
                    antiAliasing = used;
                    last = clock.Elapsed.TotalMilliseconds;
                    for (; emptyFrames < frames && !Raylib.WindowShouldClose(); emptyFrames++)
                    {
                        Raylib.BeginDrawing();
                        Raylib.ClearBackground(Color.Black);
                        Raylib.EndDrawing();
                        var now = clock.Elapsed.TotalMilliseconds;
                        emptyTimes[emptyFrames] = now - last;
                        last = now;
                    }
                },
            });
        if (code != 0) return code;

        // Steady frames: past the first quarter (at most two seconds of frames), where uploads, first calls, compilation and pool growth settle.
        var skip = Math.Min(120, frames / 4);
        var report = new FrameBenchmarkReport
        {
            Level = runOptions.Level ?? 0,
            Scene = options.Editor ? "editor" : "level",
            Frames = levelFrames,
            SteadyFrom = skip,
            AntiAliasing = antiAliasing,
            PropCopies = options.PropCopies,
            Weather = options.Weather?.ToString().ToLowerInvariant() ?? "level",
            Aids = options.Aids switch { true => "on", false => "off", null => "settings" },
            RenderScale = (options.RenderScale ?? Platform.Rendering.RenderScale.Auto).ToString(),
            RenderScaleMean = levelFrames > skip ? Math.Round(scenePercents.AsSpan(skip, levelFrames - skip).ToArray().Average(), 1) : 0,
            RenderScaleFinal = levelFrames > 0 ? scenePercents[levelFrames - 1] : 0,
            FrameMsP50 = Percentile(levelTimes.AsSpan(0, levelFrames), skip, 0.5),
            FrameMsP99 = Percentile(levelTimes.AsSpan(0, levelFrames), skip, 0.99),
            EmptyMsP50 = Percentile(emptyTimes.AsSpan(0, emptyFrames), skip, 0.5),
            EmptyMsP99 = Percentile(emptyTimes.AsSpan(0, emptyFrames), skip, 0.99),
            DrawCalls = (int)Percentile(Array.ConvertAll(drawCalls[..levelFrames], c => (double)c), skip, 0.5),
            InsetDrawCallsPerFrame = levelFrames > skip ? Math.Round(insetDrawCalls.AsSpan(skip, levelFrames - skip).ToArray().Average(), 1) : 0,
            AllocBytesPerFrame = levelFrames - 1 > skip ? Math.Round((double)(allocations[levelFrames - 1] - allocations[skip]) / (levelFrames - 1 - skip), 1) : 0,
            FirstFrameMs = Math.Round(firstFrameMs, 1),
            CpuMsP50 = CpuPercentile(cpuTimes.AsSpan(0, levelFrames), skip),
            MainThreadCpuMsP50 = CpuPercentile(mainThreadCpuTimes.AsSpan(0, levelFrames), skip),
        };
        if (report.CpuMsP50 == null || report.MainThreadCpuMsP50 == null)
            report = report with { CpuMsP50 = null, MainThreadCpuMsP50 = null, CpuNote = CpuClock.Unavailable ?? "the CPU clock could not be read" };
        report = report with { RatioP50 = report.EmptyMsP50 > 0 ? Math.Round(report.FrameMsP50 / report.EmptyMsP50, 2) : 0 };
        Console.WriteLine(JsonSerializer.Serialize(report, FrameBenchmarkJsonContext.Default.FrameBenchmarkReport));
        return 0;
    }

    /// <summary>Milliseconds since the process started (the runtime's own start-up included).</summary>
    public static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    private static double Percentile(Span<double> values, int skip, double p)
    {
        if (values.Length <= skip) return 0;
        // Sorts a copy: sorting in place would destroy the frame order that skip relies on in the
        // next call over the same times.
        var steady = values[skip..].ToArray();
        Array.Sort(steady);
        // For 480 steady frames, p 0.99 gives index 475 (475.2 rounded down); the clamp would keep
        // p 1 on the last value.
        return Math.Round(steady[Math.Min(steady.Length - 1, (int)Math.Floor(p * steady.Length))], 3);
    }

    private static double Percentile(double[] values, int skip, double p) => Percentile(values.AsSpan(), skip, p);

    // The median CPU time per frame, or null when the clock is not read here or a reading failed (NaN).
    private static double? CpuPercentile(Span<double> values, int skip)
    {
        if (!CpuClock.Available) return null;
        foreach (var value in values) if (double.IsNaN(value)) return null;
        return Percentile(values, skip, 0.5);
    }
}

/// <summary>The benchmark's JSON line: frame and CPU times in milliseconds over the steady frames.</summary>
public sealed record FrameBenchmarkReport
{
    [JsonPropertyName("level")] public int Level { get; init; }

    /// <summary>"level" for a level driven by the autopilot, "editor" for the level editor with its level being dragged.</summary>
    [JsonPropertyName("scene")] public string Scene { get; init; } = "level";
    [JsonPropertyName("frames")] public int Frames { get; init; }
    [JsonPropertyName("steady_from_frame")] public int SteadyFrom { get; init; }
    [JsonPropertyName("anti_aliasing")] public string AntiAliasing { get; init; } = "off";
    [JsonPropertyName("prop_copies")] public int PropCopies { get; init; }

    /// <summary>The weather forced by --weather, or "level" for the level file's own.</summary>
    [JsonPropertyName("weather")] public string Weather { get; init; } = "level";

    /// <summary>The rear view and mirrors: "on" or "off" as forced by --aids, or "settings".</summary>
    [JsonPropertyName("aids")] public string Aids { get; init; } = "settings";
    /// <summary>The 3D resolution asked for: "auto" or the percentage.</summary>
    [JsonPropertyName("render_scale")] public string RenderScale { get; init; } = "auto";

    /// <summary>The scene's share of the window's resolution over the steady frames, percent, on average (auto steps it).</summary>
    [JsonPropertyName("render_scale_mean")] public double RenderScaleMean { get; init; }

    /// <summary>The scene's share of the window's resolution in the last frame, percent.</summary>
    [JsonPropertyName("render_scale_final")] public int RenderScaleFinal { get; init; }
    [JsonPropertyName("frame_ms_p50")] public double FrameMsP50 { get; init; }
    [JsonPropertyName("frame_ms_p99")] public double FrameMsP99 { get; init; }
    [JsonPropertyName("empty_ms_p50")] public double EmptyMsP50 { get; init; }
    [JsonPropertyName("empty_ms_p99")] public double EmptyMsP99 { get; init; }
    [JsonPropertyName("ratio_p50")] public double RatioP50 { get; init; }
    [JsonPropertyName("draw_calls")] public int DrawCalls { get; init; }

    /// <summary>Draw calls the texture cameras (rear view, mirrors) sent per steady frame, on average (each draws one frame in a few).</summary>
    [JsonPropertyName("inset_draw_calls_per_frame")] public double InsetDrawCallsPerFrame { get; init; }
    [JsonPropertyName("alloc_bytes_per_frame")] public double AllocBytesPerFrame { get; init; }
    [JsonPropertyName("first_frame_ms")] public double FirstFrameMs { get; init; }

    /// <summary>CPU time per steady level frame, all the process's threads; null where the system's CPU clock is not read.</summary>
    [JsonPropertyName("cpu_ms_p50")] public double? CpuMsP50 { get; init; }

    /// <summary>CPU time per steady level frame of the main thread (update and drawing) alone; null as <see cref="CpuMsP50"/>.</summary>
    [JsonPropertyName("main_thread_cpu_ms_p50")] public double? MainThreadCpuMsP50 { get; init; }

    /// <summary>Why the CPU figures are null; absent when they are given.</summary>
    [JsonPropertyName("cpu_note")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? CpuNote { get; init; }
}

[JsonSerializable(typeof(FrameBenchmarkReport))]
internal sealed partial class FrameBenchmarkJsonContext : JsonSerializerContext
{
}
