using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Startup;

/// <summary>Fills its image from left to right over and over, in real time: a loading bar that moves while the game gets ready.</summary>
public sealed class LoadingBar : Component
{
    /// <summary>Real seconds of one fill.</summary>
    public float CycleSeconds = 1.6f;

    private Image? _image;
    private float _phase;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        if (_image == null) return;
        _image.FillMethod = ImageFillMethod.Horizontal;
        _image.FillOrigin = ImageFillOrigin.Left;
        _image.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (_image == null || CycleSeconds <= 0f) return;
        _phase = (_phase + Time.UnscaledDeltaTime / CycleSeconds) % 1f;
        // Eased so the bar rushes, then settles before it starts again.
        var t = _phase;
        _image.FillAmount = 1f - (1f - t) * (1f - t);
    }
}
