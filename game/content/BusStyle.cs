using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>One bus of the catalogue: its name, price, livery, body and proportions (metres), and its ratings.</summary>
public sealed record BusStyle(
    string Name,
    int Price,
    Color Body,
    Color Stripe,
    Color Roof,
    float Length = 12f,
    float Width = 2.55f,
    float Height = 3.15f,
    BusShape Shape = BusShape.LowFloorCity)
{
    /// <summary>True for the bus with two decks of seats.</summary>
    public bool DoubleDeck => Shape == BusShape.DoubleDecker;

    /// <summary>The five ratings the garage shows and the bus drives by.</summary>
    public BusStats Stats { get; init; }
}
