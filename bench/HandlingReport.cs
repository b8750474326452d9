using System.Text.Json;
using BusGame.Game.Content;

namespace BusGame.Bench;

/// <summary>The handling report: each bus of the catalogue measured on flat ground by <see cref="BusHandlingTrial"/>, one JSON line per bus.</summary>
public static class HandlingReport
{
    public static int Run()
    {
        foreach (var style in BusCatalogue.Buses)
        {
            var figures = BusHandlingTrial.Measure(style);
            var line = new Dictionary<string, object> { ["name"] = figures.Name };
            // A figure the bus never reaches is written as null: JSON has no NaN.
            foreach (var (name, value) in figures.Fields()) line[name] = float.IsFinite(value) ? Math.Round(value, 2) : null!;
            Console.WriteLine(JsonSerializer.Serialize(line, BenchJsonContext.Default.DictionaryStringObject));
        }
        return 0;
    }
}
