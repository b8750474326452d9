using BusGame.Game.Ads;
using BusGame.Game.Progress;
using BusGame.Platform.Services;

namespace BusGame.Tests.Game.Startup;

public class ConsentFlowTests
{
    private const string Dialog = StartupHost.CardPath;

    [Fact]
    public void Decline_hands_off_five_seconds_later_without_loading_and_the_next_start_asks_again()
    {
        using var folder = new StartupFolder();
        using (var game = folder.Start())
        {
            Assert.True(game.WaitForDialog());
            Assert.Equal(1, game.Lines("Initailizing start called..."));
            // Unanswered, the start-up stays put: the splash's own timing does not carry it away.
            game.StepSeconds(10);
            Assert.False(game.InStandIn);

            Assert.True(game.Press(Dialog + "/Decline"));
            // The five seconds count from the answer, not from the start, as ten seconds have
            // already gone by with the dialog open.
            var answeredAt = game.Time;
            Assert.False(game.Shows(Dialog));
            Assert.Equal(1, game.Lines("Consent: Decline pressed Consent Given 0"));
            var loadingShown = false;
            Assert.True(game.StepUntil(() =>
            {
                // Sampled on every check and kept once true, so a loading view that shows only
                // briefly is still caught.
                loadingShown |= game.Shows(StartupHost.LoadingPath);
                return game.InStandIn;
            }, 10));
            Assert.InRange(game.Time - answeredAt, 4.95, 5.1);
            Assert.False(loadingShown);
            // Decline stores an explicit 0 but leaves ShowConsent unset, which is why the next
            // start asks again. The fallback of -1 would show up if nothing had been stored.
            Assert.Equal(0, game.Prefs.GetInt(PrefKeys.SetConsent, -1));
            Assert.False(game.Prefs.HasKey(PrefKeys.ShowConsent));
        }
        using (var next = folder.Start())
        {
            Assert.True(next.WaitForDialog());
            Assert.Equal(0, next.Lines("Consent already shown"));
        }
    }

    [Fact]
    public void Yes_stores_consent_tells_the_ad_network_and_the_next_start_hands_off_after_five_seconds()
    {
        using var folder = new StartupFolder();
        using (var game = folder.Start())
        {
            Assert.True(game.WaitForDialog());
            var ads = game.World.Get<AdMediationService>();
            // Consent is off until the answer, so the true value read after the press comes from
            // Yes.
            Assert.False(ads.UserConsent);

            Assert.True(game.Press(Dialog + "/Yes"));
            var answeredAt = game.Time;
            Assert.Equal(1, game.Prefs.GetInt(PrefKeys.SetConsent));
            // Yes sets both values, and together they let the next start skip the dialog.
            Assert.Equal(1, game.Prefs.GetInt(PrefKeys.ShowConsent));
            Assert.True(ads.UserConsent);
            Assert.True(game.Shows(StartupHost.LoadingPath));
            Assert.Equal(1, game.Lines("Consent: Yes pressed Consent Given 1"));
            Assert.True(game.StepUntil(() => game.InStandIn, 10));
            Assert.InRange(game.Time - answeredAt, 4.95, 5.1);
        }
        using (var next = folder.Start())
        {
            Assert.True(next.StepUntil(() => next.Shows(StartupHost.LoadingPath), 3));
            Assert.False(next.Shows(Dialog));
            Assert.Equal(1, next.Lines("Consent already shown"));
            Assert.Equal(1, next.Lines("Consent Given as True"));
            Assert.True(next.World.Get<AdMediationService>().UserConsent);
            Assert.True(next.StepUntil(() => next.InStandIn, 10));
            // No answer is awaited on this start, so the five seconds run from its beginning and
            // game time is compared directly.
            Assert.InRange(next.Time, 4.95, 5.1);
        }
    }

    [Fact]
    public void No_quits_and_the_next_start_asks_again()
    {
        using var folder = new StartupFolder();
        using (var game = folder.Start())
        {
            Assert.True(game.WaitForDialog());
            Assert.True(game.Press(Dialog + "/No"));
            // The world has quit right after the press, with no frame stepped in between.
            Assert.True(game.World.HasQuit);
            Assert.Equal(1, game.Lines("Quit"));
            Assert.Equal(1, game.Lines("Consent: No pressed Consent Given 0"));
        }
        using var next = folder.Start();
        Assert.True(next.WaitForDialog());
    }

    [Fact]
    public void The_privacy_policy_marks_the_dialog_seen_at_once_and_an_unanswered_dialog_comes_back()
    {
        using var folder = new StartupFolder();
        using (var game = folder.Start())
        {
            Assert.True(game.WaitForDialog());
            Assert.True(game.Press(Dialog + "/Privacy Policy"));
            Assert.Equal(1, game.Prefs.GetInt(PrefKeys.ShowConsent));
            Assert.Equal([GameLinks.Default.PrivacyPolicyAddress], ((RecordingUrlOpener)game.World.Get<IUrlOpener>()).Opened);
            // Opening the policy is not an answer, so the dialog stays up although it is already
            // marked as seen.
            Assert.True(game.Shows(Dialog));
        }
        // Seen but never answered: without the dialog nothing would ever leave the start-up scene.
        using (var next = folder.Start())
        {
            Assert.True(next.WaitForDialog());
            Assert.Equal(1, next.Lines("Consent Given as False"));
            // Twelve seconds is well past the five-second hand-off, so a timer running behind the
            // unanswered dialog would be noticed.
            next.StepSeconds(12);
            Assert.False(next.InStandIn);
            Assert.True(next.Press(Dialog + "/Decline"));
            Assert.True(next.StepUntil(() => next.InStandIn, 6));
        }
    }

    [Fact]
    public void A_leftover_flag_of_another_scene_is_reset_and_the_dialog_still_shows()
    {
        using var folder = new StartupFolder();
        using var game = folder.Start(stored: prefs => prefs.SetInt(PrefKeys.ComingFromOtherScene, 1));

        Assert.True(game.WaitForDialog());
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.ComingFromOtherScene, -1));
        // The leftover flag takes the start-up past this log line, which an ordinary start writes
        // once, yet the dialog appears either way.
        Assert.Equal(0, game.Lines("Initailizing start called..."));
    }
}
