using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Hud;

/// <summary>A first-time hint that pulses gently while it shows and fades away by itself after a few seconds of play.</summary>
public sealed class HintTimeout : Component
{
    private const float FadeSeconds = 0.6f;
    private float _shown;
    private CanvasGroup? _group;

    /// <summary>Seconds of game time the hint stays before it fades.</summary>
    public float Seconds = 7f;

    protected override void OnEnable()
    {
        _shown = 0f;
        _group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _group.Alpha = 1f;
    }

    protected override void Update()
    {
        _shown += Time.DeltaTime;
        var pulse = 1f + 0.04f * MathF.Sin(_shown * 5f);
        Transform.LocalScale = new System.Numerics.Vector3(pulse, pulse, 1f);
        if (_group != null) _group.Alpha = Math.Clamp((Seconds + FadeSeconds - _shown) / FadeSeconds, 0f, 1f);
        if (_shown >= Seconds + FadeSeconds) GameObject.SetActive(false);
    }
}
