using BusGame.Platform.Core;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Core;

[Collection(ProcessWideCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "busgame-log-" + Guid.NewGuid().ToString("N"));
    private readonly TextWriter _standardError = Console.Error;
    private readonly StringWriter _capturedError = new();

    public LogFileTests()
    {
        Directory.CreateDirectory(_folder);
        Console.SetError(_capturedError);
    }

    public void Dispose()
    {
        Log.CloseFile();
        Console.SetError(_standardError);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_full_disk_is_reported_once_on_standard_error_and_the_file_is_used_again_when_writes_succeed()
    {
        if (!File.Exists("/dev/full")) return;
        var path = Path.Combine(_folder, "game.log");
        // Every write to /dev/full fails as on a full disk.
        File.CreateSymbolicLink(path, "/dev/full");
        Log.OpenFile(path);

        Log.Info("line one");
        Log.Info("line two");
        Log.Info("line three");

        var notices = _capturedError.ToString().Split('\n').Count(l => l.Contains("could not be written", StringComparison.Ordinal));
        Assert.Equal(1, notices);

        File.Delete(path);
        Log.Info("line four");
        Log.Info("line five");
        Log.CloseFile();

        var written = File.ReadAllLines(path);
        Assert.Contains("line four", written);
        Assert.Contains("line five", written);
        Assert.Contains(written, l => l.Contains("is written again", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_pipe_at_the_log_file_is_refused_at_once_and_lines_go_on_to_standard_error()
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(_folder, "game.log");
        NamedPipe.Make(path);
        var lines = new List<string>();
        void OnLine(string line)
        {
            lock (lines) lines.Add(line);
        }
        Log.LineWritten += OnLine;
        try
        {
            // Appending to a pipe nobody reads holds the caller until someone does.
            var opening = Task.Run(() => Log.OpenFile(path));
            var finished = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening;
            if (!finished) NamedPipe.ReleaseWriter(path);
            Assert.True(finished, "opening the log hung on the pipe");
            Log.Info("after the pipe");
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }

        Assert.Contains(lines, l => l.Contains("could not be opened", StringComparison.Ordinal) && l.Contains("pipe", StringComparison.Ordinal));
        Assert.Contains("after the pipe", lines);
    }
}
