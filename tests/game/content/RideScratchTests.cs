/*
 * Prints each bus's peak acceleration over a speed breaker at three speeds, with "!" where a wheel
 * left the ground; it asserts nothing, so only an exception fails it.
 */
using BusGame.Game.Content;
using Xunit.Abstractions;

namespace BusGame.Tests.Game.Content;

public sealed class RideScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Print()
    {
        for (var i = 0; i < BusCatalogue.Buses.Count; i++)
        {
            var s = BusCatalogue.Buses[i];
            var b = new[] { 10f, 20f, 30f }.Select(k => BusRideMeasure.OverSpeedBreaker(s, k)).ToArray();
            output.WriteLine($"{i} {s.Name}: bumps {string.Join(" ", b.Select(x => $"{x.Kmh}:{x.PeakAcceleration:F1}{(x.WheelLeftGround ? "!" : "")}"))}");
        }
    }
}
