namespace BusGame.Platform.Prefs;

/// <summary>How an attempt to read a whole file ended.</summary>
public enum FileReadStatus
{
    /// <summary>The bytes were read.</summary>
    Read,

    /// <summary>Nothing is at the path.</summary>
    Missing,

    /// <summary>Something other than a regular file is there (a folder, a pipe, a socket, a terminal); it was not read.</summary>
    NotAFile,

    /// <summary>A regular file larger than the limit; it was not read to the end.</summary>
    TooLarge,

    /// <summary>The bytes were read but do not hold what the reader expects.</summary>
    Broken,

    /// <summary>A file is there but could not be read now (no permission, locked, an I/O error): it may be fine later.</summary>
    Unreadable,
}
