/*
 * Lays out the menu at two window sizes and checks that the version label ends at or above the
 * strip kept for the bottom banner and stays inside the left and top edges.
 */
using BusGame.Platform.Core;
using BusGame.Platform.Services;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Menu;

public sealed class VersionLabelTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_version_label_sits_above_the_bottom_banner(int width, int height)
    {
        using var game = new MenuHost();
        game.World.Get<Screen>().Resize(width, height);
        game.Step(3);
        var label = UIRect.Of(game.Widget(MenuHost.Canvas + "/Version")).ScreenRect;
        // Y grows downwards, so at a height of 720 the banner starts at 720 less its own height.
        var bannerTop = height - AdMediationService.BottomBannerHeight(width, height);
        Assert.True(bannerTop < height);
        Assert.True(label.Bottom <= bannerTop, $"version {label}, banner from {bannerTop} down");
        Assert.True(label.Left >= 0f && label.Top >= 0f);
    }
}
