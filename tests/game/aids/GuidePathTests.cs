/*
 * Checks the geometry behind the guide lines with plain numbers and no scene. Corner gives where a
 * rear corner of the bus gets to after reversing a distance at a fixed steering angle, and
 * TurningRadius gives the circle that angle drives. Coordinates are the bus's own: x grows to the
 * right and z towards the back, so a reversing path has rising z.
 */
using System.Numerics;
using BusGame.Game.Aids;

namespace BusGame.Tests.Game.Aids;

public class GuidePathTests
{
    private static readonly BusGeometry Coach = BusGeometry.Standard;

    [Theory]
    // Steering (degrees, positive right) and the side the rear goes to while reversing: −1 left, 0 straight on, +1 right.
    [InlineData(-30f, -1)]
    [InlineData(-8f, -1)]
    [InlineData(-0.01f, 0)]
    [InlineData(0f, 0)]
    [InlineData(8f, 1)]
    [InlineData(30f, 1)]
    public void The_path_curves_to_the_side_the_wheels_are_turned_and_runs_straight_back_without_steering(float steer, int side)
    {
        // Both corners are tried because they start half a width either side of the middle but
        // must bend the same way.
        foreach (var left in new[] { true, false })
        {
            var start = GuidePath.Corner(Coach, steer, left, 0f);
            var middle = GuidePath.Corner(Coach, steer, left, GuidePath.Reach / 2f);
            var end = GuidePath.Corner(Coach, steer, left, GuidePath.Reach);

            Assert.Equal(left ? -Coach.HalfWidth : Coach.HalfWidth, start.X, 4);
            Assert.Equal(Coach.RearZ, start.Z, 4);
            Assert.True(end.Z > middle.Z && middle.Z > start.Z, $"steer {steer}: the path goes back, z {start.Z} {middle.Z} {end.Z}");
            // The −0.01 degree case belongs here too: so small an angle must end straight back to
            // four decimals.
            if (side == 0)
            {
                Assert.Equal(start.X, end.X, 4);
                Assert.Equal(Coach.RearZ + GuidePath.Reach, end.Z, 4);
            }
            else
            {
                Assert.True(MathF.Sign(end.X - start.X) == side, $"steer {steer}, {(left ? "left" : "right")} corner: x {start.X} → {end.X}");
                // A curve, not a slanted line: the far half turns further than the near half.
                Assert.True(MathF.Abs(end.X - middle.X) > MathF.Abs(middle.X - start.X) + 1e-3f, $"steer {steer}: x {start.X} {middle.X} {end.X}");
            }
        }
    }

    [Fact]
    public void More_steering_bends_the_path_more_and_each_side_mirrors_the_other()
    {
        var previous = 0f;
        foreach (var steer in new[] { 5f, 15f, 25f, 35f })
        {
            // The bend is how far the right corner has moved sideways from its start, so it begins
            // at nought and must grow with each angle.
            var bend = GuidePath.Corner(Coach, steer, left: false, GuidePath.Reach).X - Coach.HalfWidth;
            Assert.True(bend > previous, $"steer {steer}: bend {bend} after {previous}");
            previous = bend;
            // Steering the other way swaps the corners: the left one must land where the right one
            // did, with x negated and z unchanged.
            var mirrored = GuidePath.Corner(Coach, -steer, left: true, GuidePath.Reach);
            var right = GuidePath.Corner(Coach, steer, left: false, GuidePath.Reach);
            Assert.Equal(-right.X, mirrored.X, 4);
            Assert.Equal(right.Z, mirrored.Z, 4);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    [InlineData(-32f)]
    public void Each_band_lies_its_distance_behind_the_bumper_across_the_whole_width_of_the_bus(float steer)
    {
        Assert.Equal([0.5f, 1f, 2f], GuidePath.BandDistances);
        foreach (var distance in GuidePath.BandDistances)
        {
            var left = GuidePath.Corner(Coach, steer, left: true, distance);
            var right = GuidePath.Corner(Coach, steer, left: false, distance);
            var middle = (left + right) / 2f;
            // The bus moves as one piece: the band is as wide as the bus, and its middle is where the bumper's middle got to.
            Assert.Equal(2f * Coach.HalfWidth, Vector3.Distance(left, right), 3);
            // This is the straight line from the start, which on a curve is shorter than the way
            // driven. It may fall up to 3 % short but not exceed it: 1.94 to 2 m for the 2 m band.
            var reached = Vector3.Distance(middle, new Vector3(0f, 0f, Coach.RearZ));
            Assert.InRange(reached, distance * 0.97f, distance + 1e-4f);
        }
    }

    [Fact]
    public void Straight_wheels_or_no_wheelbase_have_no_turning_circle_and_a_tighter_lock_a_smaller_one()
    {
        Assert.True(float.IsPositiveInfinity(GuidePath.TurningRadius(Coach, 0f)));
        // Putting both axles at the same z makes the wheelbase zero, which must give infinity even
        // with the wheels turned.
        Assert.True(float.IsPositiveInfinity(GuidePath.TurningRadius(Coach with { FrontAxleZ = Coach.RearAxleZ }, 20f)));
        Assert.True(GuidePath.TurningRadius(Coach, 30f) is > 0f and var tight && tight < GuidePath.TurningRadius(Coach, 10f));
        // The sign carries the side: a left turn has a negative radius, so sizes can only be
        // compared between turns to the same side.
        Assert.True(GuidePath.TurningRadius(Coach, -30f) < 0f);
    }
}
