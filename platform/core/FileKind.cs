namespace BusGame.Platform.Core;

/// <summary>What <see cref="FileProbe"/> found at a path.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A pipe, socket, terminal or similar: reading or writing it may wait forever.</summary>
    Stream,

    /// <summary>Something is there but cannot be opened now (no permission, an I/O error).</summary>
    Unopenable,
}
