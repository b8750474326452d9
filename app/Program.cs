using System.CommandLine;

namespace BusGame.App;

/// <summary>The game's entry point: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep progress, analytics and the log in DIR instead of the user's folders", HelpName = "DIR" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window at fixed frames, as fast as the machine goes" };
        var seconds = new Option<double?>("--seconds") { Description = "Quit after S seconds of game time", HelpName = "S" };
        var level = new Option<int?>("--level") { Description = "Play level number N (stored as the chosen level)", HelpName = "N" };
        var bus = new Option<int?>("--bus") { Description = "Drive bus number N (0-based, stored as the equipped bus)", HelpName = "N" };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let the autopilot drive the level's route" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the window's picture to FILE just before quitting", HelpName = "FILE" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)" };
        var seed = new Option<int>("--seed") { Description = "Seed of the run's randomness", DefaultValueFactory = _ => 1 };
        var ads = new Option<string>("--ads") { Description = "Show the game's ads (on) or never (off)", HelpName = "on|off", DefaultValueFactory = _ => "on" };
        ads.AcceptOnlyFromAmong("on", "off");
        var adFill = new Option<double>("--ad-fill") { Description = "Share of ad loads that succeed, 0 to 1", HelpName = "F", DefaultValueFactory = _ => 1.0 };
        adFill.Validators.Add(result =>
        {
            var value = result.GetValueOrDefault<double>();
            if (!(value >= 0 && value <= 1)) result.AddError("--ad-fill must lie between 0 and 1");
        });

        var benchFrames = new Option<int?>("--bench-frames") { Description = "Draw N frames of the level with the autopilot, then N empty frames, and print the timings as one JSON line", HelpName = "N" };
        benchFrames.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int?>() is < 1) result.AddError("--bench-frames must be at least 1");
        });
        var msaa = new Option<int?>("--msaa") { Description = "Anti-aliasing samples of the 3D scene: 0 (off), 2, 4 or 8; by default 4 on a graphics card, an edge filter (FXAA) on a software driver", HelpName = "0|2|4|8" };
        msaa.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int?>() is { } n && n is not (0 or 2 or 4 or 8)) result.AddError("--msaa must be 0, 2, 4 or 8");
        });
        var propCopies = new Option<int>("--prop-copies") { Description = "Build K copies of the level's cones and parked buses around it (a load test for benchmarks)", HelpName = "K", DefaultValueFactory = _ => 1 };
        propCopies.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() is < 1 or > 400) result.AddError("--prop-copies must lie between 1 and 400");
        });

        var root = new RootCommand("Bus Parking: pick a bus, pick a level, park it.")
        {
            dataDir, headless, seconds, level, bus, autopilot, screenshot, fullscreen, seed, ads, adFill,
            benchFrames, msaa, propCopies,
        };
        root.SetAction(parse =>
        {
            var options = new GameOptions
            {
                DataDirectory = parse.GetValue(dataDir),
                Headless = parse.GetValue(headless),
                Seconds = parse.GetValue(seconds),
                Level = parse.GetValue(level),
                Bus = parse.GetValue(bus),
                Autopilot = parse.GetValue(autopilot),
                ScreenshotPath = parse.GetValue(screenshot),
                Fullscreen = parse.GetValue(fullscreen),
                Seed = parse.GetValue(seed),
                AdsEnabled = parse.GetValue(ads) != "off",
                AdFill = parse.GetValue(adFill),
                BenchFrames = parse.GetValue(benchFrames),
                Msaa = parse.GetValue(msaa),
                PropCopies = parse.GetValue(propCopies),
            };
            return GameLauncher.Run(options);
        });
        return root.Parse(args).Invoke();
    }
}
