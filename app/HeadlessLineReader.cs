using System.Globalization;
using BusGame.Game.Scenes;

namespace BusGame.App;

/// <summary>
/// Reads the usual headless command line (--headless with any of --autopilot, --level N, --seconds S and --data-dir DIR,
/// each at most once, written as separate words) without building the full parser: that one compiles some 300 methods
/// of its library at every start, about 45 ms, a tenth of a short headless run. Anything else — another option, a
/// value it would refuse, "--level=3", a response file — is left to the full parser, which then decides alone, so
/// --help, the error messages and every other form behave as before.
/// </summary>
internal static class HeadlessLineReader
{
    /// <summary>The options of <paramref name="args"/> when it is such a line, every value accepted as the full parser accepts it; otherwise null.</summary>
    public static GameOptions? Read(string[] args, Func<Platform.Physics.PhysicsWorld>? physics)
    {
        bool headless = false, autopilot = false;
        int? level = null;
        double? seconds = null;
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless" when !headless: headless = true; break;
                case "--autopilot" when !autopilot: autopilot = true; break;
                case "--level" when level == null && Value(args, ++i) is { } text:
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
                        || number < 1 || number > CarParkingScene.Catalogue.Count) return null;
                    level = number;
                    break;
                case "--seconds" when seconds == null && Value(args, ++i) is { } text:
                    if (!OptionParsers.TrySeconds(text, out var value)) return null;
                    seconds = value;
                    break;
                case "--data-dir" when dataDir == null && Value(args, ++i) is { } text:
                    if (string.IsNullOrWhiteSpace(text)) return null;
                    dataDir = text;
                    break;
                default: return null;
            }
        }
        if (!headless) return null;
        return new GameOptions { DataDirectory = dataDir, Headless = true, Seconds = seconds, Level = level, Autopilot = autopilot, Physics = physics };
    }

    // An option's value: the next word, unless it is missing or looks like an option or a response file ("@file"),
    // which the full parser reads its own way.
    private static string? Value(string[] args, int index) =>
        index < args.Length && args[index] is { Length: > 0 } text && text[0] is not ('-' or '@') ? text : null;
}
