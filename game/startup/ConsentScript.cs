using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;

namespace BusGame.Game.Startup;

/// <summary>The consent dialog of the start-up scene: its three answers, the privacy-policy link and the timed hand-off to the main menu.</summary>
public sealed class ConsentScript : Component
{
    /// <summary>Build index of the scene the start-up hands over to (the main menu).</summary>
    public const int NextSceneBuildIndex = SceneIds.MainMenuIndex;

    /// <summary>Seconds of game time between an answer (or a start with stored consent) and the hand-off.</summary>
    public const double HandOffSeconds = 5;

    /// <summary>Loading indicator shown while an accepted hand-off waits.</summary>
    public GameObject? Loading;

    /// <summary>Address of the privacy-policy page.</summary>
    public string PrivacyPolicy = "";

    /// <summary>The consent dialog with its buttons.</summary>
    public GameObject? Dialog;

    private Coroutine? _handOff;

    /// <summary>True once consent was accepted in an earlier run or answered (Yes or Decline) in this one; the start-up hands off only then.</summary>
    public bool Answered { get; private set; }

    private PreferenceStore Prefs => World.Get<PreferenceStore>();

    /// <summary>True while the dialog must still be offered ("showConsent" reads 0).</summary>
    public static bool ShowConsent(PreferenceStore prefs) => prefs.GetInt(PrefKeys.ShowConsent, 0) == 0;

    /// <summary>True when the player accepted ("setConsent" is not 0).</summary>
    public static bool GetUserConsent(PreferenceStore prefs) => prefs.GetInt(PrefKeys.SetConsent, 0) != 0;

    protected override void Start()
    {
        var prefs = Prefs;
        var accepted = prefs.GetInt(PrefKeys.SetConsent, 0) == 1;
        if (accepted)
        {
            Log.Info("Consent already shown");
            Answered = true;
            Loading?.SetActive(true);
            StartHandOff();
        }
        else
        {
            Time.TimeScale = 1f;
        }

        if (prefs.GetInt(PrefKeys.ComingFromOtherScene, 0) == 0)
        {
            var show = ShowConsent(prefs);
            if (!show)
            {
                Log.Info(accepted ? "Consent Given as True" : "Consent Given as False");
                // Opening the privacy policy alone marks the dialog as seen; without an answer nothing would ever hand off.
                if (!accepted)
                {
                    Log.Info("Consent was never answered after the privacy policy was opened: the dialog is shown again");
                    show = true;
                }
            }
            Dialog?.SetActive(show);
            Log.Info("Initailizing start called...");
        }
        else
        {
            prefs.SetInt(PrefKeys.ComingFromOtherScene, 0);
            if (!accepted) Dialog?.SetActive(true);
        }
    }

    protected override void OnApplicationQuit()
    {
        var prefs = Prefs;
        if (prefs.GetInt(PrefKeys.ComingFromOtherScene, 0) == 1) prefs.SetInt(PrefKeys.ComingFromOtherScene, 0);
    }

    /// <summary>Accepts: both keys 1, the ad network told consent is given, the loading indicator shown and the hand-off started.</summary>
    public void Yes()
    {
        var prefs = Prefs;
        Time.TimeScale = 1f;
        Dialog?.SetActive(false);
        prefs.SetInt(PrefKeys.ShowConsent, 1);
        prefs.SetInt(PrefKeys.SetConsent, 1);
        World.TryGet<AdMediationService>()?.Initialise(userConsent: true);
        Loading?.SetActive(true);
        Answered = true;
        StartHandOff();
        Log.Info("Consent: Yes pressed Consent Given " + prefs.GetInt(PrefKeys.SetConsent, 0));
    }

    /// <summary>Refuses and quits; the dialog comes back at the next start.</summary>
    public void No()
    {
        var prefs = Prefs;
        Log.Info("Quit");
        Time.TimeScale = 1f;
        prefs.SetInt(PrefKeys.SetConsent, 0);
        Log.Info("Consent: No pressed Consent Given " + prefs.GetInt(PrefKeys.SetConsent, 0));
        World.Quit();
    }

    /// <summary>Refuses and goes on without the loading indicator; the dialog comes back at the next start.</summary>
    public void Decline()
    {
        var prefs = Prefs;
        Time.TimeScale = 1f;
        Dialog?.SetActive(false);
        prefs.SetInt(PrefKeys.SetConsent, 0);
        Log.Info("Consent: Decline pressed Consent Given " + prefs.GetInt(PrefKeys.SetConsent, 0));
        Answered = true;
        StartHandOff();
    }

    /// <summary>Marks the dialog as seen and opens the privacy policy in the browser; the dialog stays.</summary>
    public void OpenPrivacyPolicy()
    {
        Prefs.SetInt(PrefKeys.ShowConsent, 1);
        LinkOpening.Open(World, PrivacyPolicy);
    }

    /// <summary>Shows the dialog.</summary>
    public void ShowConsentDialog() => Dialog?.SetActive(true);

    /// <summary>The hand-off: waits <see cref="HandOffSeconds"/> of game time, then loads the main menu once the no-internet pop-up (if open) was answered.</summary>
    public IEnumerator<Wait> LoadNextScene()
    {
        yield return Wait.ForSeconds(HandOffSeconds);
        // The player chooses between retry and offline first, rather than watching the pop-up vanish.
        if (World.FindObjectOfType<SplashScreen>() is { } splashScreen)
            while (splashScreen.IsAskingToRetry) yield return Wait.NextFrame;
        World.LoadScene(NextSceneBuildIndex);
    }

    // A second answer (the dialog shown again by ShowConsentDialog) keeps the hand-off already under way.
    private void StartHandOff()
    {
        if (_handOff is { IsFinished: false }) return;
        _handOff = StartCoroutine(LoadNextScene());
    }
}
