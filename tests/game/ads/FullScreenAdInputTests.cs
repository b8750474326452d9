using System.Numerics;
using BusGame.Platform.Input;
using BusGame.Platform.Services;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Ads;

// An ad over the result panel: the press that closes it belongs to the ad, from its press to its release.
public sealed class FullScreenAdInputTests
{
    public static TheoryData<AdKind, Key> Closes => new()
    {
        // ad, how it is closed: the left mouse button on its close button, or a key
        { AdKind.Interstitial, Key.None },
        { AdKind.Interstitial, Key.Escape },
        { AdKind.Interstitial, Key.Enter },
        { AdKind.RewardedVideo, Key.None },
        { AdKind.RewardedVideo, Key.Escape },
        { AdKind.RewardedVideo, Key.Enter },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void Closing_an_ad_over_the_result_panel_presses_nothing_under_it_and_does_not_quit(AdKind kind, Key key)
    {
        using var game = new GameHost(ads: new AdNetworkSettings { FillRate = 1 });
        game.StepSeconds(1);
        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 6));
        if (kind == AdKind.Interstitial)
        {
            Assert.True(game.StepUntil(() => game.Ads.CanCloseCurrentAd, 10));
        }
        else
        {
            Assert.True(game.Press(GameHost.CompletePanelPath + "/Card/Double Reward"));
            // Enter closes a video only once it has paid.
            if (key == Key.Enter) Assert.True(game.StepUntil(() => game.Ads.IsRewardEarned, 10));
        }
        Assert.Equal(kind, game.Ads.CurrentAdKind);

        var clicks = new List<string>();
        var buttons = new List<Button>();
        game.World.FindObjectsOfType(buttons);
        foreach (var button in buttons)
        {
            var name = button.GameObject.Name;
            button.OnClick.AddListener(() => clicks.Add(name));
        }
        Assert.True(game.Ads.TryGetCloseButton(out var close));
        var centre = new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f);
        var ui = game.World.Get<UISystem>();
        var under = ui.SelectableAt(centre);
        // The video's close button lies over the panel's buttons.
        if (kind == AdKind.RewardedVideo) Assert.NotNull(under);

        var devices = game.Host.SimulatedInput;
        devices.MovePointer(centre);
        void Down() { if (key == Key.None) devices.PressPointer(); else devices.Press(key); }
        void Up() { if (key == Key.None) devices.ReleasePointer(); else devices.Release(key); }
        Down();
        game.Step();
        Assert.False(game.Ads.IsShowingFullScreenAd);
        game.Step(5);
        Up();
        game.Step(5);

        Assert.Empty(clicks);
        Assert.False(game.World.QuitRequested);
        Assert.False(game.Ads.IsShowingFullScreenAd);
        Assert.True(game.CompletePanel.ActiveSelf);
        // A first Enter of the player's own gives the panel's focus to a button.
        Assert.Null(ui.FocusedSelectable);

        // The same press again is the player's own: it reaches the game.
        Down();
        game.Step();
        var reachedGame = key != Key.None && game.World.Get<InputSystem>().GetKeyDown(key);
        Up();
        game.Step();
        // Escape pauses a level being driven and quits nothing; over a result panel it has nothing to do.
        Assert.False(game.World.QuitRequested);
        switch (key)
        {
            case Key.Escape: Assert.True(reachedGame); break;
            case Key.Enter: Assert.NotNull(ui.FocusedSelectable); break;
            default: Assert.Equal(under == null ? [] : new[] { under.GameObject.Name }, clicks); break;
        }
    }
}
