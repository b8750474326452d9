using System.Text.Json.Serialization;

namespace BusGame.Game.Content;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelLayoutData))]
[JsonSerializable(typeof(PieceData))]
internal sealed partial class LevelLayoutJsonContext : JsonSerializerContext
{
}
