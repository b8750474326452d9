using System.Text.Json;
using BusGame.Game.Aids;
using BusGame.Game.Autopilot;
using BusGame.Game.Content;
using BusGame.Game.Editor;
using BusGame.Game.Menu;
using BusGame.Game.Progress;
using BusGame.Game.Replays;
using BusGame.Game.Scenes;
using BusGame.Game.Settings;
using BusGame.Game.Startup;
using BusGame.Platform.Core;
using BusGame.Platform.Hosting;
using BusGame.Platform.Input;
using BusGame.Platform.Prefs;
using BusGame.Platform.Rendering;
using BusGame.Platform.Services;

namespace BusGame.App;

/// <summary>Sets up the world for the chosen options and runs it headless or in the window.</summary>
public static class GameLauncher
{
    /// <summary>Longest headless run when no --seconds was given, in game seconds; an autopilot run or a replay ends sooner, once its result is settled.</summary>
    public const double DefaultHeadlessSeconds = 120;

    /// <summary>Exit code when not one shipped level passes its check.</summary>
    public const int NoPlayableLevelExitCode = 3;

    public static int Run(GameOptions options) => Run(options, CarParkingScene.Catalogue);

    /// <summary>Runs with <paramref name="levels"/> as the game's levels; a level that cannot be played is refused before anything is stored.</summary>
    public static int Run(GameOptions options, LevelCatalogue levels)
    {
        // A level asked for that can be played answers the question at once, without waiting for another file.
        var playable = (options.Level is { } asked && levels.IsAvailable(asked)) || levels.HasPlayable;
        StartTrace.Mark("a playable level found");
        if (!playable)
        {
            Console.Error.WriteLine("No playable level: every level layout failed its check.");
            foreach (var problem in levels.Problems) Console.Error.WriteLine("  " + problem);
            return NoPlayableLevelExitCode;
        }
        ReplayPlayback? playback = null;
        if (options.ReplayFile is { } replayFile)
        {
            try { playback = new ReplayPlayback(ReplayFile.Load(replayFile, levels)); }
            catch (ReplayFormatException e)
            {
                Console.Error.WriteLine($"Replay {replayFile} cannot be played: {e.Message}");
                return 2;
            }
            var run = playback.Run;
            options = options with { Level = run.Level, Bus = run.Bus, Seed = run.Seed, Autopilot = false };
        }
        if (options.Level is { } level && !levels.IsAvailable(level))
        {
            Console.Error.WriteLine($"Level {level} cannot be played: {levels.WhyUnavailable(level)}");
            return 2;
        }
        CustomLevel? custom = null;
        if (options.LevelFile is { } file)
        {
            custom = CustomLevels.LoadChosenFile(file);
            if (custom.Problem != null)
            {
                Console.Error.WriteLine(custom.Problem);
                return 2;
            }
        }
        if (options.EditorFile is { } editorFile)
        {
            // A file that fails its check still opens, to be fixed; one that is not a level's JSON at all cannot.
            var data = LevelFiles.Open(editorFile, RegularFileReader.ReadChosen, out var problem);
            if (data == null)
            {
                Console.Error.WriteLine($"The level editor cannot open {problem}");
                return 2;
            }
            options = options with { EditorLevel = data };
        }
        var paths = GamePaths.Resolve(options.DataDirectory);
        using var signals = QuitSignals.Listen();
        // Before any file of the folder is touched, the log included: a second copy must leave the first one's files alone.
        using var folderLock = DataFolderLock.TryTake(paths.DataDirectory, out var refusal);
        StartTrace.Mark("data folder locked");
        if (folderLock == null)
        {
            Console.Error.WriteLine(refusal);
            if (!options.Headless) MessageWindow.Show(refusal!, () => signals.Requested);
            return DataFolderInUseExitCode;
        }
        var folderProblem = DataFolderCheck.FindProblem(paths.DataDirectory);
        // A log kept inside a data folder that cannot be written fails the same way: the folder's one sentence says it all.
        if (folderProblem == null || !IsInside(paths.StateDirectory, paths.DataDirectory)) Log.OpenFile(paths.LogFile, RunHeader(options));
        StartTrace.Mark("log open");
        try
        {
            if (folderProblem != null)
            {
                Log.Info(folderProblem);
                options = options with { DataFolderUnwritableReported = true };
            }
            // The menu names every level and the gameplay scene lists them all: a window run reads the files on a worker while the window opens.
            if (!options.Headless) _ = Task.Run(levels.ReadAll);
            if (options.BenchFrames is { } frames)
            {
                if (!options.Headless) return FrameBenchmark.Run(options, frames);
                Log.Info("--bench-frames measures drawn frames and needs a window; the headless run goes on without it");
            }
            var code = options.Headless ? RunHeadless(options, custom, playback, signals) : RunWindow(options, custom, playback, signals);
            return signals.ExitCode ?? code;
        }
        catch (Exception e)
        {
            // Nothing caught it: its stack goes into the log while the file is open, and one line says where.
            Log.Unhandled(e);
            return UnexpectedErrorExitCode;
        }
        finally
        {
            // Still under the folder's lock: the next run of this kind starts with what this one compiled.
            if (folderProblem == null) JitProfile.Current?.Keep(paths.StateDirectory);
            Log.CloseFile();
            StartTrace.Mark("run ended");
            StartTrace.Print();
        }
    }

    /// <summary>The first line of the run's log file: what ran, when, and on what.</summary>
    internal static string RunHeader(GameOptions options) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"Bus Parking {GameVersion.Text} run started {DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss zzz} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}), .NET {Environment.Version}, {(options.Headless ? "headless" : "in a window")}");

    private static bool IsInside(string folder, string parent)
    {
        var relative = Path.GetRelativePath(parent, folder);
        return relative == "." || !(relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative));
    }

    /// <summary>Exit code of a run that an unexpected error ended.</summary>
    public const int UnexpectedErrorExitCode = 1;

    /// <summary>Exit code of a copy started on a data folder that another running copy holds.</summary>
    public const int DataFolderInUseExitCode = 2;

    /// <summary>Asks the world to quit as its menu would, with a log line, once a signal came; true when it did.</summary>
    private static bool QuitOnSignal(World world, QuitSignals signals)
    {
        if (!signals.Requested || world.QuitRequested) return signals.Requested;
        Log.Info($"{signals.SignalName} received: the game quits as from its menu, saving its progress, and exits with code {signals.ExitCode}");
        world.Quit();
        return true;
    }

    /// <summary>The runtime options of a run: folders, seed and the stored choices the command line presets.</summary>
    public static RuntimeOptions ToRuntimeOptions(GameOptions options, bool headless, CustomLevel? custom = null, ReplayPlayback? playback = null) => new()
    {
        DataDirectory = options.DataDirectory,
        DataFolderUnwritableReported = options.DataFolderUnwritableReported,
        Seed = options.Seed,
        Headless = headless,
        BeforeFirstScene = world =>
        {
            var prefs = world.Get<PreferenceStore>();
            if (options.Level is { } level) LevelNumbering.StoreNumber(prefs, level);
            if (options.Bus is { } bus) prefs.SetInt(PrefKeys.CarNo, bus);
            if (options.Camera is { } view) world.Get<DesktopSettings>().CameraView = view;
            // Straight to the menu means past its title card too.
            if (options.SkipIntro) SplashOverlay.FirstTime = true;
            world.AddService(new AutopilotSettings { Enabled = options.Autopilot });
            if (options.PropCopies > 1) world.AddService(new LevelPropCopies { Copies = options.PropCopies });
            if (options.Time != null || options.Weather != null) world.AddService(new LevelSkyChoice { Time = options.Time, Weather = options.Weather });
            if (options.Aids is { } aids) world.AddService(new DrivingViewsOverride { Shown = aids });
            if (!options.Shadows) world.GetOrAdd<SceneRenderer>().ShadowsEnabled = false;
            if (custom != null) world.GetOrAdd<CustomLevelChoice>().Level = custom;
            if (playback != null) world.AddService(playback);
            if (options.Editor)
            {
                var session = world.AddService(new EditorSession(new EditorDocument(PiecePalette.NewLevel())));
                session.Open(options.EditorLevel is { } opened ? new EditorDocument(opened, Path.GetFullPath(options.EditorFile!)) : session.Document);
            }
        },
        Ads = new AdNetworkSettings { Enabled = options.AdsEnabled, FillRate = options.AdFill },
        Physics = options.Physics,
    };

    /// <summary>The game, opening on the start-up scene; on the gameplay scene when a level, a level file or the autopilot was asked for, on the menu with --skip-intro.</summary>
    public static BusGameSetup Setup(GameOptions options) =>
        options.Editor ? new BusGameSetup { FirstSceneIndex = LevelEditorScene.BuildIndex }
        : options.Level != null || options.LevelFile != null || options.Autopilot ? new BusGameSetup { FirstSceneIndex = CarParkingScene.BuildIndex }
        : options.SkipIntro ? new BusGameSetup { FirstSceneIndex = MainMenuScene.BuildIndex }
        : new BusGameSetup();

    private static int RunWindow(GameOptions options, CustomLevel? custom, ReplayPlayback? playback, QuitSignals signals)
    {
        // The window opens at the player's stored size, rather than at the default and changing a frame later.
        var settingsFile = Path.Combine(GamePaths.Resolve(options.DataDirectory).DataDirectory, SettingsStore.DefaultFileName);
        var size = DesktopSettings.StoredWindowedSize(PreferenceStore.Snapshot(settingsFile)) ?? DesktopSettings.PreferredResolution;
        return WindowHost.Run(
            () => GameRuntime.Create(Setup(options), ToRuntimeOptions(options, headless: false, custom, playback) with { InputBackend = new RaylibInputBackend() }),
            new WindowOptions
            {
                Width = size.Width,
                Height = size.Height,
                StartMode = options.StartMode,
                ScreenshotPath = options.ScreenshotPath,
                MaxGameSeconds = options.Seconds,
                AfterRun = options.Autopilot || playback != null ? (world, _) => PrintResult(world) : null,
                Samples = options.Msaa,
                RenderScale = options.RenderScale,
                QuitRequested = world => QuitOnSignal(world, signals),
            });
    }

    private static int RunHeadless(GameOptions options, CustomLevel? custom, ReplayPlayback? playback, QuitSignals signals)
    {
        var world = GameRuntime.Create(Setup(options), ToRuntimeOptions(options, headless: true, custom, playback));
        var result = world.Get<LevelResult>();
        var until = HeadlessEnd.For(options.Seconds, options.Autopilot, playback?.Run);
        while (!world.HasQuit && !QuitOnSignal(world, signals) && !until.IsReached(world.Time.TimeAsDouble, result))
        {
            world.Tick(HeadlessHost.FrameSeconds);
            if (world.Time.FrameCount == 1)
            {
                StartTrace.Mark("first frame ticked");
                StartTrace.Print();
            }
        }
        StartTrace.Mark("last frame ticked");
        if (!world.HasQuit)
        {
            world.Quit();
            world.EndFrame();
        }
        StartTrace.Mark("quit");
        // Standard output keeps its one result line; how long the run went is for the log.
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Headless run ended at frame {world.Time.FrameCount}, {world.Time.TimeAsDouble:0.00} s of game time"));
        PrintResult(world);
        return world.ExceptionCount == 0 ? 0 : 1;
    }

    /// <summary>Prints the run's outcome as one JSON line, for scripts and CI.</summary>
    public static void PrintResult(World world)
    {
        var result = world.Get<LevelResult>();
        var none = result.Outcome == "none";
        var report = new RunReport(result.LevelNumber, result.Outcome,
            Math.Round(none ? world.Time.TimeSinceLevelLoad : result.Seconds, 3), none ? world.Time.FrameCount : result.Frames,
            world.TryGet<CustomLevelChoice>()?.Level?.FileName);
        Console.WriteLine(JsonSerializer.Serialize(report, RunReportJsonContext.Default.RunReport));
    }
}
