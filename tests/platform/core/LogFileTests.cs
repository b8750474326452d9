using BusGame.Platform.Core;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Core;

[Collection(ProcessWideCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new("log");
    private readonly ConsoleCapture _console = new();

    public void Dispose()
    {
        Log.CloseFile();
        _console.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_full_disk_is_reported_once_on_standard_error_and_the_file_is_used_again_when_writes_succeed()
    {
        if (!File.Exists("/dev/full")) return;
        var path = Path.Combine(_folder.Path, "game.log");
        // Every write to /dev/full fails as on a full disk.
        File.CreateSymbolicLink(path, "/dev/full");
        Log.OpenFile(path);

        Log.Info("line one");
        Log.Info("line two");
        Log.Info("line three");

        var notices = _console.Errors.Split('\n').Count(l => l.Contains("could not be written", StringComparison.Ordinal));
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
    public void A_line_logged_every_frame_reaches_the_file_once_with_its_count_and_the_sinks_every_time()
    {
        var path = Path.Combine(_folder.Path, "game.log");
        Log.OpenFile(path);
        using var lines = new LogLines();

        for (var frame = 0; frame < 500; frame++)
        {
            Log.Info("Exception in Daily Rewards: ArgumentOutOfRangeException");
            Log.Info("Exception in Days Left: NullReferenceException");
        }
        Log.Info("a line of its own");
        Log.CloseFile();

        Assert.Equal(
        [
            "Exception in Daily Rewards: ArgumentOutOfRangeException",
            "Exception in Days Left: NullReferenceException",
            "a line of its own",
            "Exception in Daily Rewards: ArgumentOutOfRangeException (repeated 499 times)",
            "Exception in Days Left: NullReferenceException (repeated 499 times)",
        ], File.ReadAllLines(path));
        Assert.Equal(1001, lines.All.Count);
    }

    [Fact]
    public async Task A_pipe_at_the_log_file_is_refused_at_once_and_lines_go_on_to_standard_error()
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(_folder.Path, "game.log");
        NamedPipe.Make(path);
        using var lines = new LogLines();
        // Appending to a pipe nobody reads holds the caller until someone does.
        var opening = Task.Run(() => Log.OpenFile(path));
        var finished = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening;
        if (!finished) NamedPipe.ReleaseWriter(path);
        Assert.True(finished, "opening the log hung on the pipe");
        Log.Info("after the pipe");

        Assert.Contains(lines.All, l => l.Contains("could not be opened", StringComparison.Ordinal) && l.Contains("pipe", StringComparison.Ordinal));
        Assert.Contains("after the pipe", lines.All);
    }
}
