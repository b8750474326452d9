using System.Numerics;

namespace BusGame.Game.Proving;

/// <summary>
/// What a proof found: its outcome, the rated time of a parked finish (as the completion rates it: the level's clock and
/// the result screen's waits), and for any other end the point on the lot (x, z, the layout's metres) where the bus
/// was when it gave up, with a sentence for the player.
/// </summary>
public sealed record ProofResult(ProofOutcome Outcome, double? RatedSeconds, Vector2? StuckAt, string Message, double GameSeconds)
{
    /// <summary>True when the autopilot parked the level: a real completion, not just reaching the bay.</summary>
    public bool Proven => Outcome == ProofOutcome.Parked;
}
