using BusGame.Game.Content;

namespace BusGame.Game.Editor;

/// <summary>Every piece the level files know, as the palette offers it, each with sizes a level would use.</summary>
public static class PiecePalette
{
    /// <summary>The palette's entries in the order it shows them; every <see cref="PieceKind"/> but the row (the row tool lays rows) is among them.</summary>
    public static IReadOnlyList<PaletteEntry> Entries { get; } =
    [
        new("BARRIER LINE", new PieceData { Kind = "barrierLine", From = [0, 5], To = [0, -5] }),
        new("CONE", new PieceData { Kind = "cone", At = [0, 0] }),
        new("CONE LINE", new PieceData { Kind = "coneLine", From = [0, 8], To = [0, -8], Spacing = 4 }),
        new("MARKING", new PieceData { Kind = "marking", From = [0, 5], To = [0, -5] }),
        new("DASHED MARKING", new PieceData { Kind = "marking", From = [0, 6], To = [0, -6], Dashed = true }),
        new("BAY", new PieceData { Kind = "bay", At = [0, 0], Width = 4, Length = 14 }),
        new("PARKED BUS", new PieceData { Kind = "parkedBus", At = [0, 0] }),
        new("BOLLARD", new PieceData { Kind = "bollard", At = [0, 0] }),
        new("LIFT", new PieceData { Kind = "lift", At = [0, 0], Deck = new DeckData { Width = 5, Length = 14 }, Move = [14, 0] }),
        new("BUS STOP", new PieceData { Kind = "holdZone", At = [0, 0], Width = 4.5f, Length = 14, Style = "busStop" }),
        new("TOLL GATE", new PieceData { Kind = "holdZone", At = [0, 0], Width = 4.5f, Length = 14, Style = "tollGate" }),
        new("BUS WASH", new PieceData { Kind = "holdZone", At = [0, 0], Width = 4.5f, Length = 14, Style = "wash" }),
        new("BARRIER ARM", new PieceData { Kind = "barrierArm", At = [0, 0], Width = 8, Length = 12 }),
        new("SPEED BREAKER", new PieceData { Kind = "speedBreaker", At = [0, 0], Width = 8 }),
        new("SEE-THROUGH BLOCK", new PieceData { Kind = "seeThrough", At = [0, 0], Width = 8, Length = 8, Height = 6 }),
        new("REVIVE GATE", new PieceData { Kind = "revivePoint", At = [0, 0], Width = 8, Marker = new MarkerData { At = [0, 0] } }),
        new("REVIVE KEEPER", new PieceData { Kind = "reviveManager", At = [0, 0] }),
        new("CROSSING CAR", new PieceData { Kind = "mover", Style = "car", From = [-20, 0], To = [20, 0], Speed = 6 }),
        new("CROSSING TRAIN", new PieceData { Kind = "mover", Style = "train", From = [-40, 0], To = [40, 0], Speed = 10 }),
        new("TURNING SIGN", new PieceData { Kind = "mover", Style = "sign", At = [0, 0], Speed = 1 }),
        new("MOVING BELT", new PieceData { Kind = "mover", Style = "belt", At = [0, 0], Width = 4, Length = 10, Speed = 1 }),
        new("WATER", new PieceData { Kind = "mover", Style = "water", At = [0, 0], Width = 10, Length = 10, Speed = 0.5f }),
        new("OBSTACLE CONE", new PieceData { Kind = "cone", At = [0, 0], Obstacle = true }),
        new("OBSTACLE BARRIER", new PieceData { Kind = "barrierLine", From = [0, 5], To = [0, -5], Obstacle = true }),
    ];

    /// <summary>The level a NEW level starts from: a ground, a finish bay ahead of the spawn and a route to it.</summary>
    public static LevelLayoutData NewLevel() => new()
    {
        Name = "New Level",
        Idea = "Drive to the bay and park.",
        Ground = new GroundData { Width = 60, Length = 100, Center = [0, -40] },
        Pieces = new List<PieceData?>(),
        Finish = new FinishData { At = [0, -60], Heading = 0, Width = 4.5f, Length = 14 },
        Route = [[0, 0], [0, -61]],
    };
}
