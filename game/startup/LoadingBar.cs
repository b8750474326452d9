using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Startup;

/// <summary>Fills its image from left to right while the game gets ready, in real time: quickly at first, then ever more slowly towards full, and never back.</summary>
public sealed class LoadingBar : Component
{
    /// <summary>Real seconds in which the bar covers about two thirds of what is left of it.</summary>
    public float TimeConstantSeconds = 2f;

    private Image? _image;
    private float _elapsed;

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
        if (_image == null || TimeConstantSeconds <= 0f) return;
        // The wait has no known length, so the bar closes in on full without reaching it; hidden and shown again it
        // goes on from where it stood.
        _elapsed += Time.UnscaledDeltaTime;
        _image.FillAmount = Math.Max(_image.FillAmount, 1f - MathF.Exp(-_elapsed / TimeConstantSeconds));
    }
}
