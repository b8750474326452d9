using System.Text.Json;
using BusGame.App;
using BusGame.Game.Gameplay;

namespace BusGame.Tests.App;

public class CommandLineTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "busgame-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    private (int Code, string Output) Run(params string[] args)
    {
        var output = new StringWriter();
        var original = Console.Out;
        Console.SetOut(output);
        try
        {
            return (Program.Main([.. args, "--data-dir", _dataDir]), output.ToString());
        }
        finally
        {
            Console.SetOut(original);
        }
    }

    [Fact]
    public void AnAutopilotRunStoresTheChosenLevelAndBusAndReportsOneResultLine()
    {
        var (code, output) = Run("--headless", "--autopilot", "--ads", "off", "--level", "2", "--bus", "3", "--seconds", "40");

        Assert.Equal(0, code);
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last();
        using var report = JsonDocument.Parse(line);
        Assert.Equal(2, report.RootElement.GetProperty("level").GetInt32());
        Assert.Equal("complete", report.RootElement.GetProperty("result").GetString());
        Assert.InRange(report.RootElement.GetProperty("seconds").GetDouble(), 1, 40);
        Assert.True(report.RootElement.GetProperty("frames").GetInt32() > 60);

        var prefs = File.ReadAllText(Path.Combine(_dataDir, "prefs.json"));
        Assert.Contains($"\"{PrefKeys.LevelNo}\": 2", prefs);
        Assert.Contains($"\"{PrefKeys.CarNo}\": 3", prefs);
        Assert.Contains($"\"{PrefKeys.Coins}\": 1000", prefs);
        Assert.True(File.Exists(Path.Combine(_dataDir, "state", "game.log")));
    }

    [Fact]
    public void AShortHeadlessRunWithoutAResultSaysNone()
    {
        var (code, output) = Run("--headless", "--seconds", "2");
        Assert.Equal(0, code);
        Assert.Contains("\"result\":\"none\"", output);
    }

    [Theory]
    [InlineData("--ad-fill", "1.5")]
    [InlineData("--ads", "maybe")]
    [InlineData("--level", "two")]
    [InlineData("--msaa", "3")]
    [InlineData("--bench-frames", "0")]
    [InlineData("--prop-copies", "0")]
    public void BadOptionsAreRefusedBeforeTheGameStarts(string option, string value)
    {
        var (code, _) = Run("--headless", option, value);
        Assert.NotEqual(0, code);
        Assert.False(File.Exists(Path.Combine(_dataDir, "prefs.json")));
    }
}
