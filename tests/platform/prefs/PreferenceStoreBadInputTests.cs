/*
 * Puts a PreferenceStore in front of files it cannot use normally: broken text, pipes, folders,
 * links, loops, oversized, unreadable and locked files. Each test prepares the temporary folder,
 * opens a store there, usually changes a value and ends a frame to make it save, then opens a
 * second store to see what reached the disk. Two further results are checked along the way: which
 * files were set aside under a ".broken-" name, and how many log lines were written. Steps that
 * could block on a pipe run in a task with a time limit.
 */
using System.Text;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Prefs;

/// <summary>What stands at the store's file names when the game starts or saves: pipes, folders, unreadable files.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class PreferenceStoreBadInputTests : IDisposable
{
    private readonly TempFolder _folder = new("prefs-bad");
    private readonly LogLines _logLines;
    private readonly World _world = new();

    // Only the lines about this test's own files count.
    public PreferenceStoreBadInputTests() => _logLines = new LogLines(line => line.Contains(_folder.Path, StringComparison.Ordinal));

    public void Dispose()
    {
        _logLines.Dispose();
        _folder.Dispose();
    }

    private string PrefsPath => Path.Combine(_folder.Path, PreferenceStore.DefaultFileName);
    /// <summary>
    /// The store keeps its previous file under this name, so a test can plant a backup here or open
    /// it as a store of its own to read the values before the last save.
    /// </summary>
    private string BackupPath => PrefsPath + ".bak";

    /// <summary>
    /// A snapshot reads values but never touches the disk: broken or empty text gives the default
    /// 0, and the change and Save below must leave the content, the number of files and the log as
    /// they were.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\": 500}", 500)]
    [InlineData("{\"Coins\": 5", 0)]
    [InlineData("", 0)]
    public void A_snapshot_reads_the_file_as_it_is_and_leaves_even_a_broken_one_for_the_store_to_deal_with(string content, int coins)
    {
        File.WriteAllText(PrefsPath, content);
        var snapshot = PreferenceStore.Snapshot(PrefsPath);
        Assert.Equal(coins, snapshot.GetInt("Coins"));
        snapshot.SetInt("Coins", 7);
        snapshot.Save();
        Assert.Equal(content, File.ReadAllText(PrefsPath));
        Assert.Single(Directory.GetFiles(_folder.Path));
        Assert.Empty(_logLines.All);
    }

    public enum Special { Pipe, Folder }

    [Theory]
    [InlineData(Special.Pipe)]
    [InlineData(Special.Folder)]
    public async Task Something_other_than_a_file_at_the_progress_file_is_set_aside_at_once_and_the_backup_used(Special kind)
    {
        // Returning early makes the case pass on Windows without running, as the pipe case is only
        // made on other systems.
        if (kind == Special.Pipe && OperatingSystem.IsWindows()) return;
        File.WriteAllText(BackupPath, "{\"Coins\": 500}");
        // The folder gets a child so that it is not empty: a plain delete of it would fail, and
        // the store has to move it away instead.
        if (kind == Special.Pipe) NamedPipe.Make(PrefsPath);
        else Directory.CreateDirectory(Path.Combine(PrefsPath, "inner"));

        // A pipe with no writer holds an ordinary open forever; the store must come back on its own.
        var opening = Task.Run(() => new PreferenceStore(PrefsPath));
        // WhenAny gives back whichever task ends first, so this is true only if the store opened
        // within 10 seconds.
        var finished = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening;
        // A stuck open is let go before the assertion fails the test, so that no blocked thread is
        // left behind.
        if (!finished) NamedPipe.ReleaseReader(PrefsPath);
        Assert.True(finished, "the store hung on the special file");

        // The task is already complete; awaiting it hands over the store or rethrows what its
        // constructor threw.
        var store = await opening;
        Assert.Equal(500, store.GetInt("Coins"));
        // Looks for entries of either kind, because what was set aside may be a folder, which
        // GetFiles would not list.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, PreferenceStore.DefaultFileName + ".broken-*"));
        var line = Assert.Single(_logLines.All);
        Assert.Contains("could not be read", line);
        store.SetInt("LevelNo", 2);
        store.OnFrameEnd(_world);
        // Reads back both the value recovered from the backup and the one set afterwards, which
        // shows that the save wrote the whole set into a proper file again.
        var reopened = new PreferenceStore(PrefsPath);
        Assert.Equal(500, reopened.GetInt("Coins"));
        Assert.Equal(2, reopened.GetInt("LevelNo"));
    }

    public enum Link { Absolute, Relative, Chain, Dangling }

    /// <summary>
    /// Saving through a link must change the file it points to and leave the link in place. A
    /// dangling link is treated as a first start: the values are defaults, and the first save
    /// creates the target.
    /// </summary>
    [Theory]
    [InlineData(Link.Absolute)]
    [InlineData(Link.Relative)]
    [InlineData(Link.Chain)]
    [InlineData(Link.Dangling)]
    public void A_progress_file_that_is_a_symbolic_link_keeps_the_link_and_each_save_replaces_its_target(Link kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var elsewhere = Path.Combine(_folder.Path, "synced");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "progress.json");
        // For the dangling case the target's folder exists but the file does not.
        if (kind != Link.Dangling) File.WriteAllText(target, "{\"Coins\": 500}");
        switch (kind)
        {
            // A relative target is resolved from the folder that holds the link, not from the
            // working directory.
            case Link.Relative: File.CreateSymbolicLink(PrefsPath, Path.Combine("synced", "progress.json")); break;
            case Link.Chain:
                File.CreateSymbolicLink(Path.Combine(_folder.Path, "middle.json"), target);
                File.CreateSymbolicLink(PrefsPath, Path.Combine(_folder.Path, "middle.json"));
                break;
            default: File.CreateSymbolicLink(PrefsPath, target); break;
        }

        var store = new PreferenceStore(PrefsPath);
        Assert.Equal(kind == Link.Dangling ? 0 : 500, store.GetInt("Coins"));
        // Two saves are needed to tell the files apart: after the second the target holds 2500 and
        // the backup the 1500 of the first.
        foreach (var coins in new[] { 1500, 2500 })
        {
            store.SetInt("Coins", coins);
            store.OnFrameEnd(_world);
        }

        // LinkTarget is null for a plain file, so this fails if a save put a file in place of the
        // link.
        Assert.NotNull(new FileInfo(PrefsPath).LinkTarget);
        Assert.Contains("2500", File.ReadAllText(target));
        Assert.Equal(2500, new PreferenceStore(PrefsPath).GetInt("Coins"));
        Assert.Equal(1500, new PreferenceStore(BackupPath).GetInt("Coins"));
        // Nothing temporary may stay beside the target.
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp"));
        Assert.Empty(_logLines.All);
    }

    [Fact]
    public void A_link_that_turns_into_a_loop_during_the_run_is_replaced_by_the_file_with_one_line()
    {
        if (OperatingSystem.IsWindows()) return;
        var other = Path.Combine(_folder.Path, "other.json");
        File.WriteAllText(other, "{\"Coins\": 500}");
        File.CreateSymbolicLink(PrefsPath, other);
        var store = new PreferenceStore(PrefsPath);
        File.Delete(other);
        // The link now leads to other.json, which leads back to the link, so following it never
        // reaches a file. The store was opened while the link still worked and meets the loop only
        // when it saves.
        File.CreateSymbolicLink(other, PrefsPath);

        foreach (var coins in new[] { 1500, 2500 })
        {
            store.SetInt("Coins", coins);
            store.OnFrameEnd(_world);
        }

        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(2500, new PreferenceStore(PrefsPath).GetInt("Coins"));
        // One line over two saves: the loop is reported once, not at each save.
        Assert.Contains("is a symbolic link that cannot be followed", Assert.Single(_logLines.All));
    }

    [Fact]
    public void A_file_larger_than_the_limit_is_set_aside_whole()
    {
        // The content is one pair of braces with spaces between, which is valid JSON, so only its
        // size can be the reason for setting it aside.
        var huge = new byte[PreferenceStore.MaxFileBytes + 10];
        Array.Fill(huge, (byte)' ');
        huge[0] = (byte)'{';
        huge[^1] = (byte)'}';
        File.WriteAllBytes(PrefsPath, huge);

        var store = new PreferenceStore(PrefsPath);

        Assert.False(store.HasKey("Coins"));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.DefaultFileName + ".broken-*"));
        // Compares all the bytes, so a copy cut off at the limit would fail.
        Assert.Equal(huge, File.ReadAllBytes(aside));
        Assert.Contains("larger than", Assert.Single(_logLines.All));
    }

    public enum Blocked { Progress, Backup, Temporary }

    /// <summary>
    /// Covers each name a save works with. Whatever appears there between two saves, the next save
    /// must end and its value must be readable afterwards.
    /// </summary>
    [Theory]
    [InlineData(Blocked.Progress, Special.Folder)]
    [InlineData(Blocked.Backup, Special.Folder)]
    [InlineData(Blocked.Temporary, Special.Folder)]
    [InlineData(Blocked.Progress, Special.Pipe)]
    [InlineData(Blocked.Backup, Special.Pipe)]
    [InlineData(Blocked.Temporary, Special.Pipe)]
    public async Task Something_other_than_a_file_appearing_at_a_file_name_during_the_run_is_set_aside_or_replaced_and_saves_go_on(Blocked where, Special kind)
    {
        if (kind == Special.Pipe && OperatingSystem.IsWindows()) return;
        var store = new PreferenceStore(PrefsPath);
        // Two saves come first so that both the progress file and its backup exist before one of
        // the names is taken over.
        store.SetInt("Coins", 1000);
        store.OnFrameEnd(_world);
        store.SetInt("Coins", 2000);
        store.OnFrameEnd(_world);
        var name = where switch
        {
            Blocked.Progress => PrefsPath,
            Blocked.Backup => BackupPath,
            _ => PrefsPath + ".tmp",
        };
        // File.Delete does nothing when the file is absent, so this also suits the temporary name.
        File.Delete(name);
        if (kind == Special.Folder) Directory.CreateDirectory(Path.Combine(name, "inner"));
        else NamedPipe.Make(name);

        // An open of a pipe for writing waits for a reader: the save runs aside, so that a hang fails the test instead of holding it.
        var saving = Task.Run(() =>
        {
            store.SetInt("Coins", 3000);
            store.OnFrameEnd(_world);
        });
        var ended = await Task.WhenAny(saving, Task.Delay(TimeSpan.FromSeconds(10))) == saving;
        // Frees the blocked save before the test fails, as a reader at the other end lets the open
        // go on.
        if (!ended) NamedPipe.ReleaseWriter(name);
        Assert.True(ended, "the save hung on the special file");

        Assert.Equal(3000, new PreferenceStore(PrefsPath).GetInt("Coins"));
        Assert.True(File.Exists(PrefsPath));
        if (kind == Special.Folder)
        {
            // The folder is set aside under the name it blocked, for example the backup's name
            // followed by ".broken-" and a suffix.
            Assert.Single(Directory.GetDirectories(_folder.Path, Path.GetFileName(name) + ".broken-*"));
            Assert.Contains("a folder stood at", Assert.Single(_logLines.All));
        }
        else
        {
            // A pipe at any of the names is renamed over or removed: nothing of it is worth keeping.
            Assert.Empty(_logLines.All);
        }
    }

    [Fact]
    public void A_valid_file_that_cannot_be_read_now_is_left_alone_and_never_written_over()
    {
        var progress = Encoding.UTF8.GetBytes("{\"Coins\": 9000, \"UnlockLevels\": 7}");
        File.WriteAllBytes(PrefsPath, progress);
        File.WriteAllText(BackupPath, "{\"Coins\": 4000, \"UnlockLevels\": 3}");
        var failing = true;
        // The second argument replaces the store's way of reading files. Only the progress file
        // fails, while the backup goes through the real reader, so the store starts with the
        // backup's 4000 coins.
        var store = new PreferenceStore(PrefsPath, path =>
            failing && path == PrefsPath
                ? FileReadResult.Failed(FileReadStatus.Unreadable, "Input/output error")
                : RegularFileReader.Read(path, PreferenceStore.MaxFileBytes));

        // In this state changes live in memory only. Frame end, Save and quit are each tried
        // below, and the file must keep its exact bytes, since writing the older backup values
        // over it would lose the 9000 coins.
        Assert.True(store.KeepsFileUntouched);
        Assert.Equal(4000, store.GetInt("Coins"));
        store.SetInt("Coins", 5000);
        store.OnFrameEnd(_world);
        store.Save();
        store.OnQuit(_world);

        Assert.Equal(5000, store.GetInt("Coins"));
        Assert.Equal(progress, File.ReadAllBytes(PrefsPath));
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*.broken-*"));
        var line = Assert.Single(_logLines.All);
        Assert.StartsWith("Error: ", line);
        Assert.Contains("left as it is", line);

        // Once the fault is gone, the next run finds all the progress again.
        failing = false;
        Assert.Equal(9000, new PreferenceStore(PrefsPath).GetInt("Coins"));
    }

    [Fact]
    public void A_file_locked_by_another_program_is_left_alone()
    {
        File.WriteAllText(PrefsPath, "{\"Coins\": 700}");
        // Declared outside the block because the store is used again after the handle is closed.
        PreferenceStore store;
        // An exclusive handle makes the store's own open fail, as a file held by another program does.
        using (new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            store = new PreferenceStore(PrefsPath);
            store.SetInt("Coins", 1);
            store.OnFrameEnd(_world);
        }

        // The change is held in memory, while the file keeps its 700. There is no backup here, so
        // the store began from defaults.
        Assert.Equal(1, store.GetInt("Coins"));
        Assert.Empty(Directory.GetFiles(_folder.Path, PreferenceStore.DefaultFileName + ".broken-*"));
        Assert.Equal(700, new PreferenceStore(PrefsPath).GetInt("Coins"));
        Assert.Single(_logLines.All);
    }
}
