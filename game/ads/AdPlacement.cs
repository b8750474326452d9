namespace BusGame.Game.Ads;

/// <summary>The named ad slots the game asks for ads through; loads always ask at <see cref="Default"/>.</summary>
public enum AdPlacement
{
    Default,
    MainMenu,
    SelectionScene,
    Gameplay,
    MidScene1,
    OnSuccess,
    OnFailure,
    OnPause,
    OnReward,
    AppExit,
}
