using System.Globalization;
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Platform.UI;

namespace BusGame.Game.Startup;

/// <summary>The rate-us prompt: a tapped star empties the stars right of it; half a second later the prompt closes, opens the follow-up for a high or a low rating and reports the rating.</summary>
public sealed class StarsPanel : Component
{
    /// <summary>Name prefix of the engine analytics event, followed by the number of stars given.</summary>
    public const string RatedEventPrefix = "rated stars = ";

    /// <summary>Seconds of game time between the tap and the follow-up.</summary>
    public const double FollowUpSeconds = 0.5;

    /// <summary>The empty-star picture.</summary>
    public Sprite? StarEmptyImage;

    /// <summary>The full-star picture the row shows whenever the prompt opens.</summary>
    public Sprite? StarFullImage;

    /// <summary>The stars of the row, left to right.</summary>
    public List<Image> TotalStars = new();

    /// <summary>Follow-up for four stars or more.</summary>
    public GameObject? Feedback;

    /// <summary>Follow-up for three stars or fewer.</summary>
    public GameObject? ValuableFeedback;

    private Coroutine? _followUp;

    protected override void OnEnable()
    {
        if (StarFullImage == null) return;
        foreach (var star in TotalStars) star.Sprite = StarFullImage;
    }

    /// <summary>A tap on star <paramref name="starsno"/> (0-based).</summary>
    public void StarClicked(int starsno)
    {
        for (var i = TotalStars.Count - 1; i > starsno; i--) TotalStars[i].Sprite = StarEmptyImage;
        // A second tap within the half second decides instead of the first, so one rating is sent.
        StopCoroutine(_followUp);
        _followUp = StartCoroutine(FollowUp(starsno));
    }

    private IEnumerator<Wait> FollowUp(int starsno)
    {
        yield return Wait.ForSeconds(FollowUpSeconds);
        if (starsno >= 3) Feedback?.SetActive(true);
        else ValuableFeedback?.SetActive(true);
        Transform.Parent?.GameObject.SetActive(false);
        if (World.TryGet<PreferenceStore>() is { } prefs) RatingPromptRecord.StoreRated(prefs);
        World.TryGet<EngineAnalyticsService>()?.CustomEvent(RatedEventPrefix + (starsno + 1).ToString(CultureInfo.InvariantCulture));
    }
}
