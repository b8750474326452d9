/*
 * Checks that the replay codec gives back what was put in, and that it refuses headers it should
 * not play. Each test builds a RecordedRun in memory, passes it through ReplayCodec.Encode and
 * Decode, and compares the outcome, so no file or game is involved. Steps must survive exactly,
 * poses only within a tolerance and a size limit. The last test feeds generated headers and
 * accepts two endings: a refusal that names the field, or a run whose values are in range and
 * whose headless end is bounded.
 */
using System.Numerics;
using BusGame.App;
using BusGame.Game.Content;
using BusGame.Game.Progress;
using BusGame.Game.Replays;
using CsCheck;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Game.Replays;

public sealed class ReplayCodecTests
{
    /// <summary>
    /// Builds a new run on each call, so tests can add steps and poses without sharing lists. Its
    /// version "test" must equal the second argument of the Decode calls, which is the version they
    /// accept.
    /// </summary>
    private static RecordedRun Run() => new() { GameVersion = "test", Level = 3, Bus = 1, Seed = 9, Outcome = "complete", Seconds = 61.5, Frames = 3690 };

    [Fact]
    public void Steps_come_back_exactly_as_the_recorder_handed_them_to_the_bus()
    {
        var run = Run();
        // The fixed seed makes the 3000 inputs the same on each run, so a failure can be repeated.
        var random = new Random(4);
        var inputs = VehicleInputs.None;
        for (var i = 0; i < 3000; i++)
        {
            // Long holds with a wheel that drifts, as a player drives, and now and then a sudden change.
            if (random.Next(40) == 0) inputs = inputs with { Throttle = random.NextSingle(), Brake = random.Next(3) == 0 ? random.NextSingle() : 0f, Handbrake = random.Next(8) == 0 };
            // Moves the wheel by at most 0.025 a step and keeps it within -1 to 1.
            inputs = inputs with { Steer = Math.Clamp(inputs.Steer + (random.NextSingle() - 0.5f) * 0.05f, -1f, 1f) };
            // Inputs are quantised before they are stored, because the equality check below allows
            // no rounding loss. The direction goes 600 steps forward, then 100 in reverse, and
            // repeats.
            run.Steps.Add(new RecordedStep(ReplayCodec.Quantised(inputs), i % 700 < 600 ? VehicleDirection.Drive : VehicleDirection.Reverse));
        }

        var back = ReplayCodec.Decode(ReplayCodec.Encode(run), "test");

        Assert.Equal(run.Steps, back.Steps);
        Assert.Equal((3, 1, 9, "complete", 61.5, 3690), (back.Level, back.Bus, back.Seed, back.Outcome, back.Seconds, back.Frames));
        // Quantising a value twice must change nothing, or a replayed input could drift from the
        // recorded one.
        Assert.Equal(ReplayCodec.Quantised(run.Steps[17].Inputs), run.Steps[17].Inputs);
        // Rounding to the nearest level may miss by at most half a level, which is 0.5 /
        // InputLevels.
        Assert.True(MathF.Abs(ReplayCodec.Quantised(inputs with { Steer = 0.3337f }).Steer - 0.3337f) <= 0.5f / ReplayCodec.InputLevels);
    }

    [Fact]
    public void The_pose_track_comes_back_within_a_few_centimetres_through_a_straight_two_full_turns_a_bump_and_a_standstill()
    {
        var run = Run();
        // Seconds between two poses: one pose per PoseInterval physics steps of 0.02 s.
        var step = RecordedRun.PoseInterval * 0.02f;
        var position = new Vector3(5f, 0f, -3f);
        var heading = 0f;
        for (var sample = 0; sample < 1200; sample++)
        {
            var t = sample * step;
            var speed = t < 60 ? 8f : 0f;
            // Straight for 10 s, then round and round at 30°/s, then straight on through a bump, then parked.
            if (t is >= 10 and < 34) heading += 30f * MathF.PI / 180f * step;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
            var bump = t is >= 40 and < 40.4f ? 0.12f : 0f;
            position += Vector3.Transform(Vector3.UnitZ, rotation) * speed * step;
            // The bump value serves twice: 0.12 m of lift and 0.12 rad (about 7°) of pitch. It
            // starts and ends within one sample, which is hard on a codec that skips predictable
            // poses.
            run.Poses.Add(new RecordedPose(position + new Vector3(0, bump, 0), rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, bump)));
        }
        for (var i = 0; i < run.Poses.Count * RecordedRun.PoseInterval; i++) run.Steps.Add(new RecordedStep(VehicleInputs.None, VehicleDirection.Drive));

        var bytes = ReplayCodec.Encode(run);
        var back = ReplayCodec.Decode(bytes, "test");

        Assert.Equal(run.Poses.Count, back.Poses.Count);
        for (var i = 0; i < run.Poses.Count; i++)
        {
            var (want, got) = (run.Poses[i], back.Poses[i]);
            Assert.True(Vector3.Distance(want.Position, got.Position) < 0.06f, $"pose {i}: {got.Position} for {want.Position}");
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, so 1.5° becomes 1.5 * π / 360. The absolute value is needed because q and -q
            // are the same rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(want.Rotation, got.Rotation)) > MathF.Cos(1.5f * MathF.PI / 360f), $"pose {i}: {got.Rotation} for {want.Rotation}");
        }
        // Two minutes of track: the straights and the standstill cost next to nothing.
        Assert.True(bytes.Length < 1000, $"{bytes.Length} bytes");
    }

    /// <summary>
    /// Four draws in six fall near the valid range, on both sides of its limits; the rest are
    /// arbitrary doubles and special values such as NaN and the infinities.
    /// </summary>
    private static readonly Gen<double> Time = Gen.Frequency(
        (4, Gen.Double[-5, 120]),
        (1, Gen.Double),
        (1, Gen.OneOf(new[] { double.NaN, double.PositiveInfinity, double.NegativeInfinity, -0.0, double.Epsilon, double.MaxValue, 1e9 })));

    /// <summary>
    /// Weighted towards values near the limits, so that enough headers pass all checks and reach
    /// the assertions on accepted runs.
    /// </summary>
    private static readonly Gen<RecordedRun> MadeUpHeaders =
        Gen.Select(Gen.Frequency((3, Gen.Int[-2, 25]), (1, Gen.Int)), Gen.Frequency((3, Gen.Int[-2, 9]), (1, Gen.Int)), Gen.Int[0, 2],
                Gen.Frequency((1, Time), (2, Gen.Double[-10, 4000])), Gen.Int[-10, 300_000], Time, Gen.Int[0, 300])
            .Select((level, bus, outcome, seconds, frames, firstStep, steps) =>
            {
                var run = new RecordedRun
                {
                    GameVersion = "test", Level = level, Bus = bus, Seed = 1, Outcome = new[] { "none", "complete", "fail" }[outcome],
                    Seconds = seconds, Frames = frames, FirstStepTime = firstStep,
                };
                for (var i = 0; i < steps; i++) run.Steps.Add(new RecordedStep(VehicleInputs.None, VehicleDirection.Drive));
                return run;
            });

    [Fact]
    public void A_made_up_header_is_refused_by_its_field_or_plays_a_bounded_run_of_a_bus_the_garage_has()
    {
        MadeUpHeaders.Sample(made =>
        {
            RecordedRun run;
            try
            {
                // Only ReplayFormatException counts as a refusal; another exception from Encode or
                // Decode fails the sample.
                run = ReplayCodec.Decode(ReplayCodec.Encode(made), "test");
            }
            catch (ReplayFormatException e)
            {
                Assert.Matches("^its header field \"(level|bus|seconds|frames|first step time)\" is ", e.Message);
                return;
            }
            Assert.InRange(run.Level, 1, int.MaxValue);
            Assert.InRange(run.Bus, 0, BusCatalogue.Buses.Count - 1);
            Assert.InRange(run.Seconds, 0, 3660);
            Assert.InRange(run.Frames, 0, int.MaxValue);
            Assert.InRange(run.FirstStepTime, 0, ReplayCodec.MaxFirstStepTime);
            // With no result the headless run stops a little after the last recorded step, never later and never at once.
            var end = HeadlessEnd.For(null, autopilot: false, run);
            // The time of the last step: a first step at 0.02 s and 100 steps give 2.02 s.
            var last = run.FirstStepTime + run.Steps.Count * 0.02;
            Assert.False(end.IsReached(last, new LevelResult()));
            // The bound uses the largest allowed first step time instead of the run's own, so it
            // holds for each accepted header.
            Assert.True(end.IsReached(ReplayCodec.MaxFirstStepTime + run.Steps.Count * 0.02 + 2, new LevelResult()));
        }, iter: 2000, print: made => $"level {made.Level}, bus {made.Bus}, seconds {made.Seconds}, frames {made.Frames}, first step {made.FirstStepTime}, {made.Steps.Count} steps");
    }
}
