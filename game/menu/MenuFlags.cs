namespace BusGame.Game.Menu;

/// <summary>The menu's class-wide flags, one set per world: a run has one world, so they last for the run.</summary>
public sealed class MenuFlags
{
    public bool PlayIntroAnimation { get; set; } = true;

    public bool IsMainMenu { get; set; } = true;
}
