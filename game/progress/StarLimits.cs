namespace BusGame.Game.Progress;

/// <summary>
/// The rated times a completion's stars go by: three stars within <see cref="ThreeStarSeconds"/>, two within
/// <see cref="TwoStarSeconds"/>, one later. The shipped levels share the global limits of <see cref="Rewards"/>; a
/// proven custom level carries its own, set from the autopilot's time.
/// </summary>
public readonly record struct StarLimits(double ThreeStarSeconds, double TwoStarSeconds)
{
    /// <summary>How much slower than the autopilot a three-star completion may be.</summary>
    public const double ThreeStarShareOfProof = 1.5;

    /// <summary>How much slower than the autopilot a two-star completion may be.</summary>
    public const double TwoStarShareOfProof = 3;

    /// <summary>The limits of the shipped levels.</summary>
    public static StarLimits Global { get; } = new(Rewards.ThreeStarSeconds, Rewards.TwoStarSeconds);

    /// <summary>The stars (1 to 3) of a completion rated <paramref name="seconds"/>.</summary>
    public int StarsFor(double seconds) => seconds <= ThreeStarSeconds ? 3 : seconds <= TwoStarSeconds ? 2 : 1;

    /// <summary>
    /// The limits of a level the autopilot parked in <paramref name="ratedSeconds"/>: 1.5 and 3 times its time, rounded
    /// up to whole seconds, so a player never needs to be quite as quick as the multiple says.
    /// </summary>
    public static StarLimits FromProof(double ratedSeconds) =>
        new(RoundUp(ratedSeconds * ThreeStarShareOfProof), RoundUp(ratedSeconds * TwoStarShareOfProof));

    // A product that should be whole (20 × 1.5) may land a hair above it; that hair is not a second more.
    private static double RoundUp(double seconds) => Math.Ceiling(seconds - 1e-6);
}
