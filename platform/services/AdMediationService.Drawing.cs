/*
 * Paints the ads of AdMediationService as raylib shapes and text, only reading the show and banner
 * state that the rest of the class keeps. DrawOverlay is the entry: it builds one AdLayout for the
 * screen size, draws the banners, then a dimming layer and one full-screen card over them. The
 * card and banner painters share the helpers for buses, tags and centred text, and turn reference
 * pixels into screen pixels by multiplying with the layout's Scale. BuildCountdownTexts must have
 * run before a countdown is drawn, since SecondsLeft takes its upper limit from the array made
 * there.
 */
using System.Globalization;
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Raylib_cs;

namespace BusGame.Platform.Services;

public sealed partial class AdMediationService
{
    /// <summary>Where the ads draw among the overlays: above the game's interface, below the toast.</summary>
    public const int AdOverlayOrder = 900;

    /// <summary>
    /// Alpha 190 of 255 lets about a quarter of the picture below show through.
    /// </summary>
    private static readonly Color Dim = new(0, 0, 0, 190);
    private static readonly Color Paper = new(246, 244, 238, 255);
    private static readonly Color Ink = new(40, 42, 48, 255);
    private static readonly Color Muted = new(128, 132, 140, 255);
    private static readonly Color Night = new(28, 32, 44, 255);
    private static readonly Color Glass = new(178, 220, 246, 255);
    private static readonly Color Tyre = new(30, 30, 32, 255);
    private static readonly Color Hub = new(176, 178, 184, 255);
    private static readonly Color Go = new(46, 160, 90, 255);
    private static readonly Color Stop = new(196, 58, 52, 255);
    /// <summary>
    /// A colour; the banner shape of the same name is always written AdBannerSize.Strip here.
    /// </summary>
    private static readonly Color Strip = new(22, 44, 84, 255);

    // Countdown texts are made once, so drawing a countdown allocates nothing per frame.
    private string[] _numberTexts = Array.Empty<string>();
    /// <summary>
    /// Has the same length as _numberTexts, so one SecondsLeft result indexes either array.
    /// </summary>
    private string[] _rewardInTexts = Array.Empty<string>();

    /// <inheritdoc />
    public int OverlayOrder => AdOverlayOrder;

    /// <summary>Pixels from the bottom edge that a strip banner along the bottom takes on a screen of that size, so that a label can stay above it.</summary>
    public static float BottomBannerHeight(int width, int height) => new AdLayout(width, height).Banner(AdBannerSize.Strip, height).Height;

    /// <summary>Draws the banners and the full-screen ad with raylib; does nothing unless the host opened a window. Main thread.</summary>
    public void DrawOverlay(World world, int width, int height)
    {
        // Every raylib call below needs an open window, so this test has to stay first.
        if (world.TryGet<Screen>() is not { HasWindow: true } || !_settings.Enabled) return;
        var layout = new AdLayout(width, height);
        // Only banners wait for initialisation; a full-screen ad depends on _showing alone.
        if (IsInitialised) DrawBanners(layout);
        if (!_showing) return;
        // Drawn after the banners so that it dims them too, and before the card so that the card
        // stays bright.
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        if (_showKind == AdKind.Interstitial) DrawInterstitial(layout);
        else DrawRewarded(layout);
    }

    private void BuildCountdownTexts()
    {
        // The longer of the two durations, rounded up, sizes both arrays: 5 s and 15.5 s give 16,
        // so 17 texts for 0 to 16.
        var longest = (int)Math.Ceiling(Math.Max(_settings.InterstitialCloseDelaySeconds, _settings.RewardedVideoSeconds));
        _numberTexts = new string[longest + 1];
        _rewardInTexts = new string[longest + 1];
        for (var i = 0; i <= longest; i++)
        {
            _numberTexts[i] = i.ToString(CultureInfo.InvariantCulture);
            _rewardInTexts[i] = $"Reward in {i} s";
        }
    }

    /// <summary>
    /// Rounds up, so 0 appears only when the time is over: 5 s in total with 3.2 s elapsed leaves
    /// 1.8 and shows 2. Taking off TimeEpsilon stops a remainder that is barely above a whole
    /// second from showing one more. The clamp covers overrun, and throws if the arrays are still
    /// empty, because its upper limit would then be -1.
    /// </summary>
    private int SecondsLeft(double total) =>
        Math.Clamp((int)Math.Ceiling(total - _showElapsed - TimeEpsilon), 0, _numberTexts.Length - 1);

    private void DrawInterstitial(AdLayout layout)
    {
        var s = layout.Scale;
        var card = layout.Card;
        // Indexed without a check, so _showHouseAd must be a valid position in AdHouseAd.All.
        var ad = AdHouseAd.All[_showHouseAd];
        var accent = new Color(ad.Red, ad.Green, ad.Blue, (byte)255);

        Raylib.DrawRectangleRounded(card, 0.06f, 12, Paper);
        var header = new Rectangle(card.X, card.Y, card.Width, 150f * s);
        Raylib.DrawRectangleRounded(header, 0.3f, 12, accent);
        // Square off the header's lower corners where it meets the card.
        Raylib.DrawRectangleRec(new Rectangle(header.X, header.Y + header.Height / 2f, header.Width, header.Height / 2f), accent);
        Tag(card.X + 24f * s, card.Y + 24f * s, s, "Ad");
        Centred(ad.Title, card.X + card.Width / 2f, header.Y + 46f * s, 60f * s, Color.White);

        DrawBus(card.X + card.Width / 2f - 260f * s, card.Y + 200f * s, 520f * s, 200f * s, accent, ad.DoubleDecker);
        Raylib.DrawRectangleRec(new Rectangle(card.X + 120f * s, card.Y + 440f * s, card.Width - 240f * s, 6f * s), Hub);
        Centred(ad.Line, card.X + card.Width / 2f, card.Y + 480f * s, 34f * s, Ink);
        Centred("A ride from your own garage", card.X + card.Width / 2f, card.Y + 560f * s, 26f * s, Muted);

        // The same rectangle that CloseButton gives to the click test, so the picture and the
        // clickable area move together; the circle fills the square's width, and the corners
        // outside it still count as a hit.
        var close = layout.InterstitialClose;
        var centre = close.Center;
        var radius = close.Width / 2f;
        // The X appears only once closing is allowed; until then the same spot counts down the
        // close delay.
        if (CanCloseCurrentAd)
        {
            Raylib.DrawCircleV(centre, radius, Ink);
            var arm = radius * 0.42f;
            Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), 6f * s, Color.White);
            Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), 6f * s, Color.White);
        }
        else
        {
            Raylib.DrawCircleV(centre, radius, new Color(255, 255, 255, 110));
            // The text is placed by its top edge, so half of its 36-pixel height is taken off to
            // centre it in the circle.
            Centred(_numberTexts[SecondsLeft(_settings.InterstitialCloseDelaySeconds)], centre.X, centre.Y - 18f * s, 36f * s, Color.White);
        }
    }

    private void DrawRewarded(AdLayout layout)
    {
        var s = layout.Scale;
        var card = layout.Card;
        var ad = AdHouseAd.All[_showHouseAd];
        var accent = new Color(ad.Red, ad.Green, ad.Blue, (byte)255);
        var total = _settings.RewardedVideoSeconds;
        // A duration of zero or less counts as finished, which also avoids dividing by zero.
        var progress = total <= 0 ? 1f : (float)Math.Clamp(_showElapsed / total, 0, 1);

        Raylib.DrawRectangleRounded(card, 0.06f, 12, Night);
        Centred("Rewarded video", card.X + card.Width / 2f, card.Y + 22f * s, 34f * s, Hub);

        // The "video": a bus crossing a car park under a countdown badge while the clock runs.
        var screen = new Rectangle(card.X + 60f * s, card.Y + 70f * s, card.Width - 120f * s, 285f * s);
        Raylib.DrawRectangleGradientV((int)screen.X, (int)screen.Y, (int)screen.Width, (int)screen.Height,
            new Color(92, 158, 222, 255), new Color(196, 226, 248, 255));
        var ground = new Rectangle(screen.X, screen.Y + screen.Height * 0.76f, screen.Width, screen.Height * 0.24f);
        Raylib.DrawRectangleRec(ground, new Color(70, 74, 82, 255));
        var dashRight = ground.X + ground.Width - 20f * s;
        // The step is above zero because AdLayout keeps width and height at 1 or more; a zero
        // scale would make this loop endless.
        for (var x = ground.X + 20f * s; x < dashRight; x += 90f * s)
            Raylib.DrawRectangleRec(new Rectangle(x, ground.Y + ground.Height / 2f - 3f * s, Math.Min(44f * s, dashRight - x), 6f * s), Paper);
        var busW = 220f * s;
        var busH = ad.DoubleDecker ? 104f * s : 80f * s;
        // Travels between margins of 10 reference pixels: the screen is 840 wide and the bus 220,
        // which leaves 600 to cross, so at half progress the bus starts 310 from the screen's left
        // edge.
        var busX = screen.X + 10f * s + (screen.Width - busW - 20f * s) * progress;
        // DrawBus puts the bottom of the wheels exactly at y + h, so they stand 16 reference
        // pixels below the ground's upper edge, on the tarmac.
        DrawBus(busX, ground.Y - busH + 16f * s, busW, busH, accent, ad.DoubleDecker);

        var badge = new Vector2(screen.X + screen.Width - 78f * s, screen.Y + 70f * s);
        Raylib.DrawCircleV(badge, 60f * s, new Color(0, 0, 0, 120));
        // Raylib measures angles from the right with y pointing down, so -90 is the top and the
        // ring fills clockwise; a progress of 0.25 ends at 0 degrees, on the right.
        Raylib.DrawRing(badge, 52f * s, 60f * s, -90f, -90f + 360f * progress, 48, _rewardPaid ? Go : accent);
        // _rewardPaid, not the progress, decides the number, colours and button text, so the card
        // promises the reward as earned only once the service has marked it paid.
        var number = _rewardPaid ? "OK" : _numberTexts[SecondsLeft(total)];
        Centred(number, badge.X, badge.Y - 36f * s, 72f * s, Color.White);

        var bar = layout.ProgressBar;
        Raylib.DrawRectangleRounded(bar, 1f, 8, new Color(64, 70, 86, 255));
        if (progress > 0f)
            Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, Math.Max(bar.Height, bar.Width * progress), bar.Height), 1f, 8, _rewardPaid ? Go : accent);
        Centred(_rewardPaid ? "Reward earned!" : _rewardInTexts[SecondsLeft(total)], card.X + card.Width / 2f, bar.Y + 52f * s, 38f * s, Color.White);

        var button = layout.RewardedClose;
        Raylib.DrawRectangleRounded(button, 0.5f, 10, _rewardPaid ? Go : Stop);
        Centred(_rewardPaid ? "Close" : "Close (no reward)", button.X + button.Width / 2f, button.Y + button.Height / 2f - 16f * s, 32f * s, Color.White);
    }

    private void DrawBanners(AdLayout layout)
    {
        var s = layout.Scale;
        // Banners stack from the bottom edge up in list order. TryClickAt and TryGetBannerBounds
        // repeat this walk, so a change to the stacking must be made in all three or clicks will
        // miss the drawn banners.
        var bottom = layout.Height;
        foreach (var banner in _banners)
        {
            var bounds = layout.Banner(banner.View.Size, bottom);
            // The top of this banner is the base of the next: at 1920 × 1080 a strip starts at
            // 990, and a large rectangle after it at 490.
            bottom = bounds.Y;
            var ad = AdHouseAd.All[banner.HouseAd];
            var accent = new Color(ad.Red, ad.Green, ad.Blue, (byte)255);
            if (banner.View.Size == AdBannerSize.Strip)
            {
                Raylib.DrawRectangleRec(bounds, Strip);
                Raylib.DrawRectangleRec(new Rectangle(bounds.X, bounds.Y, bounds.Width, 4f * s), accent);
                DrawBus(bounds.X + 30f * s, bounds.Y + 20f * s, 110f * s, 46f * s, accent, ad.DoubleDecker);
                OverlayText.Draw(ad.BannerLine, bounds.X + 170f * s, bounds.Y + bounds.Height / 2f - 15f * s, Size(30f * s), Color.White);
                Tag(bounds.X + bounds.Width - 90f * s, bounds.Y + bounds.Height / 2f - 18f * s, s, "Ad");
            }
            else
            {
                Raylib.DrawRectangleRounded(bounds, 0.06f, 10, Paper);
                Raylib.DrawRectangleRounded(new Rectangle(bounds.X, bounds.Y, bounds.Width, 100f * s), 0.3f, 10, accent);
                // Covers the lower half of the 100-pixel header, hiding its rounded lower corners.
                Raylib.DrawRectangleRec(new Rectangle(bounds.X, bounds.Y + 50f * s, bounds.Width, 50f * s), accent);
                Centred(ad.Title, bounds.X + bounds.Width / 2f, bounds.Y + 30f * s, 40f * s, Color.White);
                DrawBus(bounds.X + bounds.Width / 2f - 200f * s, bounds.Y + 150f * s, 400f * s, 160f * s, accent, ad.DoubleDecker);
                Centred(ad.Line, bounds.X + bounds.Width / 2f, bounds.Y + 380f * s, 22f * s, Ink);
                Tag(bounds.X + 16f * s, bounds.Y + bounds.Height - 52f * s, s, "Ad");
            }
        }
    }

    /// <summary>
    /// All parts are fractions of w and h, so one drawing serves the cards, the video and the
    /// banners. Painting order matters: windows and stripe go over the body, and the wheels come
    /// last to overlap its lower edge.
    /// </summary>
    private static void DrawBus(float x, float y, float w, float h, Color body, bool doubleDecker)
    {
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h * 0.86f), 0.22f, 8, body);
        var rows = doubleDecker ? 2 : 1;
        // Two decks get lower windows so that both rows fit: their tops lie at 0.08 h and 0.36 h,
        // and the lower side windows end at 0.56 h.
        var rowHeight = h * (doubleDecker ? 0.2f : 0.3f);
        var gap = h * 0.08f;
        for (var row = 0; row < rows; row++)
        {
            var top = y + gap + row * (rowHeight + gap);
            // Side windows, with the windscreen at the front (right) on the lower deck.
            for (var i = 0; i < 4; i++)
                Raylib.DrawRectangleRounded(new Rectangle(x + w * (0.06f + i * 0.17f), top, w * 0.14f, rowHeight), 0.2f, 4, Glass);
            // Starts at 0.76 w, just clear of the fourth side window, which ends at 0.71 w. The
            // last row is the lower deck, where the pane is half as tall again.
            var front = new Rectangle(x + w * 0.76f, top, w * 0.19f, row == rows - 1 ? rowHeight * 1.5f : rowHeight);
            Raylib.DrawRectangleRounded(front, 0.2f, 4, Glass);
        }
        var stripeY = y + h * 0.62f;
        Raylib.DrawRectangleRec(new Rectangle(x + w * 0.03f, stripeY, w * 0.94f, h * 0.05f), new Color(255, 255, 255, 150));
        Raylib.DrawRectangleRec(new Rectangle(x + w * 0.62f, y + h * 0.45f, w * 0.1f, h * 0.38f), new Color(0, 0, 0, 60));
        Raylib.DrawCircleV(new Vector2(x + w * 0.97f, y + h * 0.72f), h * 0.05f, new Color(255, 236, 150, 255));
        var wheelY = y + h * 0.84f;
        // The centre at 0.84 h plus this radius of 0.16 h reaches exactly h, which callers rely on
        // to stand the bus on the ground.
        var radius = h * 0.16f;
        Wheel(new Vector2(x + w * 0.2f, wheelY), radius);
        Wheel(new Vector2(x + w * 0.8f, wheelY), radius);
    }

    private static void Wheel(Vector2 centre, float radius)
    {
        Raylib.DrawCircleV(centre, radius, Tyre);
        Raylib.DrawCircleV(centre, radius * 0.45f, Hub);
    }

    /// <summary>
    /// The box is fixed at 64 by 36 reference pixels and does not grow with the text, so only a
    /// very short label fits.
    /// </summary>
    private static void Tag(float x, float y, float scale, string text)
    {
        Raylib.DrawRectangleRounded(new Rectangle(x, y, 64f * scale, 36f * scale), 0.4f, 6, new Color(0, 0, 0, 110));
        OverlayText.Draw(text, x + 14f * scale, y + 6f * scale, Size(24f * scale), Color.White);
    }

    private static void Centred(string text, float centreX, float top, float size, Color colour)
    {
        // Measuring and drawing use the same rounded size; measuring with the unrounded one would
        // shift the text off centre.
        var fontSize = Size(size);
        var width = OverlayText.Measure(text, fontSize);
        OverlayText.Draw(text, centreX - width / 2f, top, fontSize, colour);
    }

    /// <summary>
    /// Whole font sizes with a floor of 10 keep text legible in small windows: 30 at a scale of
    /// 0.25 is 7.5, rounds to 8 and becomes 10. Below that floor text no longer shrinks with its
    /// surroundings.
    /// </summary>
    private static int Size(float pixels) => Math.Max(10, (int)MathF.Round(pixels));
}
