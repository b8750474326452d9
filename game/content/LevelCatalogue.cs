using System.Globalization;
using System.Text.RegularExpressions;

namespace BusGame.Game.Content;

/// <summary>The levels of the game by level number (level01.json is number 1); a file that fails its check leaves its number unavailable, with the reason, and no other level moves.</summary>
public sealed partial class LevelCatalogue
{
    private readonly LevelLayout?[] _layouts;
    private readonly Dictionary<int, string> _problems;

    private LevelCatalogue(LevelLayout?[] layouts, Dictionary<int, string> problems)
    {
        _layouts = layouts;
        _problems = problems;
    }

    /// <summary>The highest level number of any layout file, playable or not.</summary>
    public int Count => _layouts.Length;

    /// <summary>Number of levels that can be played.</summary>
    public int PlayableCount => _layouts.Count(l => l != null);

    /// <summary>The playable layouts in level order.</summary>
    public IEnumerable<LevelLayout> Playable => _layouts.OfType<LevelLayout>();

    /// <summary>Every problem found, one line per file.</summary>
    public IEnumerable<string> Problems => _problems.OrderBy(p => p.Key).Select(p => p.Value);

    /// <summary>The layout of level <paramref name="number"/>, or null when it is not available.</summary>
    public LevelLayout? this[int number] => number >= 1 && number <= _layouts.Length ? _layouts[number - 1] : null;

    /// <summary>True when level <paramref name="number"/> can be played.</summary>
    public bool IsAvailable(int number) => this[number] != null;

    /// <summary>Why level <paramref name="number"/> cannot be played, or null when it can.</summary>
    public string? WhyUnavailable(int number)
    {
        if (IsAvailable(number)) return null;
        if (_problems.TryGetValue(number, out var problem)) return problem;
        return number < 1 || number > _layouts.Length ? $"the game has levels 1 to {_layouts.Length}" : $"there is no file level{number:00}.json";
    }

    /// <summary>Reads and checks every file; <paramref name="files"/> gives each file's name and a way to open it.</summary>
    public static LevelCatalogue Load(IEnumerable<(string FileName, Func<Stream> Open)> files, Action<string>? log = null)
    {
        var found = new SortedDictionary<int, LevelLayout?>();
        var problems = new Dictionary<int, string>();
        foreach (var (fileName, open) in files)
        {
            var match = FileNamePattern().Match(fileName);
            if (!match.Success || !int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1 || number > 999)
            {
                log?.Invoke($"{fileName}: (file): not a level file name (levelNN.json); ignored");
                continue;
            }
            if (found.ContainsKey(number))
            {
                problems[number] = $"{fileName}: (file): a second file for level {number}";
                found[number] = null;
                log?.Invoke(problems[number]);
                continue;
            }
            try
            {
                using var stream = open();
                found[number] = LevelLayoutLoader.Parse(fileName, stream);
            }
            catch (Exception e)
            {
                // A file that cannot even be opened is reported like any other fault of a layout.
                var problem = e is LevelLayoutException layout ? layout : new LevelLayoutException(fileName, "(file)", "cannot be read: " + e.Message, e);
                found[number] = null;
                problems[number] = problem.Message;
                log?.Invoke("Level layout left out: " + problem.Message);
            }
        }
        var count = found.Count == 0 ? 0 : found.Keys.Max();
        var layouts = new LevelLayout?[count];
        foreach (var (number, layout) in found) layouts[number - 1] = layout;
        return new LevelCatalogue(layouts, problems);
    }

    [GeneratedRegex(@"^level(\d+)\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex FileNamePattern();
}
