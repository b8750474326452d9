using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Menu;

/// <summary>
/// A popup's open and close animation driven by one bool parameter, as an animator would be: "Reverse" clear pops the
/// object in each time it is switched on, "Reverse" set plays it out; the object stays on, its owner hides it. Real time.
/// </summary>
public sealed class PopupAnimator : Component
{
    private UITween? _tween;
    private bool _reverse;
    private bool _unknownReported;

    /// <summary>The value of a bool parameter; only "Reverse" exists.</summary>
    public bool GetBool(string name) => name == MainMenuController.ReverseParameter && _reverse;

    /// <summary>Sets a bool parameter; an unknown name is logged once and changes nothing.</summary>
    public void SetBool(string name, bool value)
    {
        if (name != MainMenuController.ReverseParameter)
        {
            if (!_unknownReported) Log.Info($"Popup animator on '{Name}' has no parameter \"{name}\"");
            _unknownReported = true;
            return;
        }
        _reverse = value;
        if (!GameObject.ActiveInHierarchy) return;
        if (value) Tween.Close();
        else Tween.Open();
    }

    private UITween Tween => _tween ??= Setup();

    protected override void Awake() => _ = Tween;

    protected override void OnEnable()
    {
        if (!_reverse) Tween.Open();
    }

    private UITween Setup()
    {
        var tween = GetComponent<UITween>() ?? GameObject.AddComponent<UITween>();
        tween.DeactivateWhenClosed = false;
        tween.OpenAnimation = new TweenAnimation(0.35f, Easing.OutBack, FromScale: 0.5f, FromAlpha: 0f);
        tween.CloseAnimation = new TweenAnimation(0.3f, Easing.InBack, ToScale: 0.5f, ToAlpha: 0f);
        return tween;
    }
}
