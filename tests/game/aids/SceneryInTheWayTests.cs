using BusGame.Game.Aids;
using BusGame.Game.Scenes;
using BusGame.Game.Settings;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Game.Aids;

/// <summary>Scenery between the driving camera and the bus fades out of the way: along each level's route driven by the autopilot, rays from the camera to points over the bus's body are hidden at most a quarter at any look.</summary>
public sealed class SceneryInTheWayTests
{
    /// <summary>Largest share of the bus that scenery may hide at any moment.</summary>
    private const float MostHidden = 0.25f;

    // The suite drives the levels with a signal gantry, a toll gate and a revive gate; scripts/scenery-in-the-way.sh
    // runs every shipped level through the same test.
    private static readonly int[] SuiteLevels = [7, 8, 18];

    public static TheoryData<int> Levels()
    {
        var all = Environment.GetEnvironmentVariable("BUSGAME_SCENERY_ALL_LEVELS") == "1";
        var levels = new TheoryData<int>();
        foreach (var level in all ? Enumerable.Range(1, CarParkingScene.Catalogue.Count) : SuiteLevels) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Along_the_route_the_scenery_never_hides_more_than_a_quarter_of_the_bus(int level)
    {
        var (worst, at, blocker, _) = DriveAndLook(level, seeThrough: true);

        Assert.True(worst <= MostHidden, $"level {level}: {worst:P0} of the bus hidden at {at:F1} s, by {blocker}");
    }

    [Fact]
    public void With_the_setting_off_the_gantry_hides_the_bus_at_the_bus_stop()
    {
        // The same look with the fading off: proves the rays see the gantry that the fading takes out of the way.
        var (worst, _, blocker, fader) = DriveAndLook(8, seeThrough: false);

        Assert.True(worst > MostHidden, $"only {worst:P0} hidden with the fading off");
        Assert.Equal("Pole", blocker);
        Assert.Equal(0, fader.FadedNow);
    }

    private static (float Worst, double At, string Blocker, SceneryFader Fader) DriveAndLook(int level, bool seeThrough)
    {
        using var game = new GameHost(level, autopilot: true, before: w => w.Get<DesktopSettings>().SeeThroughScenery = seeThrough);
        var probe = new OcclusionProbe(game.World);
        var camera = game.World.FindObjectOfType<VehicleCamera>()!;
        var fader = camera.GetComponent<SceneryFader>()!;
        var worst = 0f;
        var at = 0.0;
        var blocker = "";
        // A look every sixth frame (ten a second) until the finish camera takes over.
        while (game.Result.Outcome == "none" && game.World.Time.TimeAsDouble < 90)
        {
            game.Step(6);
            if (!camera.GameObject.ActiveInHierarchy) break;
            var share = probe.BlockedShare(camera.Transform, game.BusController);
            if (share <= worst) continue;
            worst = share;
            at = game.World.Time.TimeAsDouble;
            blocker = probe.WorstBlocker;
        }
        Assert.Equal("complete", game.Result.Outcome);
        return (worst, at, blocker, fader);
    }
}
