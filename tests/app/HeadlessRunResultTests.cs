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
[Collection(OwnDisplayCollection.Name)]
public sealed class HeadlessRunResultTests : IDisposable
{
    private readonly TempFolder _folder = new("profile");

    public void Dispose() => _folder.Dispose();

    public enum Profile { None, FromTheRunBefore, CutShort, RandomBytes }

    [Theory]
    [InlineData(9, Profile.None)]
    [InlineData(9, Profile.FromTheRunBefore)]
    [InlineData(1, Profile.CutShort)]
    [InlineData(6, Profile.RandomBytes)]
    public void A_headless_autopilot_run_ends_as_in_the_in_process_host_whatever_compile_profile_it_finds(int level, Profile profile)
    {
        var expected = InProcessResult(level);
        var profileFile = _folder.Combine("state", "headless.jitprofile");
        if (profile != Profile.None)
        {
            var before = Run(level);
            Assert.Equal(expected, before);
            Assert.True(File.Exists(profileFile), "a headless run keeps its compile profile in the state folder");
            var bytes = File.ReadAllBytes(profileFile);
            if (profile == Profile.CutShort) File.WriteAllBytes(profileFile, bytes[..(bytes.Length / 3)]);
            if (profile == Profile.RandomBytes) File.WriteAllBytes(profileFile, RandomBytes(bytes.Length));
        }

        Assert.Equal(expected, Run(level));
        Assert.True(File.Exists(profileFile));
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
