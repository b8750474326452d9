using System.Numerics;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>The buses of the game, by bus index; the garage and the gameplay scene list them in this order.</summary>
public static class BusCatalogue
{
    /// <summary>Every bus, by bus index; ratings are top speed, engine, acceleration, grip, brakes.</summary>
    public static IReadOnlyList<BusStyle> Buses { get; } = new[]
    {
        new BusStyle("City Runner", 0, new Color(236, 176, 32, 255), new Color(32, 38, 46, 255), new Color(245, 245, 240, 255), Height: 3.0f) { Stats = new(0.15f, 0.25f, 0.45f, 0.2f, 0.25f) },
        new BusStyle("Harbour Blue", 2000, new Color(38, 112, 196, 255), new Color(240, 240, 240, 255), new Color(228, 232, 236, 255), Shape: BusShape.Trolleybus) { Stats = new(0.25f, 0.4f, 0.35f, 0.3f, 0.25f) },
        new BusStyle("Forest Line", 4000, new Color(46, 140, 84, 255), new Color(250, 214, 64, 255), new Color(236, 240, 232, 255), Height: 3.2f, Shape: BusShape.RuralBonnet) { Stats = new(0.35f, 0.5f, 0.85f, 0.36f, 0.65f) },
        new BusStyle("Cherry Express", 6000, new Color(200, 40, 48, 255), new Color(250, 250, 250, 255), new Color(240, 236, 236, 255), Length: 12.5f, Height: 3.35f, Shape: BusShape.Intercity) { Stats = new(0.55f, 0.65f, 0.35f, 0.46f, 0.4f) },
        new BusStyle("Arctic Coach", 8000, new Color(236, 240, 246, 255), new Color(30, 120, 200, 255), new Color(210, 216, 224, 255), Length: 13f, Height: 3.6f, Shape: BusShape.TouringCoach) { Stats = new(0.65f, 0.7f, 0.45f, 0.5f, 0.55f) },
        new BusStyle("Sunset Shuttle", 10000, new Color(240, 110, 40, 255), new Color(120, 40, 110, 255), new Color(246, 232, 220, 255), Length: 11f, Width: 2.4f, Height: 3.3f, Shape: BusShape.Midibus) { Stats = new(0.75f, 0.75f, 0.65f, 0.65f, 0.85f) },
        new BusStyle("Night Owl", 14000, new Color(44, 48, 70, 255), new Color(120, 220, 255, 255), new Color(70, 76, 100, 255), Length: 12.5f, Width: 2.5f, Height: 3.05f, Shape: BusShape.Vintage) { Stats = new(0.85f, 0.85f, 0.25f, 0.45f, 0.65f) },
        new BusStyle("Double-Decker", 20000, new Color(180, 24, 32, 255), new Color(250, 220, 120, 255), new Color(160, 20, 28, 255), Length: 11.5f, Height: 4.3f, Shape: BusShape.DoubleDecker) { Stats = new(0.95f, 0.95f, 0.95f, 0.85f, 0.95f) },
    };

    /// <summary>The widest and the longest body of the garage (width, length), metres: every finish bay must hold it.</summary>
    public static Vector2 LargestFootprint { get; } = new(Buses.Max(b => b.Width), Buses.Max(b => b.Length));
}
