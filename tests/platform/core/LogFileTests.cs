using BusGame.Platform.Core;

namespace BusGame.Tests.Platform.Core;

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
}
