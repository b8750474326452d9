/*
 * Checks which sounds stop while something covers the level: the engine is held in place, the
 * music runs on, and the panels' own sounds are still heard. Heard and Held step the game and
 * watch a source's playback clock as well as its audibility, which tells a held sound from a muted
 * one. Each case gets the level into a covered state, checks the sources, and where it uncovers
 * the level again checks that the engine resumes. The last case leaves for the menu and looks at
 * the audio system's own pause flag.
 */
using BusGame.Game.Ads;
using BusGame.Game.Audio;
using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Input;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Platform.Vehicle;
using BusGame.Tests.Game.LevelObjects;

namespace BusGame.Tests.Game.Audio;

public sealed class EffectsPauseTests
{
    private const string PauseButtonPath = "HUD Canvas/Controls Panel/Pause Button";

    /// <summary>
    /// A fill rate of 1 lets the ad case count on an ad being there; without ads no network
    /// settings are passed. In the music preference 0 is on and 1 is off.
    /// </summary>
    private static GameHost Level(bool ads = false, bool music = true) =>
        new(1, ads: ads ? new AdNetworkSettings { FillRate = 1 } : null,
            before: w => w.Get<PreferenceStore>().SetInt(PrefKeys.BFX, music ? 0 : 1));

    private static AudioSource Engine(GameHost game) => game.Bus.GetComponentInChildren<VehicleEngineSound>()!.Engine!;

    private static AudioSource Music(GameHost game) => game.World.FindObjectOfType<SoundManager>()!.BfxSound!.GetComponent<AudioSource>()!;

    /// <summary>True when the source is heard and its clock runs over <paramref name="frames"/> frames (a second unless told).</summary>
    private static bool Heard(GameHost game, AudioSource source, int frames = 60)
    {
        var before = source.PlaybackTime;
        var looped = false;
        var audible = true;
        for (var frame = 0; frame < frames; frame++)
        {
            game.Step();
            audible &= source.IsAudible;
            // A loop wraps round: a time below the one before still means its clock moved.
            looped |= source.PlaybackTime < before;
        }
        // Every frame has to be audible, and the clock has to have moved. A two-second loop going
        // from 1.9 to 0.9 ends lower than it began, yet counts as moving because of the wrap.
        return audible && (looped || source.PlaybackTime > before);
    }

    /// <summary>Neither heard nor moving on over a second of frames.</summary>
    private static bool Held(GameHost game, AudioSource source)
    {
        var before = source.PlaybackTime;
        var silent = true;
        for (var frame = 0; frame < 60; frame++)
        {
            game.Step();
            silent &= !source.IsAudible;
        }
        // The clock must not move at all, hence the exact comparison. IsPlaying must stay true,
        // since a stopped source would also be silent but could not play on from where it was.
        return silent && source.PlaybackTime == before && source.IsPlaying;
    }

    [Theory]
    [InlineData("pause screen")]
    [InlineData("failure panel")]
    [InlineData("full-screen ad")]
    [InlineData("settings")]
    public void The_engine_is_held_while_the_level_is_covered_and_plays_on_after_and_the_music_plays_throughout(string cover)
    {
        using var game = Level(ads: cover == "full-screen ad");
        var yard = new TestYard(game);
        var keys = game.Host.SimulatedInput;
        // The key stays down until the end, so the engine is being driven both before and after
        // the cover.
        keys.Press(Key.W);
        game.StepSeconds(1.5);
        var engine = Engine(game);
        // Without this, an engine that had never sounded would pass as held.
        Assert.True(Heard(game, engine));
        var music = Music(game);

        switch (cover)
        {
            case "pause screen":
                Assert.True(game.Press(PauseButtonPath));
                game.StepSeconds(0.5);
                // Game time stands still here, but stepping still runs frames, so Held and Heard
                // can go on watching.
                Assert.Equal(0f, game.World.Time.TimeScale);
                break;
            case "failure panel":
                yard.PlaceBus(60, -2.1f);
                Assert.True(game.StepUntil(() => game.Hud.LevelFailPanel!.ActiveSelf, 4));
                break;
            case "full-screen ad":
                // An interstitial has to be available before it can be shown, so this waits up to
                // ten seconds for it.
                Assert.True(game.StepUntil(() => game.Ads.IsInterstitialAvailable(AdPlacement.OnPause.ToPlacementName()), 10));
                AdsManager.Instance!.ShowInterstitial(AdPlacement.OnPause);
                Assert.True(game.Ads.IsShowingFullScreenAd);
                // Shown between frames here; the game's own ads come up during a frame, and the HUD sees them late in it.
                game.Step();
                break;
            case "settings":
                Assert.True(game.Press("HUD Canvas/Controls Panel/Settings Button"));
                game.StepSeconds(0.5);
                break;
        }
        Assert.True(Held(game, engine), $"the engine hums behind the {cover}");
        Assert.True(Heard(game, music), $"the music stops behind the {cover}");

        switch (cover)
        {
            case "pause screen":
                Assert.True(game.Press("HUD Canvas/Pause/Resume"));
                break;
            case "failure panel":
                Assert.True(game.Press("HUD Canvas/Level Fail/Card/Revive"));
                break;
            case "full-screen ad":
                // The ad refuses to close until it allows it, so closing waits for that moment.
                Assert.True(game.StepUntil(() => game.Ads.CanCloseCurrentAd, 10));
                Assert.True(game.Ads.CloseCurrentAd());
                break;
            case "settings":
                Assert.True(game.Press("HUD Canvas/Settings/Card/Close"));
                game.StepSeconds(0.5);
                break;
        }
        // Two frames let the audio notice that the cover is gone before its clock is watched.
        game.Step(2);
        Assert.True(Heard(game, engine), $"the engine stays quiet after the {cover}");
        Assert.True(Heard(game, music));
        keys.Release(Key.W);
    }

    [Fact]
    public void The_completion_panel_holds_the_engine_while_its_stars_chime()
    {
        using var game = Level();
        game.StepSeconds(1);
        game.PlaceBusInFinish();
        // The panel comes up some time after the bus is placed in the bay, so this steps until it
        // is active, for six seconds at most.
        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 6));
        var engine = Engine(game);
        Assert.True(Held(game, engine));
        var chime = game.Hud.AudioPlay!;
        // Started while the engine is already held, so the hold must spare this source and not
        // just those that were playing earlier.
        chime.Play();
        // A short chime: a few frames of it.
        Assert.True(Heard(game, chime, frames: 5), "the panel's own sounds are heard");
    }

    [Fact]
    public void The_pause_screens_click_is_heard_while_the_engine_is_held_and_the_music_switched_off_stays_off()
    {
        using var game = Level(music: false);
        game.StepSeconds(1);
        Assert.True(game.Press(PauseButtonPath));
        game.StepSeconds(0.5);
        var sounds = game.World.FindObjectOfType<SoundManager>()!;
        // Music switched off has its whole object inactive, and pausing must not wake it.
        Assert.False(sounds.BfxSound!.ActiveSelf);
        Assert.True(Held(game, Engine(game)));
        sounds.PlayClickSound();
        // Checked without stepping a frame: the click must be audible as soon as it is played,
        // even with the effects paused.
        Assert.True(sounds.ClickSound!.GetComponent<AudioSource>()!.IsAudible);
    }

    [Fact]
    public void Leaving_the_level_from_the_pause_screen_leaves_no_sound_held_in_the_menu()
    {
        using var game = Level();
        game.StepSeconds(1);
        Assert.True(game.Press(PauseButtonPath));
        game.StepSeconds(0.5);
        // Shows the flag was set, so the false at the end means that leaving cleared it.
        Assert.True(game.World.Get<AudioSystem>().EffectsPaused);
        Assert.True(game.Press("HUD Canvas/Pause/Main Menu"));
        // The level is gone once its UIController can no longer be found; two more frames then let
        // the menu start.
        Assert.True(game.StepUntil(() => game.World.FindObjectOfType<BusGame.Game.Hud.UIController>() == null, 3));
        game.Step(2);
        // The flag is read from the same world the level ran in, so one left set would go on
        // silencing effects in the menu.
        Assert.False(game.World.Get<AudioSystem>().EffectsPaused);
    }
}
