using System.Numerics;

namespace BusGame.Game.Content;

/// <summary>One checked piece: its kind, its anchor (or start and end for lines), heading in degrees and size.</summary>
public sealed record LevelPiece(PieceKind Kind, Vector2 At, Vector2 To, float Heading, float Width, float Length, float Spacing, bool Dashed);
