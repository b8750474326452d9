using BusGame.Platform.Core;

namespace BusGame.Game.Editor;

/// <summary>Marks the root of a piece's look in the editor with the piece's index, so that the merge of the still pieces can leave the selected ones (which move) out.</summary>
public sealed class PieceRootTag : Component
{
    public int Index { get; set; }
}
