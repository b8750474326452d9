using BusGame.Platform.Prefs;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Prefs;

/// <summary>A file the player names may be a pipe: it is read to its end without seeking, within the same limit, and never waited on for ever.</summary>
public sealed class RegularFileReaderTests : IDisposable
{
    private const int Limit = 64 * 1024;
    private readonly TempFolder _folder = new("file-reader");

    public void Dispose() => _folder.Dispose();

    public enum Source { NamedPipeNobodyWrites, NamedPipeOfAFile, NamedPipeBeyondTheLimit, Folder, RegularFile }

    [Theory]
    [InlineData(Source.NamedPipeNobodyWrites, FileReadStatus.Unreadable, "it is a pipe that did not bring a whole file within 0.3 s")]
    [InlineData(Source.NamedPipeOfAFile, FileReadStatus.Read, "")]
    [InlineData(Source.NamedPipeBeyondTheLimit, FileReadStatus.TooLarge, "it is larger than 65536 bytes")]
    [InlineData(Source.Folder, FileReadStatus.NotAFile, "it is a folder, not a file")]
    [InlineData(Source.RegularFile, FileReadStatus.Read, "")]
    public async Task A_chosen_file_is_read_whatever_kind_it_is_within_the_limit_and_the_wait(Source source, FileReadStatus status, string failure)
    {
        if (source.ToString().StartsWith("NamedPipe", StringComparison.Ordinal) && OperatingSystem.IsWindows()) return;
        var path = _folder.Combine("chosen");
        var content = new byte[source == Source.NamedPipeBeyondTheLimit ? Limit + 1 : 1000];
        new Random(5).NextBytes(content);
        Task writer = Task.CompletedTask;
        switch (source)
        {
            case Source.NamedPipeNobodyWrites: NamedPipe.Make(path); break;
            case Source.NamedPipeOfAFile or Source.NamedPipeBeyondTheLimit:
                NamedPipe.Make(path);
                writer = Task.Run(() =>
                {
                    // The reader stops at the limit and closes its end: the rest cannot be written.
                    try { File.WriteAllBytes(path, content); }
                    catch (IOException) { }
                });
                break;
            case Source.Folder: Directory.CreateDirectory(path); break;
            case Source.RegularFile: File.WriteAllBytes(path, content); break;
        }

        // Only the pipe nobody writes waits its time out; the others end as soon as their writer is done, however late a
        // loaded machine starts it.
        var read = RegularFileReader.ReadChosen(path, Limit, TimeSpan.FromSeconds(source == Source.NamedPipeNobodyWrites ? 0.3 : 20));
        if (source == Source.NamedPipeNobodyWrites) NamedPipe.ReleaseReader(path);
        await writer;

        Assert.Equal((status, failure), (read.Status, read.Failure));
        if (status == FileReadStatus.Read) Assert.Equal(content, read.Bytes);
    }
}
