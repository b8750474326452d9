/*
 * Covers the main menu's rate prompt, the daily reward's days-left text and the flying reward
 * coin. The prompt tests build a whole menu through MenuAfterALevel, press real widgets by path
 * and read the result with Shows. What the prompt remembers between runs is two preference values,
 * which Stored lifts out of one host so that the next can start from them. The counter and coin
 * tests need no menu and run in a bare UITestWorld, advanced frame by frame.
 */
using System.Numerics;
using BusGame.Game.Menu;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Game.Startup;
using BusGame.Platform.Core;
using BusGame.Platform.Hosting;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Platform.UI;
using BusGame.Tests.Platform.UI;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Startup;

public sealed class RatingAndRewardPanelTests
{
    private const string Prompt = MainMenuBuilder.CanvasName + "/Main Menu/Rate Prompt";

    /// <summary>
    /// Three stars or fewer lead to the feedback page, four or more to the thanks page.
    /// </summary>
    [Theory]
    [InlineData(1, "Feedback", "Thanks")]
    [InlineData(3, "Feedback", "Thanks")]
    [InlineData(4, "Thanks", "Feedback")]
    [InlineData(5, "Thanks", "Feedback")]
    public void A_tapped_star_empties_the_ones_right_of_it_and_half_a_second_later_opens_its_follow_up(int star, string opens, string stays)
    {
        using var host = MenuAfterALevel(complete: true);
        Assert.True(Shows(host, Prompt));
        var stars = host.World.FindObjectOfType<StarsPanel>()!;
        // Taken before the press, while the first star still has its full sprite, to compare
        // against afterwards.
        var full = stars.TotalStars[0].Sprite;

        Assert.True(WidgetPresser.Press(host.World, UISystem.FindByPath(host.World, $"{Prompt}/Stars/Star {star}")!));
        // For star 3, indexes 0 to 2 keep the full sprite and 3 and 4 get the empty one.
        for (var i = 0; i < 5; i++) Assert.Same(i < star ? full : stars.StarEmptyImage, stars.TotalStars[i].Sprite);
        Assert.True(Shows(host, Prompt));

        // Just over the half second, so the prompt seen above must now have given way to the
        // follow-up page.
        host.StepSeconds(0.55);
        Assert.False(Shows(host, Prompt));
        Assert.True(Shows(host, MainMenuBuilder.RatingCanvasName + "/" + opens));
        Assert.False(Shows(host, MainMenuBuilder.RatingCanvasName + "/" + stays));
        Assert.Equal(1, host.EngineAnalyticsEvents.Count(e => e.Name == "rated stars = " + star));
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void The_prompt_is_offered_once_a_run_back_from_a_level_once_one_was_finished()
    {
        // These two hosts are disposed at the end of their statements, before the host under test
        // starts. The first has played but unlocked nothing, the second has progress but no level
        // played in this run; either one alone must keep the prompt away.
        using (var failed = MenuAfterALevel(complete: false)) Assert.False(Shows(failed, Prompt));
        using (var notPlayed = MenuAfterALevel(complete: true, played: false)) Assert.False(Shows(notPlayed, Prompt));
        using var host = MenuAfterALevel(complete: true);
        Assert.True(Shows(host, Prompt));
        // It goes with the main page and comes back with it.
        Assert.True(WidgetPresser.Press(host.World, UISystem.FindByPath(host.World, MainMenuBuilder.CanvasName + "/Main Menu/Bottom Buttons/Play")!));
        Assert.True(host.StepUntil(() => !Shows(host, Prompt), 3));
        Assert.True(host.StepUntil(() => Shows(host, MainMenuBuilder.CanvasName + "/Car Select"), 5));
        host.StepSeconds(0.5);
        Assert.True(WidgetPresser.Press(host.World, UISystem.FindByPath(host.World, MainMenuBuilder.CanvasName + "/Car Select/Back")!));
        host.StepSeconds(0.5);
        Assert.True(Shows(host, Prompt));
        Assert.True(WidgetPresser.Press(host.World, UISystem.FindByPath(host.World, Prompt + "/Not Now")!));
        Assert.False(Shows(host, Prompt));
        // Loading the menu again within the same run shows that the dismissal outlasts the scene.
        host.World.LoadScene(MainMenuScene.Name);
        host.StepSeconds(0.5);
        Assert.False(Shows(host, Prompt));
    }

    /// <summary>
    /// The text is seven minus the last claimed day: nothing stored gives 7, day 3 gives 4 and day
    /// 7 gives 0.
    /// </summary>
    [Theory]
    [InlineData(null, "7")]
    [InlineData(3, "4")]
    [InlineData(7, "0")]
    public void The_days_left_follow_the_last_claim(int? lastReward, string shown)
    {
        var ui = new UITestWorld();
        var prefs = ui.World.AddService(PreferenceStore.InMemory());
        if (lastReward is { } last) prefs.SetInt(PrefKeys.LastReward, last);
        var text = UIFactory.CreateText(ui.Canvas.Transform, "Days", "");
        var counter = text.GameObject.AddComponent<DaysLeftCounter>();
        ui.Advance();
        Assert.Equal(shown, text.Content);

        prefs.SetInt(PrefKeys.LastReward, 5);
        // The counter is asked to read the preference again: 7 - 5 = 2.
        counter.RefreshRemainDays();
        Assert.Equal("2", text.Content);

        // A counter on an object without a text must get through both its start and a refresh,
        // leaving its text reference null.
        var bare = new GameObject(ui.World, "No Text").AddComponent<DaysLeftCounter>();
        ui.Advance();
        bare.RefreshRemainDays();
        Assert.Null(bare.DayText);
    }

    /// <summary>
    /// The coin starts left of, right of or straight below the target in x, so the flight must work
    /// for a negative, positive and zero horizontal distance.
    /// </summary>
    [Theory]
    [InlineData(-300f)]
    [InlineData(300f)]
    [InlineData(0f)]
    public void A_coin_waits_its_delay_then_flies_to_its_target_from_either_side_and_is_removed_there(float startOffset)
    {
        var ui = new UITestWorld();
        var target = ui.AddImage("Counter", new Vector2(900, 500), new Vector2(40, 40));
        var coin = ui.AddImage("Coin", new Vector2(900 + startOffset, 300), new Vector2(40, 40));
        var fly = coin.GameObject.AddComponent<DailyRewardAnimation>();
        fly.CoinTransform = target.GameObject;
        fly.Delay = 1f;
        fly.Speed = 600f;

        // Thirty frames fall short of the one-second delay; the 35 that follow carry the coin past
        // it, and only then does it hold a target.
        ui.Advance(30);
        Assert.False(coin.GameObject.IsDestroyed);
        Assert.False(fly.HasTransform);
        Assert.Equal(new Vector2(900 + startOffset, 300), coin.Rect.AnchoredPosition);

        ui.Advance(35);
        Assert.True(fly.HasTransform);
        // The vertical gap is 500 - 300 = 200. With an offset of 300 the path is about 360.6 long,
        // which takes 0.6 s at speed 600; with offset 0 it is 200 long and takes 0.33 s.
        var distance = MathF.Sqrt(startOffset * startOffset + 200 * 200);
        var frames = 0;
        // The frame cap turns a coin that never arrives into a failed assertion instead of an
        // endless loop.
        while (!coin.GameObject.IsDestroyed && frames < 200)
        {
            ui.Advance();
            frames++;
        }
        Assert.True(coin.GameObject.IsDestroyed, "the coin never arrived");
        Assert.InRange(frames * UITestWorld.Frame, distance / 600f - 0.1, distance / 600f + 0.1);
    }

    [Fact]
    public void A_coin_without_a_target_stays_where_it_is()
    {
        var ui = new UITestWorld();
        var coin = ui.AddImage("Coin", new Vector2(100, 100), new Vector2(40, 40));
        var fly = coin.GameObject.AddComponent<DailyRewardAnimation>();
        // Long enough for a flight to have begun if a missing target did not prevent it.
        ui.Advance(120);
        Assert.False(fly.HasTransform);
        Assert.False(coin.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData("a rating", "Stars/Star 5", 0, 0)]
    [InlineData("a close", "Not Now", 0, 0)]
    [InlineData("a second close, three levels after the first", "Not Now", 1, 3)]
    public void After_a_rating_or_a_close_the_next_run_does_not_ask_again(string _, string press, int state, int finishedSince)
    {
        Dictionary<string, int> stored;
        using (var first = MenuAfterALevel(complete: true, new Dictionary<string, int>
        {
            [PrefKeys.RatePrompt] = state,
            [PrefKeys.RatePromptLevels] = finishedSince,
        }))
        {
            Assert.True(Shows(first, Prompt));
            Assert.True(WidgetPresser.Press(first.World, UISystem.FindByPath(first.World, $"{Prompt}/{press}")!));
            first.StepSeconds(1);
            // Read while the first host is still alive, because the using block disposes it before
            // the next run starts.
            stored = Stored(first.World.Get<PreferenceStore>());
        }

        using var next = MenuAfterALevel(complete: true, stored);
        Assert.False(Shows(next, Prompt));
    }

    /// <summary>
    /// State 0 asks at once, state 1 asks only from three finished levels on, and state 2 stays
    /// silent even after thirty.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, 2, false)]
    [InlineData(1, 3, true)]
    [InlineData(2, 0, false)]
    [InlineData(2, 30, false)]
    public void A_closed_prompt_comes_back_after_three_more_finished_levels_and_a_rating_never(int state, int finishedSince, bool shown)
    {
        using var host = MenuAfterALevel(complete: true, new Dictionary<string, int>
        {
            [PrefKeys.RatePrompt] = state,
            [PrefKeys.RatePromptLevels] = finishedSince,
        });

        Assert.Equal(shown, Shows(host, Prompt));
    }

    [Fact]
    public void Levels_finished_after_a_close_are_counted_and_a_rating_is_stored()
    {
        using var game = new GameHost(level: 1);
        var prefs = game.Prefs;
        prefs.SetInt(PrefKeys.RatePrompt, 1);
        var level = game.World.Get<RunningLevel>();

        // Each completion adds one while the state is 1, whichever level it was, giving 2. Under
        // state 2 the third completion leaves the count at 2.
        level.StoreCompletion(prefs, 3, 20);
        level.StoreCompletion(prefs, 2, 40);
        Assert.Equal(2, prefs.GetInt(PrefKeys.RatePromptLevels));

        prefs.SetInt(PrefKeys.RatePrompt, 2);
        level.StoreCompletion(prefs, 3, 20);
        Assert.Equal(2, prefs.GetInt(PrefKeys.RatePromptLevels));
    }

    /// <summary>
    /// Carries over just the prompt's own two values; unlocked levels are set afresh by
    /// MenuAfterALevel.
    /// </summary>
    private static Dictionary<string, int> Stored(PreferenceStore prefs) => new()
    {
        [PrefKeys.RatePrompt] = prefs.GetInt(PrefKeys.RatePrompt),
        [PrefKeys.RatePromptLevels] = prefs.GetInt(PrefKeys.RatePromptLevels),
    };

    /// <summary>
    /// Lets a caller pass stored values as the second argument, with a level counted as played.
    /// </summary>
    private static HeadlessHost MenuAfterALevel(bool complete, Dictionary<string, int> stored) => MenuAfterALevel(complete, true, stored);

    /// <summary>
    /// Everything is set before the first scene is built, so the menu finds it when it starts.
    /// Raising the static overlay flag keeps the splash from covering the widgets to be pressed.
    /// The stored values go in last and would override the unlock count if they held that key.
    /// </summary>
    private static HeadlessHost MenuAfterALevel(bool complete, bool played = true, Dictionary<string, int>? stored = null)
    {
        var host = new HeadlessHost(new BusGameSetup { FirstSceneIndex = MainMenuScene.BuildIndex }, new RuntimeOptions
        {
            Ads = new AdNetworkSettings { Enabled = false },
            BeforeFirstScene = world =>
            {
                SplashOverlay.FirstTime = true;
                if (played) world.AddService(RunningLevel.Shipped(0));
                var prefs = world.Get<PreferenceStore>();
                prefs.SetInt(PrefKeys.UnlockLevels, complete ? 1 : 0);
                foreach (var (key, value) in stored ?? []) prefs.SetInt(key, value);
            },
        });
        host.StepSeconds(0.5);
        return host;
    }

    /// <summary>
    /// False both for a path that does not exist and for a widget that is hidden, itself or through
    /// a parent.
    /// </summary>
    private static bool Shows(HeadlessHost host, string path) => UISystem.FindByPath(host.World, path) is { ActiveInHierarchy: true };
}
