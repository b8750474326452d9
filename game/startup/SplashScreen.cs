using BusGame.Platform.Core;
using BusGame.Platform.Services;

namespace BusGame.Game.Startup;

/// <summary>The start-up splash: reveals the consent layer and the loading indicator, checks the connection, and hands over to the main menu once consent is answered; offline it offers a retry.</summary>
public sealed class SplashScreen : Component
{
    /// <summary>Seconds of game time before the consent layer and the loading indicator show.</summary>
    public const double RevealSeconds = 1.5;

    /// <summary>Seconds of game time between the reveal and the connection check.</summary>
    public const double CheckSeconds = 2;

    /// <summary>Full-screen fade with an <see cref="OpenCloseFade"/>.</summary>
    public GameObject? FadePanel;

    /// <summary>Shown when the splash hands over: the consent layer.</summary>
    public GameObject? Consent;

    /// <summary>The splash's loading indicator.</summary>
    public GameObject? Loading;

    /// <summary>The no-internet pop-up with its retry button.</summary>
    public GameObject? InternetConnectionPopup;

    /// <summary>The connecting indicator, hidden once a check found the internet reachable.</summary>
    public GameObject? Connecting;

    private Coroutine? _connection;
    private bool _waitingLogged;

    /// <summary>True while the no-internet pop-up waits for the player's choice.</summary>
    public bool IsAskingToRetry => InternetConnectionPopup is { ActiveInHierarchy: true } && !IsDestroyed;

    protected override void Start() => StartCoroutine(Reveal());

    /// <summary>The retry button of the pop-up: runs the connection sequence when the internet is reachable, else shows the pop-up again.</summary>
    public void RetryConnection()
    {
        if (!IsReachable())
        {
            ShowOffline();
            return;
        }
        if (_connection is { IsFinished: false }) return;
        _connection = StartCoroutine(ConnectionSequence());
    }

    /// <summary>The pop-up's way on without a connection: the game needs none, so the pop-up just closes.</summary>
    public void ContinueOffline()
    {
        Log.Info("No internet connection: the start-up goes on offline");
        InternetConnectionPopup?.SetActive(false);
    }

    private IEnumerator<Wait> Reveal()
    {
        yield return Wait.ForSeconds(RevealSeconds);
        Consent?.SetActive(true);
        Loading?.SetActive(true);
        yield return Wait.ForSeconds(CheckSeconds);
        if (!IsReachable())
        {
            ShowOffline();
            yield break;
        }
        Log.Info("Internet Is reachable");
        Connecting?.SetActive(false);
        HandOff();
    }

    private IEnumerator<Wait> ConnectionSequence()
    {
        yield return Wait.ForSeconds(1);
        ToggleFade();
        yield return Wait.ForSeconds(2);
        ToggleFade();
        InternetConnectionPopup?.SetActive(false);
        Consent?.SetActive(true);
        Loading?.SetActive(true);
        Connecting?.SetActive(false);
        yield return Wait.ForSeconds(2);
        Log.Info("Internet Is reachable");
        HandOff();
    }

    // With a consent component in the scene the hand-off is its own, after an answer; the splash loads the menu only alone.
    private void HandOff()
    {
        if (World.FindObjectOfType<ConsentScript>() is not { } consent)
        {
            World.LoadScene(ConsentScript.NextSceneBuildIndex);
            return;
        }
        if (consent.Answered || _waitingLogged) return;
        _waitingLogged = true;
        Log.Info("Start-up waits for the consent answer before the main menu");
    }

    private bool IsReachable() =>
        World.GetOrAdd<InternetReachability>().Query() != NetworkReachability.NotReachable;

    private void ShowOffline()
    {
        Log.Info("No internet connection: the retry pop-up is shown");
        InternetConnectionPopup?.SetActive(true);
    }

    private void ToggleFade() => FadePanel?.GetComponent<OpenCloseFade>()?.Toggle();
}
