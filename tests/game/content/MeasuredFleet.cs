using BusGame.Game.Content;

namespace BusGame.Tests.Game.Content;

/// <summary>Every bus of the garage measured once on flat ground (<see cref="BusHandlingTrial"/>, the buses side by side), shared by <see cref="BusHandlingFiguresTests"/>.</summary>
public sealed class MeasuredFleet
{
    public MeasuredFleet()
    {
        var figures = new BusHandlingFigures[BusCatalogue.Buses.Count];
        Parallel.For(0, figures.Length, i => figures[i] = BusHandlingTrial.Measure(BusCatalogue.Buses[i]));
        Figures = figures;
        Report = string.Join("\n", figures.Select(f => f.Name + ": " + string.Join(", ", f.Fields().Select(x => $"{x.Name} {x.Value:F2}"))));
    }

    public IReadOnlyList<BusHandlingFigures> Figures { get; }

    /// <summary>Every figure of every bus, for a failure's message.</summary>
    public string Report { get; }
}
