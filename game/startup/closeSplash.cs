using BusGame.Platform.Core;

namespace BusGame.Game.Startup;

/// <summary>The main menu's splash overlay: shown on the first entry to the menu in a run, skipped on every later one.</summary>
public sealed class closeSplash : Component
{
    /// <summary>True once the overlay was closed in this run; a new run starts with false.</summary>
    public static bool firstTime;

    /// <summary>The main menu controller; its object is activated when the overlay is skipped.</summary>
    public Component? mc;

    /// <summary>The main menu page, activated when the overlay is skipped.</summary>
    public GameObject? mainMenuPanel;

    protected override void Start()
    {
        // The menu is also entered from a paused level.
        Time.TimeScale = 1f;
        if (!firstTime) return;
        mc?.GameObject.SetActive(true);
        mainMenuPanel?.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>Closes the overlay for the rest of the run.</summary>
    public void closeSplashScreen()
    {
        GameObject.SetActive(false);
        firstTime = true;
    }
}
