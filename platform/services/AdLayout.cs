using System.Numerics;
using Raylib_cs;

namespace BusGame.Platform.Services;

/// <summary>Where the parts of the ads sit on a screen of a given size, laid out at 1920 × 1080 and scaled to fit.</summary>
internal readonly struct AdLayout
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;
    public const float StripHeight = 90f;

    public AdLayout(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Scale = Math.Min(Width / ReferenceWidth, Height / ReferenceHeight);
    }

    public float Width { get; }
    public float Height { get; }

    /// <summary>Reference pixels to screen pixels.</summary>
    public float Scale { get; }

    public Rectangle Card => Centred(960f, 640f);

    /// <summary>The interstitial's close "X" in the card's top-right corner.</summary>
    public Rectangle InterstitialClose
    {
        get
        {
            var card = Card;
            var size = 72f * Scale;
            var inset = 20f * Scale;
            return new Rectangle(card.X + card.Width - size - inset, card.Y + inset, size, size);
        }
    }

    /// <summary>The rewarded video's "Close" button along the card's bottom edge.</summary>
    public Rectangle RewardedClose
    {
        get
        {
            var card = Card;
            var w = 420f * Scale;
            var h = 84f * Scale;
            return new Rectangle(card.X + (card.Width - w) / 2f, card.Y + card.Height - h - 36f * Scale, w, h);
        }
    }

    public Rectangle ProgressBar
    {
        get
        {
            var card = Card;
            var inset = 80f * Scale;
            return new Rectangle(card.X + inset, card.Y + 390f * Scale, card.Width - 2f * inset, 28f * Scale);
        }
    }

    /// <summary>A banner of <paramref name="size"/> whose lower edge is at <paramref name="bottom"/>; banners stack upwards in the order they were shown.</summary>
    public Rectangle Banner(AdBannerSize size, float bottom)
    {
        if (size == AdBannerSize.Strip) return new Rectangle(0f, bottom - StripHeight * Scale, Width, StripHeight * Scale);
        var w = 600f * Scale;
        var h = 500f * Scale;
        return new Rectangle((Width - w) / 2f, bottom - h, w, h);
    }

    public static bool Contains(Rectangle r, Vector2 point) =>
        point.X >= r.X && point.Y >= r.Y && point.X < r.X + r.Width && point.Y < r.Y + r.Height;

    private Rectangle Centred(float referenceWidth, float referenceHeight)
    {
        var w = referenceWidth * Scale;
        var h = referenceHeight * Scale;
        return new Rectangle((Width - w) / 2f, (Height - h) / 2f, w, h);
    }
}
