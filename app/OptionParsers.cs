using System.CommandLine.Parsing;
using System.Globalization;

namespace BusGame.App;

/// <summary>Reads the values of the command line's options; a bad value becomes one plain sentence naming the option and what it accepts.</summary>
internal static class OptionParsers
{
    /// <summary>
    /// The value given to <paramref name="option"/> (as "--level 3", "--level=3" or "--level:3"), looked up before the
    /// command line is parsed so that work for it can start early; null when it is not there. The parse still decides:
    /// a wrong guess here only costs the early work.
    /// </summary>
    public static string? Peek(string[] args, string option)
    {
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg == option) return i + 1 < args.Length ? args[i + 1] : null;
            if (arg.Length > option.Length + 1 && arg.StartsWith(option, StringComparison.Ordinal) && arg[option.Length] is '=' or ':') return arg[(option.Length + 1)..];
        }
        return null;
    }

    /// <summary>The whole number given to <paramref name="option"/>, looked up as <see cref="Peek"/> does; null when it is not there or not a number.</summary>
    public static int? PeekWholeNumber(string[] args, string option) =>
        int.TryParse(Peek(args, option), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

    public static double? Seconds(ArgumentResult result)
    {
        var text = Text(result);
        if (TrySeconds(text, out var value)) return value;
        result.AddError($"{Name(result)} takes a number of seconds, 0 or more (for example 30 or 2.5), not '{text}'");
        return null;
    }

    /// <summary>A number of seconds, 0 or more, as --seconds takes it.</summary>
    public static bool TrySeconds(string text, out double value) =>
        // Invariant and without thousands separators, so that "0,5" is refused instead of read as 5.
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && value >= 0;

    public static double Share(ArgumentResult result)
    {
        var text = Text(result);
        // NaN fails both comparisons, so it needs no check of its own.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value is >= 0 and <= 1)
            return value;
        result.AddError($"{Name(result)} takes a number from 0 to 1 (for example 0.5), not '{text}'");
        return 1;
    }

    public static int? WholeNumberIn(ArgumentResult result, int min, Func<int> max, string what)
    {
        var text = Text(result);
        // The bound is a function so that it is worked out only when a value is parsed.
        var last = max();
        // A leading sign is allowed but no spaces or decimal point, so '+5' can pass and '5.0'
        // cannot.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= last)
            return value;
        result.AddError($"{Name(result)} takes {what} from {min} to {last}, not '{text}'");
        return null;
    }

    public static int WholeNumber(ArgumentResult result)
    {
        var text = Text(result);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        result.AddError($"{Name(result)} takes a whole number from {int.MinValue} to {int.MaxValue}, not '{text}'");
        return 0;
    }

    public static string OneOf(ArgumentResult result, params string[] accepted)
    {
        var text = Text(result);
        if (accepted.Contains(text, StringComparer.Ordinal)) return text;
        result.AddError($"{Name(result)} takes {string.Join(" or ", accepted)}, not '{text}'");
        // Has to be one of the accepted words: --msaa passes it straight to int.Parse, which would
        // throw on other text.
        return accepted[0];
    }

    /// <summary>A 3D resolution: auto, or a whole percentage of the window's from 50 to 100.</summary>
    public static Platform.Rendering.RenderScale? RenderScale(ArgumentResult result)
    {
        var text = Text(result);
        if (Platform.Rendering.RenderScale.TryParse(text, out var scale)) return scale;
        result.AddError($"{Name(result)} takes auto or a percentage from {Platform.Rendering.RenderScale.Min} to {Platform.Rendering.RenderScale.Max}, not '{text}'");
        return null;
    }

    /// <summary>A camera view by its stored name (chase, far, cab, top).</summary>
    public static Game.Settings.CameraView? CameraView(ArgumentResult result)
    {
        var names = Game.Settings.DesktopSettings.CameraViews.Select(Game.Settings.DesktopSettings.Name).ToArray();
        var name = OneOf(result, names);
        return Game.Settings.DesktopSettings.CameraViews.First(view => Game.Settings.DesktopSettings.Name(view) == name);
    }

    /// <summary>A value of <typeparamref name="T"/> by the name level files give it ("night", "rain").</summary>
    public static T? Word<T>(ArgumentResult result) where T : struct, Enum
    {
        var names = Enum.GetNames<T>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]).ToArray();
        return Game.Content.LevelLayoutLoader.WordOf<T>(OneOf(result, names));
    }

    public static string? NonEmpty(ArgumentResult result, string what)
    {
        var text = Text(result);
        // "--level-file --headless" means a forgotten value, not a file of that name.
        if (text.StartsWith("--", StringComparison.Ordinal))
        {
            result.AddError($"{Name(result)} takes {what}, not the option '{text}'");
            return null;
        }
        if (!string.IsNullOrWhiteSpace(text)) return text;
        result.AddError($"{Name(result)} takes {what}; it was given an empty one");
        return null;
    }

    /// <summary>The option whose value was left out, so that the next option was read as its value ("--level --data-dir X"), or null.</summary>
    public static string? ValueLeftOut(IReadOnlyList<string> args, IEnumerable<System.CommandLine.Option> options)
    {
        // A switch (a bool) may take a value too, but is never written with one here.
        // An option whose value may be left out (--editor) takes the next option as none.
        var valued = options.Where(o => o.Arity.MinimumNumberOfValues > 0 && o.ValueType != typeof(bool)).Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i + 1 < args.Count; i++)
            if (valued.Contains(args[i]) && args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[i];
        return null;
    }

    // Each option takes exactly one token; the parser has already refused a missing or a second one.
    private static string Text(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    private static string Name(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? result.Argument.Name;
}
