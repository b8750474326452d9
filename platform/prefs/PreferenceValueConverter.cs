/*
 * Turns each value of the preferences dictionary into a bare JSON scalar and back, so the JSON
 * token's type alone tells an integer from a string. Read throws JsonException for anything else,
 * which makes PreferenceStore treat the whole file as broken, not just the one key.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BusGame.Platform.Prefs;

/// <summary>Reads and writes a stored value as a bare JSON number or string; any other shape is a broken file.</summary>
internal sealed class PreferenceValueConverter : JsonConverter<PreferenceValue>
{
    public override PreferenceValue Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return PreferenceValue.Of(reader.GetString()!);
            // TryGetInt32 returns false for 3000000000 or 1.5, so such a number falls through to
            // the default case and throws instead of being cut to fit.
            case JsonTokenType.Number when reader.TryGetInt32(out var number):
                return PreferenceValue.Of(number);
            default:
                throw new JsonException($"{Describe(ref reader)} is neither a 32-bit integer nor a string");
        }
    }

    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => "a number beyond 32-bit integers",
        JsonTokenType.True or JsonTokenType.False => "a true/false value",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        _ => reader.TokenType.ToString(),
    };

    public override void Write(Utf8JsonWriter writer, PreferenceValue value, JsonSerializerOptions options)
    {
        if (value.IsText) writer.WriteStringValue(value.Text);
        else writer.WriteNumberValue(value.Number);
    }
}
