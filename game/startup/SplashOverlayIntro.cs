using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.UI;

namespace BusGame.Game.Startup;

/// <summary>The intro of the menu's splash overlay: holds the title for a moment, fades it out and then closes the overlay (its animation event); Enter or Space closes it at once (a click reaches the overlay's own button).</summary>
public sealed class SplashOverlayIntro : Component
{
    /// <summary>Seconds of real time the overlay holds before it fades by itself.</summary>
    public float holdSeconds = 2.5f;

    /// <summary>The overlay this intro closes.</summary>
    public closeSplash? overlay;

    private bool _closing;

    protected override void OnEnable()
    {
        _closing = false;
        // Real time: the menu may be entered while the game is still paused.
        StartCoroutine(Play());
    }

    protected override void Update()
    {
        if (_closing || World.TryGet<InputSystem>() is not { } input) return;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Close();
    }

    private IEnumerator<Wait> Play()
    {
        yield return Wait.ForRealSeconds(holdSeconds);
        if (GetComponent<UITween>() is { IsOpen: true } tween)
        {
            _closing = true;
            tween.DeactivateWhenClosed = false;
            tween.Close();
            while (tween.IsAnimating) yield return Wait.NextFrame;
        }
        Close();
    }

    private void Close()
    {
        _closing = true;
        overlay?.closeSplashScreen();
    }
}
