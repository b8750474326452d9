using System.Net.NetworkInformation;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Game.Startup;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using BusGame.Tests.Platform.Services;

namespace BusGame.Tests.Game.Startup;

public class SplashTests
{
    private const string Reachable = "Internet Is reachable";
    private const string Connecting = "Startup Canvas/Splash Screen/Connecting";
    private const string LoadingBar = "Startup Canvas/Splash Screen/Loading Bar";

    [Fact]
    public void Online_the_check_at_three_and_a_half_seconds_logs_reachable_once_and_hides_connecting()
    {
        using var folder = new StartupFolder();
        using var game = folder.Start();

        Assert.True(game.Shows(Connecting));
        Assert.False(game.Shows(LoadingBar));
        game.StepSeconds(1.55);
        Assert.True(game.Shows(LoadingBar));
        Assert.True(game.Shows(StartupHost.CardPath));
        // Brings the clock to 3.40 s, just before the check; the next 0.2 s reach 3.60 s, just
        // after it. The two log counts thus pin the check between those times.
        game.StepSeconds(1.85);
        Assert.Equal(0, game.Lines(Reachable));
        game.StepSeconds(0.2);
        Assert.Equal(1, game.Lines(Reachable));
        Assert.False(game.Shows(Connecting));
        Assert.Equal(1, game.Lines("Start-up waits for the consent answer before the main menu"));
    }

    [Fact]
    public void Offline_the_popup_offers_retry_until_the_network_is_back_and_nothing_claims_reachable_before()
    {
        // The lambda below captures this variable, not its present value, so assigning it later
        // changes what the next check sees.
        NetworkInterface[] listed = [];
        using var folder = new StartupFolder();
        using var game = folder.Start(() => listed);

        Assert.True(game.StepUntil(() => game.Shows(StartupHost.PopupPath), 5));
        Assert.InRange(game.Time, 3.45, 3.6);
        Assert.Equal(1, game.Lines("Network: no network interfaces; offline"));
        Assert.True(game.Press(StartupHost.PopupCardPath + "/Retry"));
        // Leaves time for the retry to run its whole course and end at the popup again.
        game.StepSeconds(6);
        Assert.True(game.Shows(StartupHost.PopupPath));
        Assert.Equal(0, game.Lines(Reachable));
        Assert.True(game.Shows(Connecting));

        listed = FakeNetworkInterface.Online();
        Assert.True(game.Press(StartupHost.PopupCardPath + "/Retry"));
        var fade = game.Find("Startup Canvas/Fade Panel")!.GetComponent<CanvasGroup>()!;
        game.StepSeconds(2);
        // The fade covers the screen fully two seconds after the retry and is gone by 5.1 seconds,
        // with the popup removed by then.
        Assert.Equal(1f, fade.Alpha);
        game.StepSeconds(3.1);
        Assert.False(game.Shows(StartupHost.PopupPath));
        Assert.False(game.Shows(Connecting));
        Assert.Equal(0f, fade.Alpha);
        Assert.Equal(1, game.Lines(Reachable));
        // Still unanswered: the consent dialog, now uncovered, decides when the start-up moves on.
        Assert.False(game.InStandIn);
        Assert.True(game.Press(StartupHost.CardPath + "/Yes"));
        Assert.True(game.StepUntil(() => game.InStandIn, 6));
    }

    [Fact]
    public void Offline_play_on_closes_the_popup_so_the_dialog_can_be_answered()
    {
        using var folder = new StartupFolder();
        using var game = folder.Start(() => []);

        Assert.True(game.StepUntil(() => game.Shows(StartupHost.PopupPath), 5));
        // The press fails because the popup lies over the dialog; once the popup is closed, the
        // same press succeeds.
        Assert.False(game.Press(StartupHost.CardPath + "/Decline"));
        Assert.True(game.Press(StartupHost.PopupCardPath + "/Offline"));
        Assert.False(game.Shows(StartupHost.PopupPath));
        Assert.True(game.Press(StartupHost.CardPath + "/Decline"));
        Assert.True(game.StepUntil(() => game.InStandIn, 6));
        Assert.Equal(0, game.Lines(Reachable));
    }

    [Fact]
    public void With_consent_stored_the_hand_off_waits_for_the_offline_choice()
    {
        using var folder = new StartupFolder();
        // Consent is already stored, so the offline popup is all that can hold the start-up back.
        using var game = folder.Start(() => [], prefs => prefs.SetInt(PrefKeys.SetConsent, 1));

        game.StepSeconds(8);
        Assert.False(game.InStandIn);
        Assert.True(game.Shows(StartupHost.PopupPath));
        Assert.True(game.Press(StartupHost.PopupCardPath + "/Offline"));
        // A tenth of a second is enough, which shows that the remaining waits had already run out
        // behind the popup.
        Assert.True(game.StepUntil(() => game.InStandIn, 0.1));
    }

    [Fact]
    public void Alone_in_its_scene_the_splash_hands_off_after_its_check()
    {
        using var folder = new StartupFolder();
        // This scene has no ConsentScript, so nobody but the splash can start the hand-off.
        using var game = folder.Start(scene: world =>
        {
            var s = new GameObject(world, "Splash").AddComponent<SplashScreen>();
            s.Consent = new GameObject(world, "Consent");
            s.Consent.SetActive(false);
        });

        Assert.True(game.StepUntil(() => game.InStandIn, 6));
        Assert.InRange(game.Time, 3.45, 3.6);
        Assert.Equal(1, game.Lines(Reachable));
    }

    [Fact]
    public void On_a_first_start_the_loading_bar_only_ever_fills_on_across_the_consent_answer_until_the_menu()
    {
        using var folder = new StartupFolder();
        using var game = folder.Start();
        Assert.True(game.WaitForDialog());
        var bar = game.Find(LoadingBar + "/Fill")!.GetComponent<Image>()!;
        var last = bar.FillAmount;
        var frames = 0;
        // Steps frame by frame and compares each fill with the one before. It stops once the next
        // scene is active, and checks this again right after the step, because the bar belongs to
        // the scene that has just been left.
        void Watch(double seconds)
        {
            for (var t = 0.0; t < seconds && !game.InStandIn; t += 1 / 60.0, frames++)
            {
                game.Host.Step();
                if (game.InStandIn) break;
                Assert.True(bar.FillAmount >= last, $"the bar went back from {last:F3} to {bar.FillAmount:F3}");
                last = bar.FillAmount;
            }
        }

        Watch(3);
        Assert.True(game.Press(StartupHost.CardPath + "/Yes"));
        // Allows one second more than the hand-off takes, so the watch reaches the scene change.
        Watch(ConsentScript.HandOffSeconds + 1);

        // The first watch accounts for about 180 frames, so passing 200 proves that frames after
        // the answer were compared too.
        Assert.True(frames > 200);
        Assert.True(last > 0.5f, $"the bar stood at {last:F3}");
    }

    [Fact]
    public void The_loading_indicators_move()
    {
        using var folder = new StartupFolder();
        using var game = folder.Start(stored: prefs => prefs.SetInt(PrefKeys.SetConsent, 1));
        // The loading bar appears at about one and a half seconds; the readings start after that.
        game.StepSeconds(1.6);
        var spinner = game.Find(StartupHost.LoadingPath + "/Spinner")!.GetComponent<LoadingSpinner>()!;
        var bar = game.Find(LoadingBar + "/Fill")!.GetComponent<Image>()!;
        var (angle, fill) = (spinner.Angle, bar.FillAmount);

        game.StepSeconds(0.25);

        Assert.NotEqual(angle, spinner.Angle);
        Assert.NotEqual(fill, bar.FillAmount);
        // Confirms that both readings came from a scene that was still running.
        Assert.Equal(StartupScene.Name, game.World.ActiveScene!.Name);
    }
}
