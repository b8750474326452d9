/*
 * Runs the static Log against real files in a temp folder and checks four places a line can end
 * up: the current file, the previous run's file, standard error and the in-memory LogLines. A test
 * opens game.log, logs, closes the file so that held-back repeat counts are written out, and reads
 * it back. ConsoleCapture supplies what went to standard error. xUnit builds a new instance for
 * each test, so the folder and the capture start fresh, while Log itself is shared state that
 * Dispose has to close.
 */
using BusGame.Platform.Core;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Core;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. Log is static, so two
/// tests with a file open at once would write into each other's files.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new("log");
    private readonly ConsoleCapture _console = new();

    /// <summary>
    /// xUnit calls this after a failed test too. The log is closed first, so that its file is no
    /// longer in use when the folder goes. Most tests have closed it already, so CloseFile has to
    /// accept a second call.
    /// </summary>
    public void Dispose()
    {
        Log.CloseFile();
        _console.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_full_disk_is_reported_once_on_standard_error_and_the_file_is_used_again_when_writes_succeed()
    {
        // Where the device does not exist the test returns early and counts as passed, not as
        // skipped.
        if (!File.Exists("/dev/full")) return;
        var path = Path.Combine(_folder.Path, "game.log");
        // Every write to /dev/full fails as on a full disk.
        File.CreateSymbolicLink(path, "/dev/full");
        Log.OpenFile(path);

        Log.Info("line one");
        Log.Info("line two");
        Log.Info("line three");

        // Three lines failed to reach the file, yet only one notice may appear.
        var notices = _console.Errors.Split('\n').Count(l => l.Contains("could not be written", StringComparison.Ordinal));
        Assert.Equal(1, notices);

        // This removes the link, not the device, so the path is free for an ordinary file. Lines
        // four and five arrive there only if the log opens the path again after a failure; a
        // handle kept from before would still lead to the device.
        File.Delete(path);
        Log.Info("line four");
        Log.Info("line five");
        Log.CloseFile();

        var written = LogFileLines.Read(path);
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
        // A different line does not bring out the held-back counts: in the expected list it stands
        // before them, and they follow at CloseFile in the order the lines were first logged.
        Log.Info("a line of its own");
        Log.CloseFile();

        Assert.Equal(
        [
            "Exception in Daily Rewards: ArgumentOutOfRangeException",
            "Exception in Days Left: NullReferenceException",
            "a line of its own",
            "Exception in Daily Rewards: ArgumentOutOfRangeException (repeated 499 times)",
            "Exception in Days Left: NullReferenceException (repeated 499 times)",
        ], LogFileLines.Read(path));
        // The sinks get every call unfolded: 2 lines x 500 frames + 1 = 1001.
        Assert.Equal(1001, lines.All.Count);
    }

    [Fact]
    public void Each_run_starts_its_file_with_the_header_stamps_every_line_and_keeps_the_run_before_as_game_1()
    {
        var path = Path.Combine(_folder.Path, "game.log");
        Log.OpenFile(path, "first run");
        Log.Info("a line of the first run");
        Log.CloseFile();
        Log.OpenFile(path, "second run");
        Log.Info("a line of the second run");
        Log.CloseFile();
        Log.OpenFile(path, "third run");
        // The third run logs nothing, so its file holds the header alone. Opening it pushed the
        // second run into the previous-run path, over the first.
        Log.CloseFile();

        Assert.Equal(["third run"], LogFileLines.Read(path));
        Assert.Equal(["second run", "a line of the second run"], LogFileLines.Read(Log.PreviousRunPath(path)));
        // Read gives the text without stamps, as the comparisons above show, so the stamps are
        // checked on the raw lines.
        Assert.All(File.ReadAllLines(Log.PreviousRunPath(path)), line => Assert.True(LogFileLines.IsStamped(line), line));
        // Two files at most: the first run's is gone.
        Assert.Equal(2, Directory.GetFiles(_folder.Path).Length);
    }

    [Fact]
    public void A_run_that_logs_past_the_cap_stops_writing_its_file_and_says_so_once()
    {
        var path = Path.Combine(_folder.Path, "game.log");
        Log.OpenFile(path, "header");
        using var lines = new LogLines();
        // Lines that differ, so that the repeat counter does not fold them.
        var filler = new string('x', 1000);
        // The file stops growing before cap + 4096, so the count of 20,000 is what ends a good
        // run: at over 1000 bytes a line that is more than 20 MB, well past the cap. A new
        // FileInfo is made each time because an existing one caches its length.
        for (var i = 0; new FileInfo(path).Length < Log.MaxFileBytes + 4096 && i < 20_000; i++) Log.Info(i + filler);
        Log.Info("after the cap");
        Log.CloseFile();

        // A line is a little over 1000 bytes, so 2048 either way leaves room for a last line and
        // the closing notice.
        Assert.InRange(new FileInfo(path).Length, Log.MaxFileBytes - 2048, Log.MaxFileBytes + 2048);
        Assert.EndsWith("go to standard error only", File.ReadAllLines(path)[^1]);
        Assert.Contains("after the cap", lines.All);
        Assert.DoesNotContain(File.ReadAllLines(path), l => l.EndsWith("after the cap", StringComparison.Ordinal));
        Assert.Single(_console.Errors.Split('\n'), l => l.Contains("reached 8 MB", StringComparison.Ordinal));
    }

    [Fact]
    public void An_exception_keeps_its_whole_stack_in_the_file_and_an_unhandled_one_tells_standard_error_where_it_is()
    {
        var path = Path.Combine(_folder.Path, "game.log");
        Log.OpenFile(path, "header");
        // Depth 3 puts four frames of ThrowFromDeepDown on the stack (3, 2, 1, 0), which is where
        // the minimum of 4 below comes from.
        Log.Exception("Bus (BusController.Update)", Thrown(() => ThrowFromDeepDown(3)));
        Log.Unhandled(Thrown(() => throw new InvalidOperationException("outer", Thrown(() => ThrowFromDeepDown(1)))));
        Log.CloseFile();

        var file = LogFileLines.Read(path);
        Assert.Contains(file, l => l.StartsWith("Exception in Bus (BusController.Update): InvalidOperationException: deep", StringComparison.Ordinal));
        // Every frame of the stack, not only the first.
        Assert.True(file.Count(l => l.Contains(nameof(ThrowFromDeepDown), StringComparison.Ordinal)) >= 4);
        Assert.Contains("Unhandled exception: InvalidOperationException: outer", file);
        Assert.Contains(file, l => l.Contains("---> System.InvalidOperationException: deep", StringComparison.Ordinal));
        var errors = _console.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(errors, l => l.StartsWith("The game stopped on an unexpected error (InvalidOperationException: outer); the details are in " + path, StringComparison.Ordinal));
        Assert.DoesNotContain(errors, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Throws and catches for real because an exception that is only constructed has no stack
    /// trace. The last throw is outside the try, so an action that returns normally fails the test.
    /// </summary>
    private static Exception Thrown(Action action)
    {
        try { action(); }
        catch (Exception e) { return e; }
        throw new InvalidOperationException("nothing was thrown");
    }

    /// <summary>
    /// An inlined call would leave no frame of its own in the trace, and the test counts frames by
    /// this method's name.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void ThrowFromDeepDown(int depth)
    {
        if (depth == 0) throw new InvalidOperationException("deep");
        ThrowFromDeepDown(depth - 1);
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
        // WhenAny returns whichever task ends first, so a blocked open shows up as false after ten
        // seconds and does not hang the test run. The writer is then released before the assert
        // fails, so no thread stays stuck on the pipe.
        var finished = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening;
        if (!finished) NamedPipe.ReleaseWriter(path);
        Assert.True(finished, "opening the log hung on the pipe");
        Log.Info("after the pipe");

        Assert.Contains(lines.All, l => l.Contains("could not be opened", StringComparison.Ordinal) && l.Contains("pipe", StringComparison.Ordinal));
        Assert.Contains("after the pipe", lines.All);
    }
}
