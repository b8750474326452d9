using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>The buses of the game, by bus index; the garage and the gameplay scene list them in this order.</summary>
public static class BusCatalogue
{
    /// <summary>Every bus, by bus index.</summary>
    public static IReadOnlyList<BusStyle> Buses { get; } = new[]
    {
        new BusStyle("City Runner", 0, new Color(236, 176, 32, 255), new Color(32, 38, 46, 255), new Color(245, 245, 240, 255)),
        new BusStyle("Harbour Blue", 2000, new Color(38, 112, 196, 255), new Color(240, 240, 240, 255), new Color(228, 232, 236, 255)),
        new BusStyle("Forest Line", 4000, new Color(46, 140, 84, 255), new Color(250, 214, 64, 255), new Color(236, 240, 232, 255)),
        new BusStyle("Cherry Express", 6000, new Color(200, 40, 48, 255), new Color(250, 250, 250, 255), new Color(240, 236, 236, 255), Length: 12.5f),
        new BusStyle("Arctic Coach", 8000, new Color(236, 240, 246, 255), new Color(30, 120, 200, 255), new Color(210, 216, 224, 255), Length: 13f, Height: 3.4f),
        new BusStyle("Sunset Shuttle", 10000, new Color(240, 110, 40, 255), new Color(120, 40, 110, 255), new Color(246, 232, 220, 255), Length: 11f),
        new BusStyle("Night Owl", 14000, new Color(44, 48, 70, 255), new Color(120, 220, 255, 255), new Color(70, 76, 100, 255), Length: 12.5f),
        new BusStyle("Double-Decker", 20000, new Color(180, 24, 32, 255), new Color(250, 220, 120, 255), new Color(160, 20, 28, 255), Length: 11.5f, Height: 4.3f, DoubleDeck: true),
    };
}
