/*
 * Checks that screenshot paths lie in the data folder, are named after the given moment and step
 * aside for a file already there.
 */
using BusGame.Platform.Core;

namespace BusGame.Tests.Platform.Core;

public sealed class GamePathsTests : IDisposable
{
    /// <summary>
    /// A new name for each test case, so runs side by side cannot see each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "busgame-paths-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Screenshots_go_to_the_data_folder_under_time_stamped_names_that_never_overwrite()
    {
        var paths = GamePaths.Resolve(_folder);
        var moment = new DateTime(2026, 5, 4, 13, 7, 9, DateTimeKind.Local);

        var first = paths.NewScreenshotPath(moment);
        Directory.CreateDirectory(paths.ScreenshotDirectory);
        // A name counts as taken once its file exists, so the same second now gives "-2".
        File.WriteAllText(first, "");
        var second = paths.NewScreenshotPath(moment);

        Assert.Equal(Path.Combine(_folder, "screenshots", "screenshot-2026-05-04_13-07-09.png"), first);
        Assert.Equal(Path.Combine(_folder, "screenshots", "screenshot-2026-05-04_13-07-09-2.png"), second);
    }
}
