namespace BusGame.Game.Progress;

/// <summary>
/// A world service while the gameplay scene plays a level being edited: the attempt stores nothing (no stars, coins,
/// unlocks, replays or analytics of a real level), and the pause screen and the result panels lead back to the editor.
/// </summary>
public sealed class TestDrive
{
    /// <summary>True from the editor's TEST DRIVE until the way back to the editor (or out of it) ends the drive.</summary>
    public bool Active { get; set; }
}
