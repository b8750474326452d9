using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Startup;

/// <summary>A full-screen fade that opens (to opaque) or closes (to clear) on each toggle, over real time so a paused game fades too.</summary>
public sealed class OpenCloseFade : Component
{
    /// <summary>Real seconds of one fade.</summary>
    public float DurationSeconds = 0.4f;

    private CanvasGroup? _group;
    private float _target;

    /// <summary>True while the fade is open or opening.</summary>
    public bool IsOpen => _target > 0.5f;

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _target = _group.Alpha;
        _group.BlocksRaycasts = IsOpen;
    }

    /// <summary>Opens the fade when closed, closes it when open.</summary>
    public void Toggle()
    {
        _target = IsOpen ? 0f : 1f;
        if (_group != null) _group.BlocksRaycasts = IsOpen;
    }

    protected override void Update()
    {
        if (_group == null || _group.Alpha == _target) return;
        var step = DurationSeconds > 0f ? Time.UnscaledDeltaTime / DurationSeconds : 1f;
        _group.Alpha = _group.Alpha < _target ? Math.Min(_target, _group.Alpha + step) : Math.Max(_target, _group.Alpha - step);
    }
}
