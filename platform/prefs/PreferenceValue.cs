using System.Text.Json.Serialization;

namespace BusGame.Platform.Prefs;

/// <summary>One stored value: a 32-bit integer, or a string when <see cref="Text"/> is set.</summary>
[JsonConverter(typeof(PreferenceValueConverter))]
internal readonly record struct PreferenceValue(int Number, string? Text)
{
    public bool IsText => Text != null;

    public static PreferenceValue Of(int number) => new(number, null);

    public static PreferenceValue Of(string text) => new(0, text);
}
