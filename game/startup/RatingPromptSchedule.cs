namespace BusGame.Game.Startup;

/// <summary>Whether the rate-us prompt was already offered in this run; a world service, so it lasts as long as the process.</summary>
public sealed class RatingPromptSchedule
{
    /// <summary>Set once the prompt was shown.</summary>
    public bool Offered;
}
