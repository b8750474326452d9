namespace BusGame.Tests.Support;

/// <summary>A folder of its own under the system's temporary folder, new and empty, removed with all it holds on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Names the folder <paramref name="name"/> with a unique suffix (the name shows which test left it, should one stay)
    /// and creates it, unless <paramref name="create"/> is false: then the path is free for the code under test to create.
    /// </summary>
    public TempFolder(string name, bool create = true)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"busgame-{name}-{Guid.NewGuid():N}");
        if (create) Directory.CreateDirectory(Path);
    }

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>The path of <paramref name="parts"/> inside the folder (nothing is created).</summary>
    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file a test left open or unreadable keeps the folder; the system's temporary folder is cleared in time.
        }
    }
}
