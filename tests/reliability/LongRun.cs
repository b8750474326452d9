/*
 * Drives one headless game on autopilot in steps of 30 frames and gathers a LongRunReport. After
 * each step Run looks at the game's state: an ad is closed once it allows it, a result panel gets
 * a button press, and a level that takes too long is reloaded. At each simulated minute Sample
 * collects garbage and records memory, so the report can show whether the heap grows. The seed
 * decides only which button is pressed on the complete panel.
 */
using System.Diagnostics;
using BusGame.Game.Progress;
using BusGame.Platform.Hosting;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Tests.Game;
using BusGame.Tests.Support;

namespace BusGame.Tests.Reliability;

/// <summary>A long stretch of simulated play: the autopilot drives level after level, the result panels' buttons go on or restart, ads show and are closed; memory is sampled each simulated minute.</summary>
internal sealed class LongRun
{
    private const string FailPanelPath = "HUD Canvas/Level Fail";
    public const double GiveUpSeconds = 150;

    private readonly Random _random;

    public LongRun(int seed) => _random = new Random(seed);

    public LongRunReport Run(double simulatedMinutes)
    {
        var report = new LongRunReport();
        var process = Process.GetCurrentProcess();
        var exceptionLines = new LogLines(line => line.StartsWith("Exception in", StringComparison.Ordinal));
        try
        {
            using var game = new GameHost(1, autopilot: true, ads: new AdNetworkSettings { Enabled = true, FillRate = 0.5 },
                before: world => world.Get<PreferenceStore>().SetInt(PrefKeys.UnlockLevels, 19));
            // Rounded, not cut: the division may land just under a whole number, and a cast alone
            // would then lose a frame per minute.
            var framesPerMinute = (int)Math.Round(60 / HeadlessHost.FrameSeconds);
            var totalFrames = (int)(simulatedMinutes * framesPerMinute);
            var levelStartFrame = 0;
            for (var frame = 0; frame < totalFrames; frame += 30)
            {
                game.Step(30);
                if (game.Ads.IsShowingFullScreenAd)
                {
                    if (game.Ads.CanCloseCurrentAd) game.Ads.CloseCurrentAd();
                    // An ad also skips the sample below, so a minute that ends under an ad has
                    // none. The level's clock runs on, as levelStartFrame stays put.
                    continue;
                }
                var levelSeconds = (frame - levelStartFrame) * HeadlessHost.FrameSeconds;
                if (game.CompletePanel.ActiveSelf)
                {
                    report.Completions++;
                    report.LevelsPlayed.Add(game.Result.LevelNumber);
                    // One press in five restarts the same level; the others go on to the next.
                    game.Press(GameHost.CompletePanelPath + "/Card/" + (_random.Next(5) == 0 ? "Restart" : "Next"));
                    levelStartFrame = frame;
                }
                else if (game.Widget(FailPanelPath).ActiveSelf)
                {
                    report.Failures++;
                    game.Press(FailPanelPath + "/Card/Restart");
                    levelStartFrame = frame;
                }
                else if (levelSeconds > GiveUpSeconds)
                {
                    report.GiveUps++;
                    game.World.ReloadScene();
                    levelStartFrame = frame;
                }
                // True for the one step that reaches or crosses a minute mark. At 3600 frames per
                // minute, frame 3570 gives 3600 % 3600 = 0 and samples; frame 3600 gives 30 and
                // does not.
                if ((frame + 30) % framesPerMinute < 30) report.Samples.Add(Sample(frame + 30, framesPerMinute, process));
            }
            report.Frames = totalFrames;
            report.Exceptions = game.World.ExceptionCount;
        }
        finally
        {
            exceptionLines.Dispose();
        }
        // The game is disposed at the end of the try block, before the collector, so lines logged
        // while it shuts down are still caught.
        report.ExceptionLines.AddRange(exceptionLines.All);
        return report;
    }

    private static MemorySample Sample(int frame, int framesPerMinute, Process process)
    {
        // The first collection queues dead objects that have finalizers, the wait lets those run,
        // and the second frees what they held. Without this, garbage would look like growth.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Process caches its figures; without Refresh each sample would repeat the first working
        // set.
        process.Refresh();
        return new MemorySample((double)frame / framesPerMinute, GC.GetTotalMemory(forceFullCollection: true), process.WorkingSet64);
    }
}
