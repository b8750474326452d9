/*
 * Turns the command line into one run of the game and gives the process its exit code. Main guards
 * Run, which starts slow preparations in the background from a first glance at the raw arguments
 * and then reads those arguments properly. A line that HeadlessLineReader understands goes
 * straight to GameLauncher; any other goes through the parser built by Command, whose action fills
 * a GameOptions for the same launcher or hands over to ProveCommand. The early glance only chooses
 * what to prepare, while the later reading decides what runs, so the preparations have to start
 * before it to gain any time.
 */
using System.CommandLine;
using BusGame.Game.Content;
using BusGame.Game.Scenes;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Rendering;

namespace BusGame.App;

/// <summary>The game's entry point: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    /// <summary>Exit code of a command line the game cannot run with.</summary>
    public const int BadCommandLineExitCode = 2;

    /// <summary>
    /// Returns what Run returns, or GameLauncher.UnexpectedErrorExitCode when an exception gets
    /// this far.
    /// </summary>
    public static int Main(string[] args)
    {
        StartTrace.Mark("Main");
        // An exception no code caught on another thread: its stack goes to the log before the runtime ends the process.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => { if (e.ExceptionObject is Exception exception) Log.Unhandled(exception); };
        // This catch covers the main thread only. Run starts a thread of its own, whose exceptions
        // can reach nothing but the handler registered above, so that handler has to be in place
        // before Run is called.
        try
        {
            return Run(args);
        }
        catch (Exception e)
        {
            // Before the log file opened (or after it closed): the whole exception goes to standard error.
            Log.Unhandled(e);
            // Returning a code instead of rethrowing lets the process end in the ordinary way,
            // with a number a script can tell from a refused command line.
            return GameLauncher.UnexpectedErrorExitCode;
        }
    }

    /// <summary>
    /// Returns the exit code of the run, or BadCommandLineExitCode after printing the faults of the
    /// line. The JIT profile is held by a using declaration, so it is disposed only when this
    /// method returns, after the whole game has run. A line that the parse refuses has started the
    /// background work for nothing, which is the price of starting early.
    /// </summary>
    private static int Run(string[] args)
    {
        // The launcher first asks whether a level can be played (the one --level names, else any): reading that file (mostly compiling
        // the reader) runs beside the parsing below, on a thread of its own, which starts far sooner than the first task of the thread pool.
        var asked = OptionParsers.PeekWholeNumber(args, "--level");
        // The answer is thrown away; only the work of finding it counts. With "--level 3" level 3
        // is asked for first, and HasPlayable only if that one is not available; without a
        // readable number HasPlayable is asked at once. As a background thread it cannot keep the
        // process alive after Main returns.
        new Thread(() => _ = (asked is { } number && CarParkingScene.Catalogue.IsAvailable(number)) || CarParkingScene.Catalogue.HasPlayable)
        { IsBackground = true, Name = "Level check" }.Start();
        // A window run's first question, whether a window can open here at all, is asked meanwhile too.
        var headlessRun = args.Contains("--headless") || args.Contains("--prove");
        // Only the bare words count here: "--headless=true" still begins the window check,
        // although the parse then reads it as headless.
        if (!headlessRun) WindowSupport.BeginCheck();
        // The physics engine's first world costs a start its compiling: it is made meanwhile too, and handed to the run's world.
        var physics = new WorkAhead<PhysicsWorld>("Physics world", () => new PhysicsWorld(deterministic: true));
        // From here on the methods the last run of this kind compiled are compiled ahead on another core.
        using var jitProfile = JitProfile.Begin(GamePaths.Resolve(OptionParsers.Peek(args, "--data-dir")).StateDirectory, headlessRun);
        // Null means the reader leaves this line to the full parser below. Take is passed as a
        // method and not called here, so the physics world is collected by whoever needs it and
        // this line does not wait for it.
        if (HeadlessLineReader.Read(args, physics.Take) is { } quick)
        {
            // The same mark as the full parser's action sets, so a start trace reads alike on both
            // ways.
            StartTrace.Mark("options parsed");
            return GameLauncher.Run(quick);
        }
        var root = Command(physics.Take, GameLauncher.Run);
        // Parsing runs the custom parsers and the validators and gathers their errors, but starts
        // no action. An action that clears parse errors, such as help, is still invoked below even
        // when the rest of the line is wrong.
        var result = root.Parse(args);
        // One line per fault, without the whole help: the line names the option and what it takes.
        if (result.Errors.Count > 0 && result.Action is not { ClearsParseErrors: true })
        {
            // A value left out shifts every token after it; only the option that lost its value is the fault.
            var leftOut = OptionParsers.ValueLeftOut(args, root.Options);
            // In "--level --data-dir X" the level takes "--data-dir" as its value and X is left
            // over. ValueLeftOut returns "--level", so its own message stays and the complaint
            // about X is dropped. The space added to the name keeps "--level" from also matching
            // messages about "--level-file". With no value left out, every error is kept.
            var errors = result.Errors.Where(e => leftOut == null || e.Message.StartsWith(leftOut + " ", StringComparison.Ordinal)).ToList();
            // If no message starts with the name of that option, all errors are printed, so a
            // refused line never ends without a word.
            foreach (var error in errors.Count > 0 ? errors : result.Errors) Console.Error.WriteLine(error.Message);
            return BadCommandLineExitCode;
        }
        // Runs the action the parse chose, be it help, version or the one set in Command, and
        // passes its result on as the exit code.
        return result.Invoke();
    }

    /// <summary>The full command line: every option, its checks, --help and --version; its action hands the options to <paramref name="launch"/> (--prove runs on its own).</summary>
    internal static RootCommand Command(Func<PhysicsWorld>? physics, Func<GameOptions, int> launch)
    {
        // A custom parser reports a bad value through AddError and must still return something.
        // Run stops on such an error before the action starts, so the null, 0 or 1 returned beside
        // it is never played. NonEmpty also refuses a value that begins with "--", which is how a
        // forgotten folder name shows.
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Keep every file of the run in DIR (progress, settings, replays, screenshots, analytics and the log) instead of the user's folders", HelpName = "DIR",
            CustomParser = r => OptionParsers.NonEmpty(r, "a folder"),
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window at fixed frames, as fast as the machine goes" };
        // Accepts 0, 30 or 2.5; a negative number, "0,5", NaN and infinity are refused.
        var seconds = new Option<double?>("--seconds") { Description = "Quit after S seconds of game time", HelpName = "S", CustomParser = OptionParsers.Seconds };
        // The upper end is a function, so the catalogue is counted only when --level is really
        // given and building the parser does not touch it.
        var level = new Option<int?>("--level")
        {
            Description = "Play level number N, from 1 (stored as the chosen level)", HelpName = "N",
            // The level files' names give the count; none of them is read for it.
            CustomParser = r => OptionParsers.WholeNumberIn(r, 1, () => CarParkingScene.Catalogue.Count, "a level number"),
        };
        var levelFile = new Option<string?>("--level-file")
        {
            Description = "Play the level file PATH (as a custom level, with its own stars); a file that fails its check ends the run", HelpName = "PATH",
            CustomParser = r => OptionParsers.NonEmpty(r, "a level file"),
        };
        // The value may be left out, so "--editor" alone parses to null, just as no --editor does.
        // Code that must know whether the editor was asked for has to test GetResult, not the
        // value. The minimum of zero values also keeps ValueLeftOut from blaming this option when
        // another one follows it.
        var editor = new Option<string?>("--editor")
        {
            Description = "Open the level editor, on a new level or on the level file FILE (opened to be fixed even when it fails its check)", HelpName = "FILE",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r => r.Tokens.Count == 0 ? null : OptionParsers.NonEmpty(r, "a level file"),
        };
        // Buses count from 0 while levels count from 1, hence the last accepted number is the
        // count less one.
        var bus = new Option<int?>("--bus")
        {
            Description = $"Drive bus number N, 0 to {BusCatalogue.Buses.Count - 1} (stored as the equipped bus)", HelpName = "N",
            CustomParser = r => OptionParsers.WholeNumberIn(r, 0, () => BusCatalogue.Buses.Count - 1, "a bus number"),
        };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let the autopilot drive the level's route" };
        var replay = new Option<string?>("--replay")
        {
            Description = "Play the recorded run FILE: its inputs drive the bus of its level (the best runs are in the data folder's replays folder)", HelpName = "FILE",
            CustomParser = r => OptionParsers.NonEmpty(r, "a replay file"),
        };
        // The accepted words are the names the settings store, so a view added to
        // DesktopSettings.CameraViews is accepted without a change here, but the description has
        // to be extended by hand.
        var camera = new Option<CameraView?>("--camera")
        {
            Description = "Drive with the camera view V: chase, far (higher and further back), cab (the driver's seat) or top (straight above); stored as the chosen view",
            HelpName = "V",
            CustomParser = OptionParsers.CameraView,
        };
        var skipIntro = new Option<bool>("--skip-intro") { Description = "Open on the main menu, without the consent dialog and the splash" };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save the window's picture to FILE just before quitting", HelpName = "FILE",
            CustomParser = r => OptionParsers.NonEmpty(r, "a file name"),
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start fullscreen, at the monitor's resolution (F11 or Alt+Enter goes back to a window)" };
        var borderless = new Option<bool>("--borderless") { Description = "Start in a borderless window over the whole monitor (F11 or Alt+Enter goes back to a window)" };
        // The default gives this option a result even when it was not written, marked as implicit.
        // The --prove check below depends on that mark.
        var seed = new Option<int>("--seed") { Description = "Seed of the run's randomness", DefaultValueFactory = _ => 1, CustomParser = OptionParsers.WholeNumber };
        var ads = new Option<string>("--ads")
        {
            Description = "Show the game's ads (on) or never (off)", HelpName = "on|off", DefaultValueFactory = _ => "on",
            CustomParser = r => OptionParsers.OneOf(r, "on", "off"),
        };
        var adFill = new Option<double>("--ad-fill")
        {
            Description = "Share of ad loads that succeed, 0 to 1", HelpName = "F", DefaultValueFactory = _ => 1.0,
            CustomParser = OptionParsers.Share,
        };

        var benchFrames = new Option<int?>("--bench-frames")
        {
            Description = "Draw N frames of the level with the autopilot, then N empty frames, and print the timings as one JSON line", HelpName = "N",
            CustomParser = r => OptionParsers.WholeNumberIn(r, 1, () => 1_000_000, "a number of frames"),
        };
        // int.Parse cannot fail here: OneOf returns one of the four listed texts, and after a bad
        // value the first of them, "0".
        var msaa = new Option<int?>("--msaa")
        {
            Description = "Anti-aliasing samples of the 3D scene: 0 (off), 2, 4 or 8; by default 4 on a graphics card, an edge filter (FXAA) on a software driver", HelpName = "0|2|4|8",
            CustomParser = r => int.Parse(OptionParsers.OneOf(r, "0", "2", "4", "8"), System.Globalization.CultureInfo.InvariantCulture),
        };
        var renderScale = new Option<RenderScale?>("--render-scale")
        {
            Description = "The 3D scene's resolution as a share of the window's: auto (full on a graphics card; on a software driver lowered as far as 50 to hold the frame rate) or a percentage from 50 to 100; the interface stays sharp. Over the 3D RESOLUTION setting until it is changed",
            HelpName = "auto|50..100",
            CustomParser = OptionParsers.RenderScale,
        };
        var shadows = new Option<string>("--shadows")
        {
            Description = "Shadows of the sun: on or off (off saves a software driver a good part of each frame)", HelpName = "on|off", DefaultValueFactory = _ => "on",
            CustomParser = r => OptionParsers.OneOf(r, "on", "off"),
        };
        // For "500" WholeNumberIn adds its error and returns null; the 1 only fills the
        // non-nullable type, since the run is refused anyway.
        var propCopies = new Option<int>("--prop-copies")
        {
            Description = "Build K copies of the level's cones and parked buses around it (a load test for benchmarks)", HelpName = "K", DefaultValueFactory = _ => 1,
            CustomParser = r => OptionParsers.WholeNumberIn(r, 1, () => 400, "a number of copies") ?? 1,
        };
        // The words are the enum's member names with a small first letter, compared with case, so
        // "noon" is accepted and "Noon" refused. --weather works the same way. A new member is
        // accepted by itself, but the help texts list the words by hand.
        var time = new Option<Game.Content.TimeOfDay?>("--time")
        {
            Description = "Play every level at this hour instead of its file's: morning, noon, evening or night", HelpName = "morning|noon|evening|night",
            CustomParser = OptionParsers.Word<Game.Content.TimeOfDay>,
        };
        var weather = new Option<Game.Content.Weather?>("--weather")
        {
            Description = "Play every level in this weather instead of its file's: clear, overcast, rain, fog or snow (for comparing looks and frame costs)", HelpName = "clear|overcast|rain|fog|snow",
            CustomParser = OptionParsers.Word<Game.Content.Weather>,
        };
        var aids = new Option<string?>("--aids")
        {
            Description = "The rear view and both mirrors: on shows them for the whole run, off never (for comparing with --bench-frames); by default the settings and the gear decide", HelpName = "on|off",
            CustomParser = r => OptionParsers.OneOf(r, "on", "off"),
        };

        var prove = new Option<string?>("--prove")
        {
            Description = "Let the autopilot drive the level file PATH headless and print one JSON line: whether it parked it, its rated time, or where it got stuck; a proven file gets its star limits (1.5 and 3 times that time) written into it. Only --bus goes with it",
            HelpName = "PATH",
            CustomParser = r => OptionParsers.NonEmpty(r, "a level file"),
        };

        // An option has to be in this list to be recognised; one only declared above would be
        // refused as unknown. ValueLeftOut also reads its options from here.
        var root = new RootCommand("Bus Parking: pick a bus, pick a level, park it.")
        {
            dataDir, headless, seconds, level, levelFile, editor, bus, camera, autopilot, skipIntro, screenshot, fullscreen, borderless, seed, ads, adFill,
            benchFrames, msaa, renderScale, shadows, propCopies, time, weather, aids, replay, prove,
        };
        // These checks look at options together, which a custom parser cannot do. None of them
        // stops the others, so one line can report several clashes.
        root.Validators.Add(command =>
        {
            // GetValue tells whether a switch is on, GetResult whether an option was given. The
            // second test fits only options without a default, because one with a default has a
            // result on every line.
            if (command.GetValue(headless) && command.GetResult(screenshot) != null)
                command.AddError("--screenshot saves the window's picture, so it cannot be used with --headless (there is no window)");
            if (command.GetValue(fullscreen) && command.GetValue(borderless))
                command.AddError("--fullscreen and --borderless both choose how the window starts; give one of them");
            if (command.GetResult(level) != null && command.GetResult(levelFile) != null)
                command.AddError("--level and --level-file both choose the level to play; give one of them");
            // GetResult is needed for --editor, whose value is null when it opens a new level.
            if (command.GetResult(editor) != null && (command.GetResult(level) != null || command.GetResult(levelFile) != null || command.GetResult(replay) != null || command.GetValue(autopilot)))
                command.AddError("--editor opens the level editor, which plays its level from TEST DRIVE; it cannot be used with --level, --level-file, --replay or --autopilot");
            if (command.GetResult(editor) != null && command.GetValue(headless))
                command.AddError("--editor opens the level editor in a window, so it cannot be used with --headless");
            // --replay together with --editor is already reported above and so is not named again.
            if (command.GetResult(replay) != null && (command.GetResult(level) != null || command.GetResult(levelFile) != null || command.GetValue(autopilot)))
                command.AddError("--replay plays the level and the driving it recorded; it cannot be used with --level, --level-file or --autopilot");
            // Looks at what was written, not at values: "--prove a.json --bus 2" passes, while
            // "--prove a.json --seed 1" is refused although 1 is the default. Unwritten options
            // with defaults are implicit and do not count. A new option is refused beside --prove
            // unless it is added to this condition.
            if (command.GetResult(prove) != null && command.Children.Any(c => c is System.CommandLine.Parsing.OptionResult { Implicit: false } o && o.Option != prove && o.Option != bus))
                command.AddError("--prove drives the level file on its own; only --bus goes with it");
        });
        root.SetAction(parse =>
        {
            StartTrace.Mark("options parsed");
            // Proving returns before any GameOptions is made, so neither launch nor physics is
            // used. Without --bus it drives bus 0, and the exit code is 0, NotProvenExitCode or
            // BadFileExitCode.
            if (parse.GetValue(prove) is { } proveFile) return ProveCommand.Run(proveFile, parse.GetValue(bus) ?? 0);
            // Several values keep "not given" apart from a choice. Aids is true for "on", false
            // for "off" and null when absent; StartMode is null when neither window switch is on.
            // Editor true with a null EditorFile means a new level. The order in StartMode decides
            // nothing, as the validator refuses both switches together.
            var options = new GameOptions
            {
                DataDirectory = parse.GetValue(dataDir),
                Headless = parse.GetValue(headless),
                Seconds = parse.GetValue(seconds),
                Level = parse.GetValue(level),
                LevelFile = parse.GetValue(levelFile),
                Editor = parse.GetResult(editor) != null,
                EditorFile = parse.GetValue(editor),
                Bus = parse.GetValue(bus),
                Autopilot = parse.GetValue(autopilot),
                SkipIntro = parse.GetValue(skipIntro),
                Camera = parse.GetValue(camera),
                ScreenshotPath = parse.GetValue(screenshot),
                StartMode = parse.GetValue(fullscreen) ? WindowMode.Fullscreen : parse.GetValue(borderless) ? WindowMode.Borderless : null,
                Seed = parse.GetValue(seed),
                AdsEnabled = parse.GetValue(ads) != "off",
                AdFill = parse.GetValue(adFill),
                BenchFrames = parse.GetValue(benchFrames),
                Msaa = parse.GetValue(msaa),
                RenderScale = parse.GetValue(renderScale),
                Shadows = parse.GetValue(shadows) != "off",
                PropCopies = parse.GetValue(propCopies),
                Time = parse.GetValue(time),
                Weather = parse.GetValue(weather),
                Aids = parse.GetValue(aids) is { } shown ? shown == "on" : null,
                ReplayFile = parse.GetValue(replay),
                Physics = physics,
            };
            // The number returned here comes back from Invoke in Run as the exit code.
            return launch(options);
        });
        return root;
    }
}
