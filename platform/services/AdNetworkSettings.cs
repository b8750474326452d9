namespace BusGame.Platform.Services;

/// <summary>How the local ad network behaves: on or off, how often a load fills, its seed and its timings in real seconds.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>False switches ads off: nothing is ever available and nothing is shown.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>Share of loads (and banners) that succeed, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Seed of the network's own randomness, so that a run repeats.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Real seconds from the initialise call to the initialisation-success event.</summary>
    public double InitialiseDelaySeconds { get; init; } = 0.5;

    /// <summary>Real seconds a load takes before it succeeds or fails.</summary>
    public double LoadDelaySeconds { get; init; } = 1.0;

    /// <summary>Real seconds before an interstitial may be closed.</summary>
    public double InterstitialCloseDelaySeconds { get; init; } = 3.0;

    /// <summary>Real seconds a rewarded video runs; only watching all of it pays.</summary>
    public double RewardedVideoSeconds { get; init; } = 5.0;
}
