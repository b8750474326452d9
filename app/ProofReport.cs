using System.Text.Json.Serialization;

namespace BusGame.App;

/// <summary>The one line --prove prints: whether the autopilot parked the level, its rated time and the star limits written, or where the bus got stuck.</summary>
public sealed record ProofReport(
    [property: JsonPropertyName("file")] string File,
    [property: JsonPropertyName("bus")] int Bus,
    [property: JsonPropertyName("proven")] bool Proven,
    [property: JsonPropertyName("outcome")] string Outcome,
    [property: JsonPropertyName("message")] string Message,
    [property: JsonPropertyName("seconds"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] double? Seconds,
    [property: JsonPropertyName("stars"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] double[]? Stars,
    [property: JsonPropertyName("at"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] float[]? At,
    [property: JsonPropertyName("written")] bool Written,
    [property: JsonPropertyName("wallSeconds")] double WallSeconds);

[JsonSerializable(typeof(ProofReport))]
internal sealed partial class ProofReportJsonContext : JsonSerializerContext
{
}
