namespace BusGame.App;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public string? DataDirectory { get; init; }
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    public int? Level { get; init; }
    public int? Bus { get; init; }
    public bool Autopilot { get; init; }
    public bool SkipIntro { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Fullscreen { get; init; }
    public int Seed { get; init; } = 1;
    public bool AdsEnabled { get; init; } = true;
    public double AdFill { get; init; } = 1.0;
}
