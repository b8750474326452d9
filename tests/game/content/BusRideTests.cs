/*
 * Checks how the catalogue's buses lean, dip and shake, using figures that BusRideMeasure returns
 * for one bus at a time. The tests cover roll and pitch per g, a corner at full lock, and a speed
 * breaker taken at three speeds. They share only the index of the double-decker, which is allowed
 * more lean than the others and must also show it.
 */
using BusGame.Game.Content;

namespace BusGame.Tests.Game.Content;

public sealed class BusRideTests
{
    /// <summary>
    /// The first double-decker in the catalogue. Without one this would be -1, and the comparison
    /// of leans would fail on the index.
    /// </summary>
    private static readonly int DoubleDecker = BusCatalogue.Buses.ToList().FindIndex(b => b.DoubleDeck);

    [Fact]
    public void Every_drawn_body_leans_and_dips_as_a_bus_does_and_the_double_decker_leans_most()
    {
        // Kept in catalogue order, so index i means the same bus here, in the report and in
        // DoubleDecker.
        var figures = BusCatalogue.Buses.Select(b => (Roll: BusRideMeasure.RollPerG(b).DegreesPerG, Pitch: BusRideMeasure.PitchPerG(b))).ToArray();
        var report = string.Join("; ", figures.Select((f, i) => $"{BusCatalogue.Buses[i].Name}: roll {f.Roll:F2}°/g, pitch {f.Pitch:F2}°/g"));

        for (var i = 0; i < figures.Length; i++)
        {
            // A single-decker leans 5–8°/g; the double-decker, higher and heavier, a little more (real buses: up to 10).
            Assert.InRange(figures[i].Roll, 5f, i == DoubleDecker ? 9f : 8f);
            Assert.InRange(figures[i].Pitch, 1.5f, 2.5f);
        }
        // The margin must be more than half a degree: beside a single-decker at 7.8°/g the
        // double-decker has to exceed 8.3°/g.
        for (var i = 0; i < figures.Length; i++)
            if (i != DoubleDecker) Assert.True(figures[DoubleDecker].Roll > figures[i].Roll + 0.5f, report);
    }

    [Fact]
    public void No_bus_tips_at_full_lock_at_40_kmh()
    {
        foreach (var bus in BusCatalogue.Buses)
        {
            var corner = BusRideMeasure.FullLock(bus, 40f);
            Assert.False(corner.WheelLeftGround, $"{bus.Name}: {corner}");
            Assert.True(corner.LargestBodyTilt < 4f, $"{bus.Name}: {corner}");
            // The lean shows, and stays within what a bus's springs allow.
            Assert.InRange(corner.LargestDrawnRoll, 2f, 10f);
        }
    }

    [Fact]
    public void A_speed_breaker_is_gentle_at_walking_pace_and_harsh_at_30_kmh()
    {
        foreach (var bus in BusCatalogue.Buses)
        {
            // Crossings 0, 1 and 2 are those at 10, 20 and 30 km/h; the checks below rely on that
            // order.
            var crossings = new[] { 10f, 20f, 30f }.Select(kmh => BusRideMeasure.OverSpeedBreaker(bus, kmh)).ToArray();
            var report = $"{bus.Name}: {string.Join(", ", crossings)}";
            Assert.False(crossings[0].WheelLeftGround, report);
            Assert.InRange(crossings[0].PeakAcceleration, 1.5f, 4.5f);
            Assert.True(crossings[1].PeakAcceleration > crossings[0].PeakAcceleration * 1.3f, report);
            Assert.True(crossings[2].PeakAcceleration > crossings[1].PeakAcceleration * 1.1f, report);
            // The two ratios alone would ask for no more than 4.5 × 1.3 × 1.1, about 6.4, so this
            // floor is a demand of its own.
            Assert.True(crossings[2].PeakAcceleration > 7f, report);
        }
    }
}
