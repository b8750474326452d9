using System.Text.Json;
using BusGame.App;
using BusGame.Tests.Support;

namespace BusGame.Tests.App;

/// <summary>Copies of the game side by side on one data folder: the first owns it, a second is refused without touching its files, and a copy that ended in any way leaves the folder free.</summary>
[Collection(OwnDisplayCollection.Name)]
public sealed class DataFolderLockTests : IDisposable
{
    private static readonly Dictionary<string, string?> Environment = new();
    private readonly TempFolder _folder = new("lock");

    public void Dispose() => _folder.Dispose();

    private string LogFile => _folder.Combine("state", "game.log");

    private GameProcess.Running StartLevel(int level, params string[] more) =>
        GameProcess.Start(Environment, ["--headless", "--autopilot", "--ads", "off", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _folder.Path, .. more]);

    private bool HasLevelLoaded() => File.Exists(LogFile) && File.ReadAllText(LogFile).Contains("Scene loaded: CarParking", StringComparison.Ordinal);

    private JsonElement Progress() => JsonDocument.Parse(File.ReadAllText(_folder.Combine("prefs.json"))).RootElement;

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_and_the_first_ones_completion_is_kept()
    {
        using var first = StartLevel(1);
        Assert.True(first.WaitUntil(HasLevelLoaded), "the first copy never reached its level");

        var second = StartLevel(2).WaitForEnd();
        var firstEnd = first.WaitForEnd();

        Assert.Equal(GameLauncher.DataFolderInUseExitCode, second.ExitCode);
        Assert.Equal("", second.Output);
        var refusal = Assert.Single(second.ErrorLines);
        Assert.Contains($"{_folder.Path} is in use by another copy of the game (process {first.Process.Id}", refusal);
        Assert.Contains("--data-dir", refusal);

        Assert.Equal(0, firstEnd.ExitCode);
        Assert.Contains("\"result\":\"complete\"", firstEnd.Output);
        var progress = Progress();
        Assert.InRange(progress.GetProperty("StarLevel1").GetInt32(), 1, 3);
        Assert.Equal(1000, progress.GetProperty("Coins").GetInt32());
        Assert.False(progress.TryGetProperty("StarLevel2", out _));
        // The log is the first copy's alone: one run's end, one level started.
        Assert.Single(LogFileLines.Read(LogFile), l => l.StartsWith("Headless run ended", StringComparison.Ordinal));

        // Once the first copy is gone the folder is free again, and both completions stay.
        var third = StartLevel(2).WaitForEnd();
        Assert.Equal(0, third.ExitCode);
        progress = Progress();
        Assert.InRange(progress.GetProperty("StarLevel1").GetInt32(), 1, 3);
        Assert.InRange(progress.GetProperty("StarLevel2").GetInt32(), 1, 3);
        Assert.Equal(2000, progress.GetProperty("Coins").GetInt32());
    }

    [Fact]
    public void A_copy_killed_mid_run_leaves_no_lock_behind()
    {
        using (var killed = StartLevel(1, "--seconds", "100000"))
        {
            Assert.True(killed.WaitUntil(HasLevelLoaded), "the copy never reached its level");
            killed.Process.Kill();
            killed.Process.WaitForExit();
        }

        var next = StartLevel(1).WaitForEnd();

        Assert.Equal(0, next.ExitCode);
        Assert.Contains("\"result\":\"complete\"", next.Output);
    }
}
