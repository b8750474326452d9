using System.Numerics;
using Raylib_cs;

namespace BusGame.Platform.Services;

public sealed partial class AdMediationService
{
    /// <summary>A click or tap at <paramref name="pointerPixels"/> (screen pixels, origin top left): true when an ad took it, so the game below must not see it.</summary>
    public bool TryClickAt(Vector2 pointerPixels)
    {
        if (!_settings.Enabled) return false;
        var layout = new AdLayout(_screen.Width, _screen.Height);
        if (_showing)
        {
            // A full-screen ad takes every click; only its close button does anything.
            if (AdLayout.Contains(CloseButton(layout), pointerPixels)) CloseCurrentAd();
            return true;
        }
        if (!IsInitialised) return false;
        var bottom = layout.Height;
        foreach (var banner in _banners)
        {
            var bounds = layout.Banner(banner.View.Size, bottom);
            if (AdLayout.Contains(bounds, pointerPixels)) return true;
            bottom = bounds.Y;
        }
        return false;
    }

    /// <summary>The close button of the full-screen ad on screen, in screen pixels; false when no full-screen ad is up.</summary>
    public bool TryGetCloseButton(out Rectangle bounds)
    {
        bounds = default;
        if (!_showing) return false;
        bounds = CloseButton(new AdLayout(_screen.Width, _screen.Height));
        return true;
    }

    /// <summary>The place of the banner bound to <paramref name="view"/>, in screen pixels; false when it is not on screen.</summary>
    public bool TryGetBannerBounds(AdBannerView view, out Rectangle bounds)
    {
        bounds = default;
        if (!IsInitialised) return false;
        var layout = new AdLayout(_screen.Width, _screen.Height);
        var bottom = layout.Height;
        foreach (var banner in _banners)
        {
            bounds = layout.Banner(banner.View.Size, bottom);
            if (ReferenceEquals(banner.View, view)) return true;
            bottom = bounds.Y;
        }
        bounds = default;
        return false;
    }

    /// <summary>The back key (Escape): closes the full-screen ad when it may be closed (a rewarded video early, for nothing). True when a full-screen ad took the key.</summary>
    public bool HandleBackKey()
    {
        if (!_showing) return false;
        CloseCurrentAd();
        return true;
    }

    /// <summary>The confirm key (Enter): closes an interstitial once it may be closed and a rewarded video once it paid, never forfeiting a reward. True when a full-screen ad took the key.</summary>
    public bool HandleConfirmKey()
    {
        if (!_showing) return false;
        if (_showKind == AdKind.Interstitial || _rewardPaid) CloseCurrentAd();
        return true;
    }

    private Rectangle CloseButton(AdLayout layout) =>
        _showKind == AdKind.Interstitial ? layout.InterstitialClose : layout.RewardedClose;
}
