using System.Collections.Concurrent;
using System.Globalization;
using BusGame.Game.Progress;

namespace BusGame.Game.Content;

/// <summary>The levels of the game by level number (level01.json is number 1); a file that fails its check leaves its number unavailable, with the reason, and no other level moves.</summary>
public sealed class LevelCatalogue
{
    // One entry per level number up to the highest; a number without a file has none. A file is read and checked on
    // first use, so a start needs only the levels it shows or plays.
    private readonly Lazy<LevelLayout?>?[] _layouts;
    private readonly ConcurrentDictionary<int, string> _problems;

    private LevelCatalogue(Lazy<LevelLayout?>?[] layouts, ConcurrentDictionary<int, string> problems)
    {
        _layouts = layouts;
        _problems = problems;
    }

    /// <summary>The highest level number of any layout file, playable or not.</summary>
    public int Count => _layouts.Length;

    /// <summary>Number of levels that can be played (reads every file).</summary>
    public int PlayableCount => Enumerable.Range(1, Count).Count(IsAvailable);

    /// <summary>True when at least one level can be played; reads files only up to the first playable one.</summary>
    public bool HasPlayable => Enumerable.Range(1, Count).Any(IsAvailable);

    /// <summary>The playable layouts in level order (reads every file).</summary>
    public IEnumerable<LevelLayout> Playable => Enumerable.Range(1, Count).Select(n => this[n]).OfType<LevelLayout>();

    /// <summary>Every problem found, one line per file (reads every file).</summary>
    public IEnumerable<string> Problems
    {
        get
        {
            ReadAll();
            return _problems.OrderBy(p => p.Key).Select(p => p.Value).ToArray();
        }
    }

    /// <summary>The layout of level <paramref name="number"/>, or null when it is not available; its file is read on first use. Any thread.</summary>
    public LevelLayout? this[int number] => number >= 1 && number <= _layouts.Length ? _layouts[LevelNumbering.IndexOf(number)]?.Value : null;

    /// <summary>True when level <paramref name="number"/> can be played.</summary>
    public bool IsAvailable(int number) => this[number] != null;

    /// <summary>Why level <paramref name="number"/> cannot be played, or null when it can.</summary>
    public string? WhyUnavailable(int number)
    {
        if (IsAvailable(number)) return null;
        if (_problems.TryGetValue(number, out var problem)) return problem;
        return number < 1 || number > _layouts.Length ? $"the game has levels 1 to {_layouts.Length}" : $"there is no file level{number:00}.json";
    }

    /// <summary>Reads and checks every file not read yet (a window run does it on a worker, before the level selection needs them). Any thread.</summary>
    public void ReadAll()
    {
        for (var number = 1; number <= Count; number++) _ = this[number];
    }

    /// <summary>The catalogue of <paramref name="files"/> (each file's name and a way to open it); names are checked now, each file's content on first use of its level, with problems reported through <paramref name="log"/>.</summary>
    public static LevelCatalogue Load(IEnumerable<(string FileName, Func<Stream> Open)> files, Action<string>? log = null)
    {
        var list = files.ToArray();
        var names = new string[list.Length];
        var opens = new Func<Stream>[list.Length];
        for (var i = 0; i < list.Length; i++) (names[i], opens[i]) = list[i];
        return Load(names, opens, log);
    }

    /// <summary>The catalogue of the files <paramref name="fileNames"/>, file i opened by <paramref name="opens"/>[i], in plain arrays: at a start each generic collection over a struct would cost its own compiling.</summary>
    internal static LevelCatalogue Load(string[] fileNames, Func<Stream>[] opens, Action<string>? log)
    {
        var numbers = new int[fileNames.Length];
        var count = 0;
        for (var i = 0; i < fileNames.Length; i++)
        {
            if (!TryReadNumber(fileNames[i], out numbers[i]) || numbers[i] < 1 || numbers[i] > 999)
            {
                log?.Invoke($"{fileNames[i]}: (file): not a level file name (levelNN.json); ignored");
                numbers[i] = 0;
                continue;
            }
            count = Math.Max(count, numbers[i]);
        }
        var layouts = new Lazy<LevelLayout?>?[count];
        var taken = new bool[count];
        var problems = new ConcurrentDictionary<int, string>();
        // In the order of the names, as given: a second file for a number leaves that number without a layout.
        for (var i = 0; i < fileNames.Length; i++)
        {
            var number = numbers[i];
            if (number == 0) continue;
            var index = LevelNumbering.IndexOf(number);
            var fileName = fileNames[i];
            if (taken[index])
            {
                problems[number] = $"{fileName}: (file): a second file for level {number}";
                layouts[index] = null;
                log?.Invoke(problems[number]);
                continue;
            }
            taken[index] = true;
            var open = opens[i];
            layouts[index] = new Lazy<LevelLayout?>(() => Read(number, fileName, open, problems, log), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return new LevelCatalogue(layouts, problems);
    }

    private static LevelLayout? Read(int number, string fileName, Func<Stream> open, ConcurrentDictionary<int, string> problems, Action<string>? log)
    {
        try
        {
            using var stream = open();
            return LevelLayoutLoader.Parse(fileName, stream);
        }
        catch (Exception e)
        {
            // A file that cannot even be opened is reported like any other fault of a layout.
            var problem = e is LevelLayoutException layout ? layout : new LevelLayoutException(fileName, "(file)", "cannot be read: " + e.Message, e);
            problems[number] = problem.Message;
            log?.Invoke("Level layout left out: " + problem.Message);
            return null;
        }
    }

    // levelNN.json; read by hand, since a regular expression would cost a start more than all the names together.
    private static bool TryReadNumber(string fileName, out int number)
    {
        const string prefix = "level", suffix = ".json";
        number = 0;
        if (fileName.Length <= prefix.Length + suffix.Length || !fileName.StartsWith(prefix, StringComparison.Ordinal) || !fileName.EndsWith(suffix, StringComparison.Ordinal))
            return false;
        var digits = fileName.AsSpan(prefix.Length, fileName.Length - prefix.Length - suffix.Length);
        foreach (var c in digits)
            if (c is < '0' or > '9') return false;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }
}
