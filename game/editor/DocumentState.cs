using BusGame.Game.Content;

namespace BusGame.Game.Editor;

/// <summary>The edited level at one step of its history: a copy of everything but the pieces, and the pieces themselves, which an edit never changes in place (it changes a copy), so steps share the pieces they have in common.</summary>
internal sealed record DocumentState(LevelLayoutData Header, PieceData?[] Pieces);
