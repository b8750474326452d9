using BusGame.Platform.Core;
using BusGame.Platform.Input;

namespace BusGame.Game.Startup;

/// <summary>The keyboard's way past the menu's splash overlay: the confirm action (Enter unless rebound) or Space closes it at once, as a click on it does.</summary>
public sealed class SplashOverlayIntro : Component
{
    /// <summary>The overlay this closes.</summary>
    public SplashOverlay? Overlay;

    protected override void Update()
    {
        if (World.TryGet<InputSystem>() is not { } input) return;
        // Space as well, as title screens take it, whatever confirm is bound to.
        if (input.GetActionDown(InputAction.Confirm) || input.GetKeyDown(Key.Space)) Overlay?.CloseSplashScreen();
    }
}
