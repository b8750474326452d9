namespace BusGame.Game.Content;

/// <summary>One level file a player put in the custom levels folder: its checked layout, or the reason it cannot be played, and the hash of its content (empty when it could not be read), which its stars are kept by.</summary>
public sealed record CustomLevel(string FileName, LevelLayout? Layout, string? Problem, string ContentHash)
{
    /// <summary>The content hash of a level file's <paramref name="bytes"/>: "sha256-" and the first 16 hex digits of their SHA-256.</summary>
    public static string HashOf(ReadOnlySpan<byte> bytes) =>
        "sha256-" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes))[..16];

    /// <summary>True when the file passed its check.</summary>
    public bool Playable => Layout != null;

    /// <summary>The name shown in the level selection: the layout's own name, or the file name while it has none.</summary>
    public string DisplayName => Layout?.Name ?? FileName;
}
