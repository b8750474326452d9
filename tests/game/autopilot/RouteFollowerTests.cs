using System.Numerics;
using BusGame.Game.Autopilot;
using BusGame.Game.Content;

namespace BusGame.Tests.Game.Autopilot;

public class RouteFollowerTests
{
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var layout in LevelLayoutLoader.LoadShipped().Playable) data.Add(layout.FileName);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void AKinematicBusFollowsEveryShippedRouteIntoItsFinish(string fileName)
    {
        var layout = LevelLayoutLoader.LoadShipped().Playable.Single(l => l.FileName == fileName);
        var follower = new RouteFollower(layout.Route);
        var route = layout.Route;
        var position = route[0];
        var heading = Vector2.Normalize(route[1] - route[0]);
        float speed = 0, worstDeviation = 0;
        const float dt = 0.02f;
        for (var step = 0; step < 60 * 50 && !follower.Finished; step++)
        {
            var command = follower.Next(position, heading, speed * 3.6f);
            speed = Math.Max(0, speed + (command.Throttle * 2.5f - command.Brake * 6f) * dt);
            // Bicycle model: yaw rate = v / wheelbase × tan(steer angle); positive steer turns right (towards +x when facing −z).
            var yawRate = speed / follower.Wheelbase * MathF.Tan(command.Steer * float.DegreesToRadians(follower.MaxSteerDegrees));
            var angle = yawRate * dt;
            heading = Vector2.Normalize(new Vector2(heading.X * MathF.Cos(angle) - heading.Y * MathF.Sin(angle), heading.X * MathF.Sin(angle) + heading.Y * MathF.Cos(angle)));
            position += heading * speed * dt;
            worstDeviation = Math.Max(worstDeviation, DistanceToRoute(route, position));
        }
        Assert.True(follower.Finished, $"{fileName}: stopped at {position}");
        Assert.True(Vector2.Distance(position, layout.Finish.At) < layout.Finish.Length / 2 + 1, $"{fileName}: ended at {position}");
        Assert.True(worstDeviation < 2.5f, $"{fileName}: strayed {worstDeviation:F2} m from the route");
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-5f, -1f)]
    public void SteersTowardsTheSideTheRouteLiesOn(float routeX, float expectedSign)
    {
        var follower = new RouteFollower(new[] { new Vector2(0, 0), new Vector2(routeX, -30) });
        var command = follower.Next(Vector2.Zero, new Vector2(0, -1), 10);
        Assert.Equal(expectedSign, MathF.Sign(command.Steer));
    }

    private static float DistanceToRoute(IReadOnlyList<Vector2> route, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < route.Count - 1; i++)
        {
            var a = route[i];
            var ab = route[i + 1] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = Math.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
