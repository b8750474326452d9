/*
 * Covers the normal life of a PreferenceStore: typed reads with defaults, deletion, saving,
 * reopening, recovery from a broken file and retry after a failed write. Setters change the values
 * in memory, and OnFrameEnd, Save or OnQuit brings pending changes to the disk. Most tests
 * therefore change a store, flush it and open a second one on the same path to see what was really
 * written. The ".bak" file holds the state before the last write, and the log is checked to count
 * complaints.
 */
using System.Text;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Prefs;

[Collection(ProcessWideCollection.Name)]
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new("prefs");
    private readonly LogLines _logLines;
    private readonly World _world = new();

    // Only the lines about this test's own files count.
    public PreferenceStoreTests() => _logLines = new LogLines(line => line.Contains(_folder.Path, StringComparison.Ordinal));

    public void Dispose()
    {
        _logLines.Dispose();
        _folder.Dispose();
    }

    private string PrefsPath => Path.Combine(_folder.Path, PreferenceStore.DefaultFileName);

    /// <summary>
    /// A default belongs to the single read: asking with 7 or "none" stores nothing, so the key is
    /// still absent at the end.
    /// </summary>
    [Fact]
    public void Each_read_gets_its_own_default_for_an_absent_key()
    {
        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(0, store.GetInt("LevelNo"));
        Assert.Equal(7, store.GetInt("LevelNo", 7));
        Assert.Equal("", store.GetString("Bought"));
        Assert.Equal("none", store.GetString("Bought", "none"));
        Assert.False(store.HasKey("LevelNo"));
    }

    /// <summary>
    /// Values are not converted between types. The text "31" reads as an integer's default, here
    /// −1, and setting a number again drops the text.
    /// </summary>
    [Fact]
    public void A_key_holds_one_type_and_setting_the_other_replaces_it()
    {
        var store = PreferenceStore.InMemory();

        store.SetInt("k", 5);
        Assert.Equal("dflt", store.GetString("k", "dflt"));

        store.SetString("k", "31");
        Assert.Equal("31", store.GetString("k"));
        Assert.Equal(-1, store.GetInt("k", -1));

        store.SetInt("k", 9);
        Assert.Equal(9, store.GetInt("k"));
        Assert.Equal("", store.GetString("k"));
    }

    [Fact]
    public void Deleting_makes_keys_read_as_their_defaults_also_after_a_restart()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("Coins", 1000);
        store.SetInt("LevelNo", 3);
        store.SetString("Bought", "31");
        // Puts the three values on disk first, so that the deletions below have to remove them
        // from the file and not just from memory.
        store.OnFrameEnd(_world);

        store.DeleteKey("Coins");
        Assert.False(store.HasKey("Coins"));
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(3, store.GetInt("LevelNo"));
        store.Save();
        Assert.False(new PreferenceStore(PrefsPath).HasKey("Coins"));

        store.DeleteAll();
        store.Save();
        // The same checks run on the live store and on a fresh one, so memory and file must agree.
        foreach (var reopened in new[] { store, new PreferenceStore(PrefsPath) })
        {
            Assert.False(reopened.HasKey("LevelNo"));
            Assert.False(reopened.HasKey("Bought"));
            Assert.Equal(0, reopened.GetInt("LevelNo"));
            Assert.Equal("", reopened.GetString("Bought"));
        }
    }

    public enum Flush { FrameEnd, Save, Quit }

    /// <summary>
    /// Each of the three flushes must be enough on its own to bring the changes to the disk.
    /// </summary>
    [Theory]
    [InlineData(Flush.FrameEnd)]
    [InlineData(Flush.Save)]
    [InlineData(Flush.Quit)]
    public void A_new_store_on_the_same_file_reads_what_the_last_one_wrote(Flush flush)
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("max", int.MaxValue);
        store.SetInt("min", int.MinValue);
        // The quote, backslash, line break and non-ASCII letters must survive being escaped in the
        // file and read back.
        store.SetString("text", "quote \" back\\slash\nline ünï");
        store.SetString("empty", "");
        // The key changes type before the flush, and only the later text may come back: its
        // integer reads as 0 after reopening.
        store.SetInt("was text", 1);
        store.SetString("was text", "now text");
        switch (flush)
        {
            case Flush.FrameEnd: store.OnFrameEnd(_world); break;
            case Flush.Save: store.Save(); break;
            case Flush.Quit: store.OnQuit(_world); break;
        }

        var reopened = new PreferenceStore(PrefsPath);
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal("quote \" back\\slash\nline ünï", reopened.GetString("text"));
        // An empty text is a stored value, so the key must exist; GetString alone could not tell
        // it from an absent key.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("now text", reopened.GetString("was text"));
        Assert.Equal(0, reopened.GetInt("was text"));
    }

    [Fact]
    public void Changes_are_written_once_at_the_end_of_the_frame()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("LevelNo", 1);
        Assert.False(File.Exists(PrefsPath));
        store.OnFrameEnd(_world);

        // The file holds 1 here. One write at the frame's end makes it 3 with a backup of 1; a
        // write for each change would leave 2 in the backup, and a second write on the idle frame
        // would leave 3.
        store.SetInt("LevelNo", 2);
        store.SetInt("LevelNo", 3);
        // A second store still reads 1, as the two changes are pending in memory only.
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("LevelNo"));
        store.OnFrameEnd(_world);
        store.OnFrameEnd(_world);

        Assert.Equal(3, new PreferenceStore(PrefsPath).GetInt("LevelNo"));
        // The backup holds the file before the last write: a write per change, or a write on a frame with no change, would have moved it on.
        Assert.Equal(1, new PreferenceStore(PrefsPath + ".bak").GetInt("LevelNo"));
    }

    /// <summary>
    /// The reader's share mode lets others rename or delete the file while it is open, which a
    /// replacement needs on Windows.
    /// </summary>
    [Fact]
    public void A_write_replaces_the_file_whole_under_a_reader_that_holds_the_old_one()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("Coins", 500);
        store.SetString("Bought", "0");
        store.Save();
        var old = File.ReadAllBytes(PrefsPath);

        // A reader half way through the old file (a backup program, a second copy of the game starting up).
        using var reader = new FileStream(PrefsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // The extra 4096 bytes leave room to notice content beyond the old length instead of
        // cutting it off.
        var seen = new byte[old.Length + 4096];
        var count = reader.Read(seen, 0, old.Length / 2);
        store.SetInt("Coins", 123456789);
        store.SetString("Bought", "0,1,2,3,4,5,6,7");
        store.OnFrameEnd(_world);
        // Read may return fewer bytes than asked for, so the loop goes on until it returns 0 at
        // the end of the file.
        for (int n; (n = reader.Read(seen, count, seen.Length - count)) > 0;) count += n;

        // The reader finishes the old file as it was, never a mix of old and new nor a cut-off file.
        Assert.Equal(old, seen[..count]);
        var reopened = new PreferenceStore(PrefsPath);
        Assert.Equal(123456789, reopened.GetInt("Coins"));
        Assert.Equal("0,1,2,3,4,5,6,7", reopened.GetString("Bought"));
        Assert.Empty(_logLines.All);
    }

    /// <summary>
    /// Each row holds a label, the main file, an optional backup and the coins expected. Several
    /// rows are valid JSON that the store still refuses: it takes one object whose values are texts
    /// or 32-bit integers, so 1.5, true, a nested object and 4294967296, which is above 2147483647,
    /// each count as broken. One bad value rejects the whole file. Without a usable backup the
    /// result is the default 0.
    /// </summary>
    public static TheoryData<string, byte[], byte[]?, int> BrokenFiles => new()
    {
        { "bad JSON, good backup", Utf8("{\"Coins\": "), Utf8("{\"Coins\": 500}"), 500 },
        { "empty file, no backup", Utf8(""), null, 0 },
        { "array, good backup", Utf8("[1, 2]"), Utf8("{\"Coins\": 500}"), 500 },
        { "null, no backup", Utf8("null"), null, 0 },
        { "fraction, good backup", Utf8("{\"Coins\": 1.5}"), Utf8("{\"Coins\": 500}"), 500 },
        { "boolean, no backup", Utf8("{\"Coins\": true}"), null, 0 },
        { "nested object, good backup", Utf8("{\"Coins\": {\"a\": 1}}"), Utf8("{\"Coins\": 500}"), 500 },
        { "beyond 32 bits, no backup", Utf8("{\"Coins\": 4294967296}"), null, 0 },
        { "invalid UTF-8, good backup", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'], Utf8("{\"Coins\": 500}"), 500 },
        { "bad JSON, broken backup", Utf8("{{"), Utf8("{\"Coins\": \"x\" \"y\"}"), 0 },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_set_aside_and_the_store_starts_from_the_backup_or_defaults(string @case, byte[] main, byte[]? backup, int expectedCoins)
    {
        File.WriteAllBytes(PrefsPath, main);
        if (backup != null) File.WriteAllBytes(PrefsPath + ".bak", backup);

        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(expectedCoins, store.GetInt("Coins"));
        // The pattern starts with the main file's name, and exactly one such file may exist, with
        // its bytes unchanged so that the player's data can still be looked at.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.DefaultFileName + ".broken-*"));
        Assert.Equal(main, File.ReadAllBytes(aside));
        // Counts by hand instead of using Assert.Single so that a failure names the case and
        // prints the lines.
        Assert.True(_logLines.All.Count == 1, $"{@case}: {string.Join(" | ", _logLines.All)}");
        // The next frame end puts a readable file back in place when the backup was used.
        store.OnFrameEnd(_world);
        Assert.Equal(expectedCoins, new PreferenceStore(PrefsPath).GetInt("Coins"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_the_values_in_memory_and_retries_at_the_next_change()
    {
        // A plain file where the folder should be: no write can succeed, whatever the user's rights.
        var blocker = Path.Combine(_folder.Path, "data");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, PreferenceStore.DefaultFileName);

        // Opening does not fail although the path runs through a plain file; the store just starts
        // empty.
        var store = new PreferenceStore(path);
        store.SetInt("Coins", 1000);
        store.OnFrameEnd(_world);
        store.SetInt("Coins", 2000);
        store.OnFrameEnd(_world);
        store.Save();
        store.OnQuit(_world);

        Assert.Equal(2000, store.GetInt("Coins"));
        // Two frame ends, a Save and a quit could not write, yet only one line is logged for all
        // of them.
        Assert.Single(_logLines.All);

        File.Delete(blocker);
        // With the blocker gone the folder does not exist either, so the store has to create it.
        // The new change triggers the write, which must also carry the 2000 coins from the failed
        // attempts.
        store.SetString("Bought", "3");
        store.OnFrameEnd(_world);
        var reopened = new PreferenceStore(path);
        Assert.Equal(2000, reopened.GetInt("Coins"));
        Assert.Equal("3", reopened.GetString("Bought"));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
