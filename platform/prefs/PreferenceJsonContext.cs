using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BusGame.Platform.Prefs;

/// <summary>Source-generated JSON for the preferences file: one flat object of key to number or string.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, PreferenceValue>))]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
internal sealed partial class PreferenceJsonContext : JsonSerializerContext
{
    /// <summary>The file's format: indented, with letters beyond ASCII kept readable (the file is never embedded in a web page).</summary>
    public static PreferenceJsonContext File { get; } = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
