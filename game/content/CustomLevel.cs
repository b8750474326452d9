namespace BusGame.Game.Content;

/// <summary>One level file a player put in the custom levels folder: its checked layout, or the reason it cannot be played.</summary>
public sealed record CustomLevel(string FileName, LevelLayout? Layout, string? Problem)
{
    /// <summary>True when the file passed its check.</summary>
    public bool Playable => Layout != null;

    /// <summary>The name shown in the level selection: the layout's own name, or the file name while it has none.</summary>
    public string DisplayName => Layout?.Name ?? FileName;
}
