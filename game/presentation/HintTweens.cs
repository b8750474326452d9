using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Presentation;

/// <summary>Pulses a hint at a fixed interval: the ripple and the hand each toggle open and closed, from the moment the hint shows until it is switched off.</summary>
public sealed class HintTweens : Component
{
    /// <summary>The hint's hand, with a tween.</summary>
    public GameObject? Hand;

    /// <summary>The ripple under the hand, with a tween.</summary>
    public GameObject? Ripple;

    /// <summary>Seconds of game time between pulses.</summary>
    public float WaitTime = 0.7f;

    private Coroutine? _loop;

    protected override void OnEnable() => _loop = InvokeRepeating(LoopAnim, 0f, WaitTime);

    // One schedule per showing: a hint shown again must not pulse twice as fast.
    protected override void OnDisable()
    {
        StopCoroutine(_loop);
        _loop = null;
    }

    /// <summary>One pulse: the ripple toggles, then the hand.</summary>
    public void LoopAnim()
    {
        Ripple?.GetComponent<UITween>()?.OpenCloseToggle();
        Hand?.GetComponent<UITween>()?.OpenCloseToggle();
    }

    /// <summary>Gives <paramref name="hint"/> a pulsing hand (its child "Hand") and a ripple under it.</summary>
    public static HintTweens AttachTo(GameObject hint)
    {
        var handObject = hint.Transform.Find("Hand")?.GameObject;
        var component = hint.AddComponent<HintTweens>();
        if (handObject == null) return component;
        var handRect = UIRect.Of(handObject);
        var ripple = UIFactory.CreateImage(hint.Transform, "Ripple", SpriteFactory.Ring(128, 10), new Color(30, 34, 44, 200));
        ripple.RaycastTarget = false;
        ripple.Rect.Place(handRect.AnchorMin, handRect.AnchoredPosition + new Vector2(-10, 0), handRect.SizeDelta + new Vector2(20, 20), handRect.Pivot);
        var rippleTween = ripple.GameObject.AddComponent<UITween>();
        rippleTween.DeactivateWhenClosed = false;
        rippleTween.OpenAnimation = new TweenAnimation(0.35f, Easing.OutQuad, FromScale: 0.4f, FromAlpha: 1f);
        rippleTween.CloseAnimation = new TweenAnimation(0.35f, Easing.OutQuad, ToScale: 1.3f, ToAlpha: 0f);
        var handTween = handObject.AddComponent<UITween>();
        handTween.DeactivateWhenClosed = false;
        handTween.OpenAnimation = new TweenAnimation(0.3f, Easing.OutBack, FromScale: 0.82f);
        handTween.CloseAnimation = new TweenAnimation(0.3f, Easing.InQuad, ToScale: 0.82f);
        component.Hand = handObject;
        component.Ripple = ripple.GameObject;
        return component;
    }
}
