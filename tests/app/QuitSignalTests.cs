using System.Diagnostics;
using System.Text.Json;
using BusGame.App;
using BusGame.Tests.Support;

namespace BusGame.Tests.App;

/// <summary>Ctrl+C and a system's request to stop end a long run the way the game's own quit does, with the exit code shells expect.</summary>
[Collection(OwnDisplayCollection.Name)]
public sealed class QuitSignalTests : IDisposable
{
    private readonly TempFolder _folder = new("signal");

    public void Dispose() => _folder.Dispose();

    private string LogFile => _folder.Combine("state", "game.log");

    private string Log() => File.Exists(LogFile) ? File.ReadAllText(LogFile) : "";

    [LinuxTheory]
    [InlineData("INT", QuitSignals.InterruptExitCode)]
    [InlineData("TERM", QuitSignals.TerminateExitCode)]
    public void A_signal_to_a_long_headless_run_quits_it_normally(string signal, int exitCode)
    {
        using var game = GameProcess.Start(new Dictionary<string, string?>(), "--headless", "--ads", "off", "--level", "3", "--bus", "2", "--seconds", "100000", "--data-dir", _folder.Path);
        Assert.True(game.WaitUntil(() => Log().Contains("Scene loaded: CarParking", StringComparison.Ordinal)), "the run never reached its level");

        using (var kill = Process.Start("kill", ["-" + signal, game.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        var end = game.WaitForEnd();

        Assert.Equal(exitCode, end.ExitCode);
        var log = LogFileLines.Read(LogFile);
        Assert.Single(log, l => l.StartsWith($"SIG{signal} received: the game quits as from its menu", StringComparison.Ordinal));
        Assert.Single(log, l => l.StartsWith("Headless run ended", StringComparison.Ordinal));
        // The result line of a quit run, and the store as the game left it.
        Assert.Contains("\"result\":\"none\"", end.Output);
        using var progress = JsonDocument.Parse(File.ReadAllText(_folder.Combine("prefs.json")));
        Assert.Equal(3, progress.RootElement.GetProperty("LevelNo").GetInt32());
        Assert.Equal(2, progress.RootElement.GetProperty("CarNo").GetInt32());
    }
}
