using System.CommandLine.Parsing;
using System.Globalization;

namespace BusGame.App;

/// <summary>Reads the values of the command line's options; a bad value becomes one plain sentence naming the option and what it accepts.</summary>
internal static class OptionParsers
{
    public static double? Seconds(ArgumentResult result)
    {
        var text = Text(result);
        // Invariant and without thousands separators, so that "0,5" is refused instead of read as 5.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && value >= 0)
            return value;
        result.AddError($"{Name(result)} takes a number of seconds, 0 or more (for example 30 or 2.5), not '{text}'");
        return null;
    }

    public static double Share(ArgumentResult result)
    {
        var text = Text(result);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value is >= 0 and <= 1)
            return value;
        result.AddError($"{Name(result)} takes a number from 0 to 1 (for example 0.5), not '{text}'");
        return 1;
    }

    public static int? WholeNumberIn(ArgumentResult result, int min, Func<int> max, string what)
    {
        var text = Text(result);
        var last = max();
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
        return accepted[0];
    }

    /// <summary>A camera view by its stored name (chase, far, cab, top).</summary>
    public static Game.Settings.CameraView? CameraView(ArgumentResult result)
    {
        var names = Game.Settings.DesktopSettings.CameraViews.Select(Game.Settings.DesktopSettings.Name).ToArray();
        var name = OneOf(result, names);
        return Game.Settings.DesktopSettings.CameraViews.First(view => Game.Settings.DesktopSettings.Name(view) == name);
    }

    public static string? NonEmpty(ArgumentResult result, string what)
    {
        var text = Text(result);
        if (!string.IsNullOrWhiteSpace(text)) return text;
        result.AddError($"{Name(result)} takes {what}; it was given an empty one");
        return null;
    }

    // Each option takes exactly one token; the parser has already refused a missing or a second one.
    private static string Text(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    private static string Name(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? result.Argument.Name;
}
