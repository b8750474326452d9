using BusGame.Platform.Core;
using BusGame.Platform.Services;

namespace BusGame.Game.Gameplay;

/// <summary>
/// The level's clock, which the stars are rated by and the HUD's clock and the completion panel show: game seconds since
/// the level started, leaving out the time the player could not drive. It stands still while a full-screen ad, a
/// result panel, the pause screen or the goal card at the level's start covers the level, and from a failure until a
/// revive gives the attempt back.
/// </summary>
public sealed class LevelClock : Component
{
    /// <summary>The level controller whose attempt and HUD the clock follows.</summary>
    public GameManager? Manager;

    /// <summary>Game seconds from the bus stopping in the bay to the completion panel: the result screen's waits, which nothing covers, so the rating counts them.</summary>
    public const double CompletionWaitSeconds = 4;

    /// <summary>Game seconds of the level that nothing covered.</summary>
    public double Seconds { get; private set; }

    /// <summary>The rated time of a completion made now, in game seconds: the clock so far and the result screen's waits to come.</summary>
    public double RatedSecondsOfCompletion => Seconds + CompletionWaitSeconds;

    /// <summary>True while the player cannot drive: the clock does not count.</summary>
    public bool IsCovered =>
        World.TryGet<AdMediationService>() is { IsShowingFullScreenAd: true }
        || Manager is { AttemptFailed: true }
        || Manager?.UC is { CoversLevel: true } or { ShowsGoalCard: true };

    // In Update, before the timed sequences of the frame: the completion reads the frame it stores the stars in.
    protected override void Update()
    {
        if (!IsCovered) Seconds += Time.DeltaTime;
    }
}
