namespace BusGame.Game.Progress;

/// <summary>The build indices and names of the game's scenes, which every room that loads a scene goes by.</summary>
public static class SceneIds
{
    /// <summary>Build index of the start-up scene (consent dialog, splash).</summary>
    public const int StartupIndex = 0;

    /// <summary>Name of the start-up scene.</summary>
    public const string StartupName = "Startup";

    /// <summary>Build index of the main menu.</summary>
    public const int MainMenuIndex = 1;

    /// <summary>Name of the main menu.</summary>
    public const string MainMenuName = "MainMenu";

    /// <summary>Build index of the gameplay scene.</summary>
    public const int CarParkingIndex = 2;

    /// <summary>Name of the gameplay scene.</summary>
    public const string CarParkingName = "CarParking";

    /// <summary>Build index of the level editor.</summary>
    public const int LevelEditorIndex = 3;

    /// <summary>Name of the level editor.</summary>
    public const string LevelEditorName = "LevelEditor";
}
