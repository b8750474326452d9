using BusGame.Game.Content;

namespace BusGame.Game.Editor;

/// <summary>One button of the editor's palette: the label it shows and the piece it places (centred where the player clicks).</summary>
public sealed record PaletteEntry(string Label, PieceData Template);
