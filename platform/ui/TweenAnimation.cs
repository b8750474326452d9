using System.Numerics;

namespace BusGame.Platform.UI;

/// <summary>One animation of a <see cref="UITween"/>: from a scale, opacity and offset (reference units, y down) to others, over seconds of real time after a delay.</summary>
public readonly record struct TweenAnimation(
    float Duration,
    Easing Easing,
    float FromScale = 1f,
    float ToScale = 1f,
    float FromAlpha = 1f,
    float ToAlpha = 1f,
    Vector2 FromOffset = default,
    Vector2 ToOffset = default,
    float Delay = 0f)
{
    /// <summary>Grows from small with an overshoot while fading in.</summary>
    public static TweenAnimation PopIn => new(0.32f, Easing.OutBack, FromScale: 0.6f, FromAlpha: 0f);

    /// <summary>Shrinks and fades out.</summary>
    public static TweenAnimation PopOut => new(0.2f, Easing.InBack, ToScale: 0.7f, ToAlpha: 0f);

    /// <summary>Fades in.</summary>
    public static TweenAnimation FadeIn => new(0.25f, Easing.OutQuad, FromAlpha: 0f);

    /// <summary>Fades out.</summary>
    public static TweenAnimation FadeOut => new(0.2f, Easing.InQuad, ToAlpha: 0f);

    /// <summary>Slides in by <paramref name="from"/> reference units while fading in.</summary>
    public static TweenAnimation SlideIn(Vector2 from) => new(0.35f, Easing.OutCubic, FromAlpha: 0f, FromOffset: from);

    /// <summary>Slides out by <paramref name="to"/> reference units while fading out.</summary>
    public static TweenAnimation SlideOut(Vector2 to) => new(0.25f, Easing.InQuad, ToAlpha: 0f, ToOffset: to);
}
