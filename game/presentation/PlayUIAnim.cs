using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Presentation;

/// <summary>Plays its widget's open animation once after <see cref="Delay"/> when <see cref="IsPlayOnStart"/> is set, and toggles it on every <see cref="PlayAnim"/>.</summary>
public sealed class PlayUIAnim : Component
{
    /// <summary>Seconds of game time before the first play.</summary>
    public float Delay;

    /// <summary>Plays by itself once the widget first shows.</summary>
    public bool IsPlayOnStart;

    protected override void Start()
    {
        if (IsPlayOnStart) Invoke(PlayAnim, Delay);
    }

    /// <summary>Opens the widget if it is closed, closes it if it is open.</summary>
    public void PlayAnim() => GetComponent<UITween>()?.OpenCloseToggle();
}
