using System.Security.Cryptography;

namespace BusGame.Tests.Game.Replays;

/// <summary>A replay file as an older game wrote it: the same opening (magic, format byte, game version) with another format number, and a checksum that matches.</summary>
internal static class OlderReplay
{
    private const int FormatByte = 4;
    private const int ChecksumBytes = 32;

    public static byte[] WithFormat(byte[] file, byte format)
    {
        var older = (byte[])file.Clone();
        older[FormatByte] = format;
        SHA256.HashData(older.AsSpan(0, older.Length - ChecksumBytes)).CopyTo(older.AsSpan(older.Length - ChecksumBytes));
        return older;
    }
}
