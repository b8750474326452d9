namespace BusGame.Platform.Prefs;

/// <summary>The outcome of reading a whole file: its bytes, or why there are none.</summary>
public readonly record struct FileReadResult(FileReadStatus Status, byte[]? Bytes, string Failure)
{
    public static FileReadResult Of(byte[] bytes) => new(FileReadStatus.Read, bytes, "");

    public static FileReadResult Failed(FileReadStatus status, string failure) => new(status, null, failure);
}
