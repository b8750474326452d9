using System.Text.Json;
using BusGame.Game.Content;

namespace BusGame.Game.Editor;

/// <summary>Deep copies of level data through the level file's own JSON, so that every field the format has (or gains) is copied.</summary>
public static class LevelDataCopy
{
    /// <summary>A copy of <paramref name="piece"/> that shares nothing with it.</summary>
    public static PieceData Of(PieceData piece) =>
        JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(piece, LevelLayoutJsonContext.Default.PieceData), LevelLayoutJsonContext.Default.PieceData)!;

    /// <summary>A copy of <paramref name="data"/> without its pieces (the list is left null).</summary>
    public static LevelLayoutData HeaderOf(LevelLayoutData data)
    {
        var pieces = data.Pieces;
        data.Pieces = null;
        try
        {
            return Of(data);
        }
        finally
        {
            data.Pieces = pieces;
        }
    }

    /// <summary>A copy of <paramref name="data"/> that shares nothing with it.</summary>
    public static LevelLayoutData Of(LevelLayoutData data) =>
        JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(data, LevelLayoutJsonContext.Default.LevelLayoutData), LevelLayoutJsonContext.Default.LevelLayoutData)!;
}
