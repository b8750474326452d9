using BusGame.Platform.Core;

namespace BusGame.Platform.UI;

/// <summary>
/// A panel that animates as it comes and goes: its own object (a full-screen backdrop) fades, its <see cref="Card"/>
/// pops. Switching the object on plays the open animation, so code that just activates it gets the animation too;
/// <see cref="Hide"/> plays the close animation and then switches it off. On opening, keyboard and gamepad focus
/// moves to the panel's first widget. Main thread.
/// </summary>
public sealed class UIPanel : Component
{
    private UITween? _backdrop;
    private UITween? _card;

    /// <summary>The panel's box, which pops in and out; null fades the whole panel only.</summary>
    public UIRect? Card { get; set; }

    /// <summary>True from the moment it is shown until <see cref="Hide"/>.</summary>
    public bool IsShown => GameObject.ActiveSelf && (_backdrop?.IsOpen ?? true);

    /// <summary>Runs when the open animation has finished.</summary>
    public UIEvent OnShown { get; } = new();

    /// <summary>Runs when the close animation has finished and the panel is off.</summary>
    public UIEvent OnHidden { get; } = new();

    /// <summary>Shows the panel (it opens with its animation).</summary>
    public void Show()
    {
        Setup();
        _backdrop!.Open();
    }

    /// <summary>Plays the close animation and then switches the panel off.</summary>
    public void Hide()
    {
        Setup();
        if (!GameObject.ActiveSelf) return;
        _card?.Close();
        _backdrop!.Close();
    }

    protected override void Awake() => Setup();

    protected override void OnEnable()
    {
        Setup();
        _card?.Open();
        if (World.TryGet<UISystem>() is { } ui && ui.FocusedSelectable is { } focused && !focused.Transform.IsChildOf(Transform)) ui.Focus(null);
    }

    private void Setup()
    {
        if (_card == null && Card != null) SetupCard(Card);
        if (_backdrop != null) return;
        _backdrop = GameObject.GetComponent<UITween>() ?? GameObject.AddComponent<UITween>();
        _backdrop.OpenAnimation = TweenAnimation.FadeIn;
        _backdrop.CloseAnimation = TweenAnimation.FadeOut with { Delay = 0.05f };
        _backdrop.OpenOnEnable = true;
        _backdrop.OnOpened.AddListener(() => OnShown.Invoke(this, "OnShown"));
        _backdrop.OnClosed.AddListener(() => OnHidden.Invoke(this, "OnHidden"));
    }

    private void SetupCard(UIRect card)
    {
        _card = card.GameObject.GetComponent<UITween>() ?? card.GameObject.AddComponent<UITween>();
        _card.OpenAnimation = new TweenAnimation(0.38f, Easing.OutBack, FromScale: 0.75f, FromAlpha: 0f);
        _card.CloseAnimation = TweenAnimation.PopOut;
        // The backdrop switches the whole panel off; the card itself stays on for the next opening.
        _card.DeactivateWhenClosed = false;
    }
}
