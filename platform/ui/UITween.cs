using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Platform.UI;

/// <summary>
/// A widget's open and close animations (scale about its pivot, opacity through a <see cref="CanvasGroup"/>, offset
/// from its resting place), played in real time so they run while the game is paused. <see cref="OpenCloseToggle"/>
/// activates a closed widget and opens it, or closes an open one; a closed widget is switched off when its close
/// animation ends. A widget active when the tween is added counts as open. Main thread.
/// </summary>
public sealed class UITween : Component
{
    private CanvasGroup? _group;
    private UIRect? _rect;
    private Vector2 _restPosition;
    private Vector3 _restScale = Vector3.One;
    private TweenAnimation _playing;
    private float _elapsed;
    private bool _restRecorded;
    private bool _opening;

    /// <summary>Played by <see cref="Open"/>.</summary>
    public TweenAnimation OpenAnimation { get; set; } = TweenAnimation.PopIn;

    /// <summary>Played by <see cref="Close"/>.</summary>
    public TweenAnimation CloseAnimation { get; set; } = TweenAnimation.PopOut;

    /// <summary>Switches the object off when the close animation ends (true by default).</summary>
    public bool DeactivateWhenClosed { get; set; } = true;

    /// <summary>Plays the open animation each time the object is switched on from outside (a panel shown by code).</summary>
    public bool OpenOnEnable { get; set; }

    /// <summary>True after <see cref="Open"/> (even while it plays), false after <see cref="Close"/>.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True while an animation plays.</summary>
    public bool IsAnimating { get; private set; }

    /// <summary>Runs when an open animation has finished.</summary>
    public UIEvent OnOpened { get; } = new();

    /// <summary>Runs when a close animation has finished.</summary>
    public UIEvent OnClosed { get; } = new();

    /// <summary>Opens a closed widget, closes an open one.</summary>
    public void OpenCloseToggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Switches the object on and plays the open animation.</summary>
    public void Open()
    {
        IsOpen = true;
        _opening = true;
        GameObject.SetActive(true);
        _opening = false;
        Play(OpenAnimation);
    }

    /// <summary>Plays the close animation (the object stays on while it plays).</summary>
    public void Close()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            IsOpen = false;
            if (DeactivateWhenClosed) GameObject.SetActive(false);
            return;
        }
        IsOpen = false;
        Play(CloseAnimation);
    }

    /// <summary>Ends a playing animation at once in its final state.</summary>
    public void Finish()
    {
        if (!IsAnimating) return;
        _elapsed = _playing.Delay + _playing.Duration;
        Apply(1f);
        Complete();
    }

    protected override void Awake()
    {
        _rect = UIRect.Of(GameObject);
        IsOpen = GameObject.ActiveSelf;
    }

    protected override void OnEnable()
    {
        RecordRest();
        if (OpenOnEnable && !_opening && !IsAnimating)
        {
            IsOpen = true;
            Play(OpenAnimation);
        }
        else if (!IsAnimating) IsOpen = true;
    }

    protected override void OnDisable()
    {
        // Switched off half-way: leave it at rest, so it opens from a clean state next time.
        if (IsAnimating)
        {
            IsAnimating = false;
            Apply(IsOpen ? 1f : 0f, atRest: true);
        }
        IsOpen = false;
    }

    protected override void Update()
    {
        if (!IsAnimating) return;
        _elapsed += Math.Min(Time.UnscaledDeltaTime, GameTime.MaximumDelta);
        var progress = _playing.Duration <= 0f ? 1f : (_elapsed - _playing.Delay) / _playing.Duration;
        if (progress < 0f) progress = 0f;
        Apply(Ease.Evaluate(_playing.Easing, progress));
        if (progress >= 1f) Complete();
    }

    private void Play(TweenAnimation animation)
    {
        RecordRest();
        _playing = animation;
        _elapsed = 0f;
        IsAnimating = true;
        Apply(0f);
        if (animation.Duration <= 0f && animation.Delay <= 0f) Finish();
    }

    private void Complete()
    {
        IsAnimating = false;
        if (IsOpen)
        {
            OnOpened.Invoke(this, "OnOpened");
            return;
        }
        if (DeactivateWhenClosed)
        {
            GameObject.SetActive(false);
            Apply(1f, atRest: true);
        }
        OnClosed.Invoke(this, "OnClosed");
    }

    private void RecordRest()
    {
        if (_restRecorded || _rect == null) return;
        _restRecorded = true;
        _restPosition = _rect.AnchoredPosition;
        _restScale = Transform.LocalScale;
    }

    private void Apply(float eased, bool atRest = false)
    {
        if (_rect == null) return;
        var a = _playing;
        var scale = atRest ? 1f : a.FromScale + (a.ToScale - a.FromScale) * eased;
        var alpha = atRest ? 1f : a.FromAlpha + (a.ToAlpha - a.FromAlpha) * eased;
        var offset = atRest ? Vector2.Zero : a.FromOffset + (a.ToOffset - a.FromOffset) * eased;
        Transform.LocalScale = new Vector3(_restScale.X * scale, _restScale.Y * scale, _restScale.Z);
        _rect.AnchoredPosition = _restPosition + offset;
        if (alpha < 1f || _group != null) (_group ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>()).Alpha = alpha;
    }
}
