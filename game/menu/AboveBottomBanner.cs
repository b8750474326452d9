using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Services;
using BusGame.Platform.UI;

namespace BusGame.Game.Menu;

/// <summary>Keeps a label anchored to the screen's bottom edge just above the strip banner's height there, whatever the screen's size and the UI scale.</summary>
public sealed class AboveBottomBanner : Component
{
    /// <summary>Room left between the banner and the label, reference units.</summary>
    public float Margin = 4f;

    protected override void LateUpdate()
    {
        if (World.TryGet<Screen>() is not { } screen) return;
        var rect = UIRect.Of(GameObject);
        var scale = rect.PixelScale.Y;
        if (scale <= 0f) return;
        var banner = AdMediationService.BottomBannerHeight(screen.Width, screen.Height);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -(banner / scale + Margin));
    }
}
