using System.Text.Json;
using BusGame.Tests.Game;
using BusGame.Tests.Support;

namespace BusGame.Tests.App;

/// <summary>
/// The game as its own process runs with its own runtime settings (the JIT's tiers, as BusGame.runtimeconfig.json
/// sets them) and the compile profile its state folder keeps from the run before; neither may change a run. A headless
/// autopilot level through the command line ends with the result line of the same level in the tests' in-process
/// host, whatever the profile: none yet, the one a run before left, one cut short (a run killed while writing it) or
/// one of random bytes.
/// </summary>
[Collection(HeadlessChildrenCollection.Name)]
public sealed class HeadlessRunResultTests : IDisposable
{
    private readonly TempFolder _folder = new("profile");

    public void Dispose() => _folder.Dispose();

    public enum Profile { None, FromTheRunBefore, CutShort, RandomBytes }

    [Theory]
    [InlineData(9, new[] { Profile.None, Profile.FromTheRunBefore, Profile.CutShort, Profile.RandomBytes })]
    [InlineData(1, new[] { Profile.None })]
    [InlineData(6, new[] { Profile.None })]
    public void A_headless_autopilot_run_ends_as_in_the_in_process_host_whatever_compile_profile_it_finds(int level, Profile[] profiles)
    {
        var expected = InProcessResult(level);
        var profileFile = _folder.Combine("state", "headless.jitprofile");
        // Each run after the first finds the profile the run before it kept, or that profile spoilt.
        foreach (var profile in profiles)
        {
            if (profile == Profile.None) Assert.False(File.Exists(profileFile));
            else Assert.True(File.Exists(profileFile), "a headless run keeps its compile profile in the state folder");
            if (profile is Profile.CutShort or Profile.RandomBytes)
            {
                var bytes = File.ReadAllBytes(profileFile);
                File.WriteAllBytes(profileFile, profile == Profile.CutShort ? bytes[..(bytes.Length / 3)] : RandomBytes(bytes.Length));
            }
            var line = Run(level);
            Assert.True(expected == line, $"level {level} with the profile {profile}: {line}; in the tests' host: {expected}");
        }
        Assert.True(File.Exists(profileFile));
    }

    [Fact]
    public void Only_the_copy_that_holds_the_data_folder_keeps_its_profile_there()
    {
        Run(9);
        var profileFile = _folder.Combine("state", "headless.jitprofile");
        var kept = File.ReadAllBytes(profileFile);
        var log = _folder.Combine("state", "game.log");
        // The first copy's level is seen in a log of its own.
        File.Delete(log);

        using (var first = GameProcess.Start(new Dictionary<string, string?>(), "--headless", "--ads", "off", "--level", "3", "--seconds", "100000", "--data-dir", _folder.Path))
        {
            Assert.True(first.WaitUntil(() => File.Exists(log) && File.ReadAllText(log).Contains("Scene loaded: CarParking", StringComparison.Ordinal)), "the first copy never reached its level");
            var second = GameProcess.Run(new Dictionary<string, string?>(), "--headless", "--ads", "off", "--level", "9", "--data-dir", _folder.Path);
            Assert.Equal(BusGame.App.GameLauncher.DataFolderInUseExitCode, second.ExitCode);
            Assert.Equal(kept, File.ReadAllBytes(profileFile));
            // The first copy is killed: a run that did not end keeps nothing either.
        }

        Assert.Equal(kept, File.ReadAllBytes(profileFile));
        Assert.Equal(["game.log", "headless.jitprofile", "headless.jitprofile.methods"], Directory.GetFiles(_folder.Combine("state")).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_run_rewrites_the_kept_profile_only_when_it_compiled_more_than_the_run_that_made_it()
    {
        var profileFile = _folder.Combine("state", "headless.jitprofile");
        var countFile = profileFile + ".methods";
        string[] start = ["--headless", "--ads", "off", "--seconds", "0", "--data-dir", _folder.Path];
        Assert.Equal(0, GameProcess.Run(new Dictionary<string, string?>(), start).ExitCode);
        var kept = File.ReadAllBytes(profileFile);
        var count = long.Parse(File.ReadAllText(countFile), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(count > 100, $"{count} methods");

        // The same start compiles about as much: the profile stays as it was.
        Assert.Equal(0, GameProcess.Run(new Dictionary<string, string?>(), start).ExitCode);
        Assert.Equal(kept, File.ReadAllBytes(profileFile));
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(countFile));

        // Kept by a run that compiled next to nothing: this one's replaces it.
        File.WriteAllText(countFile, "1");
        Assert.Equal(0, GameProcess.Run(new Dictionary<string, string?>(), start).ExitCode);
        Assert.True(long.Parse(File.ReadAllText(countFile), System.Globalization.CultureInfo.InvariantCulture) > 100);
    }

    private string Run(int level)
    {
        var run = GameProcess.Run(new Dictionary<string, string?>(), "--headless", "--autopilot", "--ads", "off", "--level",
            level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _folder.Path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        return Assert.Single(run.OutputLines);
    }

    private static string InProcessResult(int level)
    {
        using var game = new GameHost(level, autopilot: true);
        Assert.True(game.StepUntil(() => game.Result.IsSettled, 120), $"level {level}: no result");
        var result = game.Result;
        return JsonSerializer.Serialize(new BusGame.App.RunReport(result.LevelNumber, result.Outcome, Math.Round(result.Seconds, 3), result.Frames, null),
            BusGame.App.RunReportJsonContext.Default.RunReport);
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(count).NextBytes(bytes);
        return bytes;
    }
}
