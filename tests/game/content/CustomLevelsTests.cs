/*
 * Checks how level files from a player's folder are read, listed and refused. Tests write files
 * into a temporary folder of their own and pass a path to CustomLevels.LoadFile, or the folder to
 * CustomLevels.Load. A file that cannot be used comes back as a level with a one-line problem and
 * no layout, so the tests read the result and do not expect an exception. The text of a shipped
 * level serves as the good file, here and in CustomLevelPlayTests.
 */
using BusGame.Game.Content;

namespace BusGame.Tests.Game.Content;

public sealed class CustomLevelsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random name gives every
    /// case its own folder, and Dispose removes it with whatever the test wrote.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "busgame-custom-" + Guid.NewGuid().ToString("N"));

    public CustomLevelsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Read from the resources built into the game's assembly, so no path is needed. The tests that
    /// rename the level rely on its name being Chicane.
    /// </summary>
    internal static readonly string Shipped = new StreamReader(typeof(LevelLayoutLoader).Assembly.GetManifestResourceStream("levels/level03.json")!).ReadToEnd();

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_good_file_is_playable_under_its_own_name_and_keeps_its_file_name()
    {
        var level = CustomLevels.LoadFile(Write("yard.json", Shipped.Replace("\"name\": \"Chicane\"", "\"name\": \"My Yard\"")));

        Assert.True(level.Playable);
        Assert.Null(level.Problem);
        Assert.Equal("yard.json", level.FileName);
        Assert.Equal("My Yard", level.DisplayName);
    }

    /// <summary>
    /// The third value is only the start of the message; what follows "(file): " may vary. The
    /// fixed seeds give the same bytes on each run. The megabyte, 1,048,576 bytes, is over the
    /// limit of 256 KB and is refused for its size, while the 4,000 random bytes are under it and
    /// must fail for their content.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles() => new()
    {
        { "field.json", "{ \"name\": \"X\", \"ground\": { \"width\": -1 } }"u8.ToArray(), "field.json: ground.width: must be a number above 0" },
        { "text.json", "this is not json"u8.ToArray(), "text.json: (file): " },
        { "empty.json", Array.Empty<byte>(), "empty.json: (file): " },
        { "megabyte.json", new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 1 << 20), "megabyte.json: (file): larger than 256 KB" },
        { "binary.json", new Random(3).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 4000), "binary.json: (file): " },
    };

    [Theory]
    // A megabyte of data is made when the test runs, not copied into the test list.
    [MemberData(nameof(BadFiles), DisableDiscoveryEnumeration = true)]
    public void A_bad_file_gives_its_one_line_message_instead_of_a_layout(string name, byte[] bytes, string expected)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);

        var level = CustomLevels.LoadFile(path);

        Assert.False(level.Playable);
        Assert.StartsWith(expected, level.Problem);
        Assert.DoesNotContain('\n', level.Problem!);
        // With no layout there is no level name to show, so the file name takes its place.
        Assert.Equal(name, level.DisplayName);
    }

    [Fact]
    public void A_file_that_is_gone_when_read_is_reported_as_not_there()
    {
        var level = CustomLevels.LoadFile(Path.Combine(_folder, "vanished.json"));

        Assert.Equal("vanished.json: (file): cannot be read: the file is not there", level.Problem);
    }

    /// <summary>
    /// Opening a named pipe for reading normally blocks until someone opens it for writing, which
    /// would hang the game on its level list. The load therefore runs as a task of its own and gets
    /// five seconds.
    /// </summary>
    [Fact]
    public async Task A_pipe_in_the_folder_is_listed_as_unreadable_without_waiting_for_a_writer()
    {
        var path = Path.Combine(_folder, "pipe.json");
        BusGame.Tests.Support.NamedPipe.Make(path);
        var read = Task.Run(() => CustomLevels.LoadFile(path));
        var first = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(5)));
        // Frees the stuck reader before the assertion below fails, so the blocked task does not
        // outlive the test.
        if (first != read) BusGame.Tests.Support.NamedPipe.ReleaseReader(path);
        Assert.True(first == read, "reading the pipe waited for a writer");
        var level = await read;
        Assert.Null(level.Layout);
        Assert.StartsWith("pipe.json: (file): cannot be read: ", level.Problem);
    }

    [Fact]
    public void Odd_characters_in_a_file_name_are_kept_except_line_breaks_which_would_split_the_message()
    {
        var good = CustomLevels.LoadFile(Write("Hafen – Süd (2) 'x'.json", Shipped));
        Assert.True(good.Playable);
        Assert.Equal("Hafen – Süd (2) 'x'.json", good.FileName);

        // Windows allows no line break in a file name, so the rest can only run elsewhere.
        if (OperatingSystem.IsWindows()) return;
        var bad = CustomLevels.LoadFile(Write("two\nlines.json", "["));
        // The line break becomes a question mark in the file name as well as in the message.
        Assert.Equal("two?lines.json", bad.FileName);
        Assert.StartsWith("two?lines.json: (file): ", bad.Problem);
        Assert.DoesNotContain('\n', bad.Problem!);
    }

    [Fact]
    public void The_folder_lists_json_files_in_name_order_good_and_bad_and_ignores_the_rest()
    {
        Write("b.json", Shipped);
        Write("A.JSON", "[");
        Write("notes.txt", "not a level");
        // A folder whose name ends in .json must not be taken for a level file.
        Directory.CreateDirectory(Path.Combine(_folder, "sub.json"));
        var logged = new List<string>();

        var levels = CustomLevels.Load(_folder, logged.Add);

        Assert.Equal(new[] { "A.JSON", "b.json" }, levels.Select(l => l.FileName));
        Assert.False(levels[0].Playable);
        Assert.True(levels[1].Playable);
        // The whole log is compared: one line for the bad file and nothing for the good one, the
        // text file or the folder.
        Assert.Equal(new[] { "Custom level left out: " + levels[0].Problem }, logged);
    }

    [Fact]
    public void A_missing_folder_or_one_that_is_a_file_lists_nothing()
    {
        Assert.Empty(CustomLevels.Load(Path.Combine(_folder, "none")));
        Assert.Empty(CustomLevels.Load(Write("levels", "a file where the folder should be")));
    }

    [Fact]
    public void A_folder_with_too_many_files_lists_the_first_ones_and_says_so()
    {
        // Three digits keep name order equal to number order, so l002 comes before l010 and l000
        // must be listed first. The files are all bad, which shows that unplayable ones count
        // towards the limit too.
        for (var i = 0; i < CustomLevels.MaxFiles + 3; i++) Write($"l{i:000}.json", "[");
        var logged = new List<string>();

        var levels = CustomLevels.Load(_folder, logged.Add);

        Assert.Equal(CustomLevels.MaxFiles, levels.Count);
        Assert.Equal("l000.json", levels[0].FileName);
        Assert.Contains(logged, line => line.Contains($"the first {CustomLevels.MaxFiles} are listed"));
    }

    [Fact]
    public void The_example_level_of_the_readme_passes_its_check()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // The readme is cut at the heading first, so that the search finds the first JSON block of
        // this section and not one further up.
        var section = readme[readme.IndexOf("### Your own levels", StringComparison.Ordinal)..];
        // Moves past the opening fence and its line feed; the example then runs up to the next
        // fence.
        var start = section.IndexOf("```json\n", StringComparison.Ordinal) + "```json\n".Length;
        var example = section[start..section.IndexOf("```", start, StringComparison.Ordinal)];

        var level = CustomLevels.LoadFile(Write("example.json", example));

        Assert.Null(level.Problem);
        Assert.Equal("My Yard", level.DisplayName);
    }

    // Found from this source file, so that a build whose output lies outside the repository still finds it.
    private static string RepositoryRoot([System.Runtime.CompilerServices.CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", ".."));

    [Fact]
    public void A_bad_file_cannot_be_chosen_to_play()
    {
        var bad = CustomLevels.LoadFile(Write("bad.json", "["));

        // The setter itself throws, so a level without a layout is stopped before a scene could
        // try to build it.
        Assert.Throws<ArgumentException>(() => new CustomLevelChoice { Level = bad });
    }
}
