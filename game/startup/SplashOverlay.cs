using BusGame.Platform.Core;

namespace BusGame.Game.Startup;

/// <summary>The main menu's splash overlay: shown on the first entry to the menu in a run, skipped on every later one.</summary>
public sealed class SplashOverlay : Component
{
    /// <summary>True once the overlay was closed in this run; a new run starts with false.</summary>
    public static bool FirstTime
    {
        get => World.OfCurrent<StartupState>().SplashClosed;
        set => World.OfCurrent<StartupState>().SplashClosed = value;
    }

    /// <summary>The main menu controller; its object is activated when the overlay is skipped.</summary>
    public Component? MenuController;

    /// <summary>The main menu page, activated when the overlay is skipped.</summary>
    public GameObject? MainMenuPanel;

    protected override void Start()
    {
        // The menu is also entered from a paused level.
        Time.TimeScale = 1f;
        if (!FirstTime) return;
        MenuController?.GameObject.SetActive(true);
        MainMenuPanel?.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>Closes the overlay for the rest of the run.</summary>
    public void CloseSplashScreen()
    {
        GameObject.SetActive(false);
        FirstTime = true;
    }
}
