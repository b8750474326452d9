using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Presentation;

/// <summary>Plays its widget's open animation once after <see cref="delay"/> when <see cref="isPlayOnStart"/> is set, and toggles it on every <see cref="PlayAnim"/>.</summary>
public sealed class PlayUIAnim : Component
{
    /// <summary>Seconds of game time before the first play.</summary>
    public float delay;

    /// <summary>Plays by itself once the widget first shows.</summary>
    public bool isPlayOnStart;

    protected override void Start()
    {
        if (isPlayOnStart) Invoke(PlayAnim, delay);
    }

    /// <summary>Opens the widget if it is closed, closes it if it is open.</summary>
    public void PlayAnim() => GetComponent<UITween>()?.OpenCloseToggle();
}
