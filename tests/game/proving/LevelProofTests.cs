using BusGame.Game.Proving;

namespace BusGame.Tests.Game.Proving;

public sealed class LevelProofTests
{
    [Theory]
    // the level, whether the autopilot parks it
    [InlineData("shipped level 1", true)]
    [InlineData("walled in", false)]
    public async Task A_level_is_proven_only_when_the_autopilot_parked_it_and_otherwise_says_where_the_bus_got_stuck(string level, bool parks)
    {
        var layout = ProofLevels.Layout(level == "walled in" ? ProofLevels.WalledIn : ProofLevels.Shipped(1));
        // A bus stopped at a wall is given up after five seconds here, rather than the usual thirty.
        using var proof = LevelProver.Prove(layout, bus: 0, new ProofRules { StuckSeconds = 5 });

        var result = await proof.Finished;

        Assert.True(proof.IsDone);
        Assert.Same(result, proof.Result);
        Assert.Equal(parks, result.Proven);
        if (parks)
        {
            Assert.Equal(ProofOutcome.Parked, result.Outcome);
            Assert.Equal(1f, proof.Progress);
            // The completion's rating: the level's clock and the result screen's waits, on time for three stars.
            Assert.InRange(result.RatedSeconds!.Value, 10, 30);
            Assert.Null(result.StuckAt);
            return;
        }
        Assert.Equal(ProofOutcome.Stuck, result.Outcome);
        Assert.Null(result.RatedSeconds);
        // The bus stands in the lane short of the wall at z = -12, its nose against it.
        var at = result.StuckAt!.Value;
        Assert.InRange(at.X, -1f, 1f);
        Assert.InRange(at.Y, -12f, -3f);
        Assert.InRange(proof.Progress, 0.1f, 0.6f);
    }

    [Fact]
    public async Task A_cancelled_proof_stops_unproven_while_the_bus_is_still_on_its_way()
    {
        // Never given up by itself: only the cancel ends it.
        using var proof = LevelProver.Prove(ProofLevels.Layout(ProofLevels.WalledIn), bus: 0, new ProofRules { StuckSeconds = 1e6, TimeLimitSeconds = 1e6 });
        Assert.True(SpinWait.SpinUntil(() => proof.Progress > 0.1f, TimeSpan.FromSeconds(20)), "the bus never got a tenth of the way");

        proof.Cancel();
        var result = await proof.Finished;

        Assert.Equal(ProofOutcome.Cancelled, result.Outcome);
        Assert.False(result.Proven);
        Assert.True(proof.Progress < 1);
    }

    [Fact]
    public void A_bus_number_not_in_the_garage_is_refused_before_any_proof_starts() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelProver.Prove(ProofLevels.Layout(ProofLevels.ShortRun), bus: 99));
}
