/*
 * Checks what a ReviveManager records as the bus passes the yard's two revive points, and where a
 * revive then puts the bus. The tests never drive: they teleport the bus and step the game so that
 * triggers can act. PassPoint leaves the record that FailAndRevive later uses, so points must be
 * passed first where a marker is expected.
 */
using System.Numerics;
using BusGame.Game.LevelObjects;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Tests.Game.LevelObjects;

public sealed class RevivePointTests : IDisposable
{
    private readonly GameHost _game = new(level: 1);
    private readonly TestYard _yard;

    public RevivePointTests() => _yard = new TestYard(_game);

    public void Dispose() => _game.Dispose();

    private ReviveManager Manager => _game.World.FindObjectOfType<ReviveManager>()!;

    private GameObject Point(int index) => _yard.Named("Revive Point " + index);

    /// <summary>
    /// Sets the bus 5.5 short of the point on its +z side, near enough to touch it, then moves it
    /// clear of both points. For z = -10 the bus stands at z = -4.5.
    /// </summary>
    private void PassPoint(float z)
    {
        _yard.PlaceBus(-60, z + 5.5f);
        _game.Step(3);
        _yard.PlaceBus(-80, 60);
        _game.Step(3);
    }

    /// <summary>Fails the level on the yard's obstacle cone and revives as the failure panel's button does.</summary>
    private void FailAndRevive()
    {
        _yard.PlaceBus(60, -2.1f);
        Assert.True(_game.StepUntil(() => _game.Hud.LevelFailPanel!.ActiveSelf, 5));
        // This flag is static, so it belongs to no single host. It and IsDone are cleared before
        // the revive, and the test that fails twice needs the second failure to be noticed.
        Obstacle.OneTime = false;
        _game.Hud.IsDone = false;
        Manager.Revive();
    }

    [Fact]
    public void Passing_points_records_the_last_one_and_removes_the_one_before()
    {
        var first = Point(0);
        var second = Point(1);
        Assert.Same(first, second.GetComponent<ReviveTriggerPoint>()!.PreviousPosition);

        PassPoint(-10);
        Assert.Same(_game.Bus, Manager.Car);
        Assert.Same(first.Transform.GetChild(0), Manager.RevivePosition);
        Assert.False(first.IsDestroyed);

        PassPoint(-40);
        Assert.True(first.IsDestroyed);
        Assert.Same(second.Transform.GetChild(0), Manager.RevivePosition);
    }

    [Fact]
    public void A_revive_puts_the_bus_at_the_last_marker_with_its_controls_and_holds_it_still_for_a_tenth_of_a_second()
    {
        PassPoint(-10);
        PassPoint(-40);
        // The second round shows that a revive does not use the marker up: both end at yard z -44,
        // which is world z 256.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            FailAndRevive();
            Assert.Equal(TestYard.Origin + new Vector3(-62, 0, -44), _game.Bus.Transform.Position);
            // The marker faces +x (heading 90).
            Assert.Equal(1f, _game.Bus.Transform.Forward.X, 3);
            Assert.True(_game.BusController.CanControl);
            Assert.True(_game.BusBody.IsKinematic);
            Assert.False(_game.Hud.LevelFailPanel!.ActiveSelf);
            Assert.True(_game.Hud.ControlsPanel!.ActiveSelf);
            // Three steps fall inside the hold and seven in all fall past it.
            _game.Step(3);
            Assert.True(_game.BusBody.IsKinematic);
            _game.Step(4);
            Assert.False(_game.BusBody.IsKinematic);
            _game.StepSeconds(1);
        }
        Assert.Equal(2, _game.ProgressionEvents("Failed"));
    }

    [Fact]
    public void A_revive_before_any_point_puts_the_bus_back_at_the_level_start()
    {
        FailAndRevive();
        Assert.Equal(_game.World.Find("PlayerSpawnPos")!.Transform.Position, _game.Bus.Transform.Position);
        Assert.True(_game.BusController.CanControl);
        _game.StepSeconds(1);
        Assert.Equal(0, _game.World.ExceptionCount);
    }

    [Fact]
    public void A_body_not_tagged_player_leaves_the_record_as_it_was()
    {
        // The visitor gets no tag and stands right on the first point, so a null record cannot
        // come from missing it.
        var visitor = new GameObject(_game.World, "AI Bus");
        visitor.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2.5f, 10f);
        visitor.AddComponent<RigidBody>().Position = TestYard.Origin + new Vector3(-60, 1.3f, -10);
        _game.StepSeconds(1);
        Assert.Null(Manager.Car);
        Assert.Null(Manager.RevivePosition);
    }
}
