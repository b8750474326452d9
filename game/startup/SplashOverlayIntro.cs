using BusGame.Platform.Core;
using BusGame.Platform.Input;

namespace BusGame.Game.Startup;

/// <summary>The keyboard's way past the menu's splash overlay: Enter or Space closes it at once, as a click on it does.</summary>
public sealed class SplashOverlayIntro : Component
{
    /// <summary>The overlay this closes.</summary>
    public closeSplash? overlay;

    protected override void Update()
    {
        if (World.TryGet<InputSystem>() is not { } input) return;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) overlay?.closeSplashScreen();
    }
}
