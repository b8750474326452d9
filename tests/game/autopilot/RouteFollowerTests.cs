/*
 * Closes the loop around RouteFollower with a small simulated bus: the follower gets position,
 * heading and speed, answers with throttle, brake and steer, and the test turns those into the
 * next position. Vectors hold ground coordinates, with Y standing for z, and speeds are kept in
 * m/s but handed over in km/h. One test drives shipped forward-only routes to the finish, another
 * backs along a reverse leg, and two check single steering answers, one of them after a lift has
 * moved the bus sideways.
 */
using System.Numerics;
using BusGame.Game.Autopilot;
using BusGame.Game.Content;

namespace BusGame.Tests.Game.Autopilot;

public class RouteFollowerTests
{
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        // Routes driven forward on the bus's own wheels; a lift's leg or a reverse leg is proved in the end-to-end drive.
        foreach (var layout in LevelLayoutLoader.LoadShipped().Playable)
            if (layout.ReverseLegs.Count == 0 && layout.Pieces.All(p => p.Kind != PieceKind.Lift)) data.Add(layout.FileName);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void AKinematicBusFollowsEveryShippedRouteIntoItsFinish(string fileName)
    {
        // The theory passes only the file name, so the layout is loaded again here; Single throws
        // if the name is missing or occurs twice.
        var layout = LevelLayoutLoader.LoadShipped().Playable.Single(l => l.FileName == fileName);
        var follower = new RouteFollower(layout.Route);
        var route = layout.Route;
        var position = route[0];
        var heading = Vector2.Normalize(route[1] - route[0]);
        float speed = 0, worstDeviation = 0;
        const float dt = 0.02f;
        // The cap is 6000 steps of 0.02 s, or 120 simulated seconds, so a follower that never
        // finishes fails the test instead of hanging it.
        for (var step = 0; step < 60 * 100 && !follower.Finished; step++)
        {
            var command = follower.Next(position, heading, speed * 3.6f);
            // Full throttle adds 2.5 m/s² and full brake takes 6 m/s². The floor at zero keeps
            // braking from turning into driving backwards.
            speed = Math.Max(0, speed + (command.Throttle * 2.5f - command.Brake * 6f) * dt);
            // Bicycle model: yaw rate = v / wheelbase × tan(steer angle); positive steer turns right (towards +x when facing −z).
            var yawRate = speed / follower.Wheelbase * MathF.Tan(command.Steer * float.DegreesToRadians(follower.MaxSteerDegrees));
            var angle = yawRate * dt;
            // Turns the heading by the angle: from (0, -1) a small positive angle gives (sin a,
            // -cos a), a turn towards +x. Normalizing stops rounding from stretching the vector,
            // which would scale the distance moved on the next line.
            heading = Vector2.Normalize(new Vector2(heading.X * MathF.Cos(angle) - heading.Y * MathF.Sin(angle), heading.X * MathF.Sin(angle) + heading.Y * MathF.Cos(angle)));
            position += heading * speed * dt;
            worstDeviation = Math.Max(worstDeviation, DistanceToRoute(route, position));
        }
        Assert.True(follower.Finished, $"{fileName}: stopped at {position}");
        // The end point may lie half a bay plus 1 m from the bay's centre; for a 14 m bay that is
        // 8 m.
        Assert.True(Vector2.Distance(position, layout.Finish.At) < layout.Finish.Length / 2 + 1, $"{fileName}: ended at {position}");
        Assert.True(worstDeviation < 2.5f, $"{fileName}: strayed {worstDeviation:F2} m from the route");
    }

    [Fact]
    public void Set_down_sideways_by_a_lift_the_bus_drives_on_from_the_leg_it_now_stands_on()
    {
        // Up the first lane to a deck at z = −31 that carries the bus 14 m across to the second lane's start.
        var follower = new RouteFollower([new(0, 0), new(0, -33), new(14, -33), new(14, -63)]);
        var heading = new Vector2(0, -1);
        // This call puts the follower on the first lane before the lift moves the bus. The place
        // it is set down, (14, -31), is 2 m short of the second lane's start.
        follower.Next(new Vector2(0, -31), heading, 3f);
        var setDown = new Vector2(14, -31);

        follower.CatchUp(setDown);

        // Straight on down the second lane, not back across towards the first.
        Assert.Equal(0f, follower.Next(setDown, heading, 3f).Steer, 2);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(-1.5f)]
    public void A_reverse_leg_brings_the_tail_onto_the_line_from_either_side(float offset)
    {
        // Facing −z, backing along +z from 1.5 m beside the line x = 0.
        var follower = new RouteFollower(new[] { new Vector2(0, -10), new Vector2(0, 0), new Vector2(0, 40) }, new[] { 2 });
        var position = new Vector2(offset, 0);
        var heading = new Vector2(0, -1);
        var speed = 0f;
        const float dt = 0.02f;
        for (var step = 0; step < 50 * 12; step++)
        {
            // Speed is held here as a magnitude and passed on negative, because the bus is rolling
            // backwards.
            var command = follower.Next(position, heading, -speed * 3.6f);
            Assert.True(follower.WantsReverse);
            speed = Math.Max(0, speed + (command.Throttle * 1.5f - command.Brake * 6f) * dt);
            // The minus sign reverses the turn: backing with positive steer swings the nose
            // towards -x and the tail towards +x.
            var yawRate = -speed / follower.Wheelbase * MathF.Tan(command.Steer * float.DegreesToRadians(follower.MaxSteerDegrees));
            var angle = yawRate * dt;
            heading = Vector2.Normalize(new Vector2(heading.X * MathF.Cos(angle) - heading.Y * MathF.Sin(angle), heading.X * MathF.Sin(angle) + heading.Y * MathF.Cos(angle)));
            // Moving against the heading takes the bus towards +z while it still faces -z. In 600
            // steps, 12 seconds, it must back more than 10 m and end within 0.5 m of the line.
            position -= heading * speed * dt;
        }
        Assert.True(position.Y > 10, $"did not back up: {position}");
        Assert.True(MathF.Abs(position.X) < 0.5f, $"ended {position.X:F2} m beside the line");
    }

    /// <summary>
    /// Facing -z, +x is on the right, so a route bending to x = 5 needs positive steer and one
    /// bending to x = -5 negative.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-5f, -1f)]
    public void SteersTowardsTheSideTheRouteLiesOn(float routeX, float expectedSign)
    {
        var follower = new RouteFollower(new[] { new Vector2(0, 0), new Vector2(routeX, -30) });
        var command = follower.Next(Vector2.Zero, new Vector2(0, -1), 10);
        Assert.Equal(expectedSign, MathF.Sign(command.Steer));
    }

    /// <summary>
    /// Takes the smallest distance from p to any leg. Neighbouring points must differ, as the
    /// squared leg length is a divisor, and a route of one point yields float.MaxValue.
    /// </summary>
    private static float DistanceToRoute(IReadOnlyList<Vector2> route, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < route.Count - 1; i++)
        {
            var a = route[i];
            var ab = route[i + 1] - a;
            // The share of the leg at which p projects, clamped to its ends. For a leg (0, 0) to
            // (0, -10) and p = (3, -4) it is 40 / 100 = 0.4, the nearest point is (0, -4) and the
            // distance 3.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = Math.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
