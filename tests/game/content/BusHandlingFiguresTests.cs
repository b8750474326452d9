/*
 * Holds the measured handling of the garage's buses to fixed ranges and to the bars shown for
 * them. xUnit builds one MeasuredFleet for the class and hands that same instance to the tests,
 * which only read its figures. Figures and bars are looked up by name through Value, so the
 * strings in the two data tables must match the field names exactly. Failure messages from the
 * range and ranking checks end with the fleet's report, which shows the other buses beside the one
 * that failed.
 */
using BusGame.Game.Content;

namespace BusGame.Tests.Game.Content;

/// <summary>The buses handle like buses of their size, and each bar of the garage ranks them as the road does.</summary>
public sealed class BusHandlingFiguresTests(MeasuredFleet fleet) : IClassFixture<MeasuredFleet>
{
    /// <summary>
    /// Both limits count as inside. A row is one test case that runs through the fleet and stops at
    /// the first bus outside the range.
    /// </summary>
    public static TheoryData<string, float, float> EveryBusWithin() => new()
    {
        // figure, lowest, highest
        { "lock_outer_deg", 38f, 45f },
        { "lock_inner_deg", 50f, 58f },
        { "lock_time_s", 1f, 1.5f },
        { "rear_swing_m", 0.5f, 0.9f },
        { "accel_0_30_s", 5f, 8f },
        { "brake_30_0_m", 7f, 11f },
        { "brake_decel_ms2", 5f, 7f },
        { "brake_build_s", 0.3f, 0.6f },
        { "handbrake_decel_ms2", 2.5f, 3f },
        { "creep_20pct_min_kmh", 3f, 5f },
        { "creep_20pct_max_kmh", 3f, 5f },
        { "reverse_top_kmh", 10f, 12f },
    };

    [Theory]
    [MemberData(nameof(EveryBusWithin))]
    public void Every_bus_measures_within_a_real_buses_range(string figure, float lowest, float highest)
    {
        foreach (var bus in fleet.Figures)
        {
            var value = Value(bus, figure);
            Assert.True(value >= lowest && value <= highest, $"{bus.Name}: {figure} {value:F2}, not within {lowest}..{highest}\n{fleet.Report}");
        }
    }

    [Fact]
    public void Each_bus_turns_in_the_circle_of_a_bus_its_length_and_the_coach_swings_widest()
    {
        foreach (var bus in fleet.Figures)
        {
            // Wall to wall: an 11 m bus (and the 11.5 m double-decker) in 19–22.5 m, 1 m more for each step up to 13 m.
            var (lowest, highest) = bus.LengthMetres switch
            {
                <= 11.5f => (19f, 22.5f),
                <= 12f => (21f, 24.5f),
                <= 12.5f => (22f, 25.5f),
                _ => (23f, 26.5f),
            };
            // The first arm that fits sets the range: a 12 m bus is held to 21–24.5 m, a 12.1 m
            // one to 22–25.5 m.
            Assert.True(bus.TurnCircleWallMetres >= lowest && bus.TurnCircleWallMetres <= highest, $"{bus.Name}: {bus.TurnCircleWallMetres:F2} m wall to wall\n{fleet.Report}");
            // The body reaches out past the wheels, so a bus needing 21 m between walls must turn
            // between kerbs in less than 19 m.
            Assert.True(bus.TurnCircleKerbMetres < bus.TurnCircleWallMetres - 2f, $"{bus.Name}: kerb to kerb {bus.TurnCircleKerbMetres:F2} m\n{fleet.Report}");
        }
        Assert.Equal("Sunset Shuttle", fleet.Figures.MinBy(f => f.TurnCircleWallMetres)!.Name);
        Assert.Equal("Arctic Coach", fleet.Figures.MaxBy(f => f.RearSwingMetres)!.Name);
    }

    /// <summary>
    /// The flag is false for times and distances, where the better bus has the smaller figure.
    /// </summary>
    public static TheoryData<string, string, bool> BarsAndWhatTheyPromise() => new()
    {
        // bar, figure, whether a higher bar means a larger figure
        { "bar_top_speed", "top_kmh", true },
        { "bar_acceleration", "accel_0_30_s", false },
        { "bar_engine", "accel_30_50_s", false },
        { "bar_brake", "brake_30_0_m", false },
        { "bar_grip", "corner_40kmh_g", true },
    };

    [Theory]
    [MemberData(nameof(BarsAndWhatTheyPromise))]
    public void Ranking_the_buses_by_a_bar_ranks_them_by_what_it_promises(string bar, string figure, bool higherIsMore)
    {
        // Pairs are taken in both orders, so skipping a pair whose first bar is not higher loses
        // nothing: the swapped pair is compared instead. A bus paired with itself is skipped as
        // equal.
        foreach (var a in fleet.Figures)
            foreach (var b in fleet.Figures)
            {
                // Equal bars may rank either way.
                if (Value(a, bar) <= Value(b, bar)) continue;
                // The comparison is strict. With brake bars 8 and 6, stopping in 8 m against 9 m
                // passes, while 8 m for both fails.
                var (more, less) = (Value(a, figure), Value(b, figure));
                Assert.True(higherIsMore ? more > less : more < less,
                    $"{a.Name} ({bar} {Value(a, bar)}) has {figure} {more:F2}, {b.Name} ({Value(b, bar)}) {less:F2}\n{fleet.Report}");
            }
    }

    /// <summary>
    /// Single throws when no field or more than one has the name, so a misspelt figure fails the
    /// test.
    /// </summary>
    private static float Value(BusHandlingFigures bus, string name) => bus.Fields().Single(f => f.Name == name).Value;
}
