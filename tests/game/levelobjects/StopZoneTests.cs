/*
 * Tests the two yard objects that take hold of the bus: the hold zone, which slows it with drag
 * for a time, and the lift, which carries it on a moving deck. Both make the bus a child of their
 * own object while they have it, so the tests read its Parent to tell held from free. Timed
 * effects are checked just before and just after they are due. Drag is set to odd values on
 * purpose, so that a later write by the zone or the lift shows up.
 */
using System.Numerics;
using BusGame.Game.LevelObjects;
using BusGame.Platform.Animation;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Physics;

namespace BusGame.Tests.Game.LevelObjects;

public sealed class StopZoneTests : IDisposable
{
    private readonly GameHost _game = new(level: 1);
    private readonly TestYard _yard;

    public StopZoneTests() => _yard = new TestYard(_game);

    public void Dispose() => _game.Dispose();

    private HoldZone Zone => _yard.Named("Hold Zone 0").GetComponentInChildren<HoldZone>()!;

    private BusGame.Platform.Vehicle.VehicleLights Hazards => _game.Bus.GetComponent<BusGame.Platform.Vehicle.VehicleLights>()!;

    /// <summary>
    /// Counts the lines a hold zone logs when it fires. The prefix has to match the logged text
    /// letter for letter, its spelling included.
    /// </summary>
    private int HoldLogLines => _game.Host.LogLines.Count(l => l.StartsWith("Triggerd here ", StringComparison.Ordinal));

    [Fact]
    public void A_hold_zone_fires_its_event_once_holds_the_bus_with_drag_10_for_8_seconds_and_lets_it_go()
    {
        var fired = 0;
        // The listener has to be added before the bus is placed, since the event comes as soon as
        // the bus is noticed.
        Zone.TriggerEnterEvent.AddListener(() => fired++);
        var signal = _yard.Named("Hold Zone 0").GetComponent<Animator>()!;
        Assert.False(signal.Enabled);

        _yard.PlaceBus(0, 2);
        Assert.True(_game.StepUntil(() => fired > 0, 0.5));
        Assert.Equal(1, HoldLogLines);
        Assert.Contains("Triggerd here Body", _game.Host.LogLines);
        // True means armed and false means spent, so the zone has disarmed itself by firing.
        Assert.False(Zone.OneTime);
        Assert.Same(_yard.Named("Hold Zone 0").Transform, _game.Bus.Transform.Parent);
        Assert.Equal(10f, _game.BusBody.Drag);
        Assert.True(signal.Enabled);
        Assert.True(_game.BusController.CanControl);
        _game.Step();
        Assert.True(Hazards.HazardsOn, "a held bus blinks its hazards");

        // With the single step above, this ends just short of 8 seconds, and the next 0.2 takes it
        // just past. The pair pins the release time from both sides.
        _game.StepSeconds(7.9);
        Assert.Equal(10f, _game.BusBody.Drag);
        _game.StepSeconds(0.2);
        Assert.Equal(0.05f, _game.BusBody.Drag, 4);
        Assert.Null(_game.Bus.Transform.Parent);
        Assert.False(Hazards.HazardsOn);
        // The signal turned green and the arm is up.
        Assert.Equal(Vector3.One, _yard.Named("Green Lamp").Transform.LocalScale);
        Assert.Equal(Vector3.Zero, _yard.Named("Red Lamp").Transform.LocalScale);

        // Out and in again: a spent zone ignores the bus.
        _yard.PlaceBus(0, 40);
        _game.Step(5);
        // A marker value that is neither the holding drag of 10 nor the released drag of 0.05. If
        // the spent zone acted at all on the drag, 0.3 would be gone.
        _game.BusBody.Drag = 0.3f;
        _yard.PlaceBus(0, 2);
        _game.StepSeconds(1);
        Assert.Equal(1, fired);
        Assert.Equal(1, HoldLogLines);
        Assert.Equal(0.3f, _game.BusBody.Drag, 4);
        Assert.Null(_game.Bus.Transform.Parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_disarmed_zone_or_a_body_not_tagged_player_changes_nothing(bool disarmed)
    {
        var fired = 0;
        Zone.TriggerEnterEvent.AddListener(() => fired++);
        if (disarmed)
        {
            // Disarming by hand puts the zone in the state it has after firing, so the player's
            // own bus can be used for this case.
            Zone.OneTime = false;
            _yard.PlaceBus(0, 2);
        }
        else
        {
            var visitor = new GameObject(_game.World, "AI Bus");
            visitor.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2.5f, 10f);
            visitor.AddComponent<RigidBody>().Position = TestYard.Origin + new Vector3(0, 1.5f, 0);
        }
        _game.StepSeconds(1);
        Assert.Equal(0, fired);
        Assert.Equal(0, HoldLogLines);
        Assert.Null(_game.Bus.Transform.Parent);
        // The flag stays as each case left it: false where it was cleared by hand, still true
        // where an untagged body came in.
        Assert.Equal(!disarmed, Zone.OneTime);
    }

    [Fact]
    public void A_body_not_tagged_player_touching_the_lift_stop_leaves_the_lift_alone()
    {
        var visitor = new GameObject(_game.World, "AI Bus");
        visitor.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2.5f, 10f);
        var body = visitor.AddComponent<RigidBody>();
        body.Position = TestYard.Origin + new Vector3(30, 1.4f, -1f);
        // Unhindered, 3 a second for 2 seconds would take the body from z -1 to -7. The range
        // below lets it move only 0.3 to 1.2, which proves that it did meet the stop.
        body.Velocity = new Vector3(0, 0, -3f);
        _game.StepSeconds(2);
        // It ran into the stop (and was stopped by it) without starting anything.
        Assert.InRange(visitor.Transform.Position.Z, TestYard.Origin.Z - 2.2f, TestYard.Origin.Z - 1.3f);
        Assert.False(_yard.Named("Lift 1").GetComponent<Animator>()!.Enabled);
        Assert.Null(visitor.Transform.Parent);
        Assert.False(_yard.Named("Lift Stop").IsDestroyed);
    }

    [Fact]
    public void A_lift_carries_the_bus_that_touches_its_stop_frees_it_after_3_5_seconds_and_its_stop_is_gone_at_4()
    {
        var deck = _yard.Named("Deck");
        var stop = _yard.Named("Lift Stop");
        // On the deck, rolling slowly into the stop at its far end.
        _yard.PlaceBus(30, 0);
        _game.Host.SimulatedInput.Press(Key.W);
        Assert.True(_game.StepUntil(() => _game.Bus.Transform.Parent != null, 3));
        _game.Host.SimulatedInput.Release(Key.W);
        var touched = _game.World.Time.TimeAsDouble;
        // Drag 3 stands in for whatever the bus had, so the reset to 0.05 can be seen. It is still
        // 3 after 2.4 seconds and gone by 2.6.
        _game.BusBody.Drag = 3f;
        Assert.Same(deck.Transform, _game.Bus.Transform.Parent);
        Assert.True(stop.GetComponent<BusGame.Platform.Audio.AudioSource>()!.IsPlaying);
        var start = _game.Bus.Transform.Position;

        _game.StepSeconds(2.4);
        Assert.Equal(3f, _game.BusBody.Drag);
        // The deck has carried the bus 10 m along x.
        Assert.Equal(start.X + 10f, _game.Bus.Transform.Position.X, 0);
        Assert.Equal(start.Z, _game.Bus.Transform.Position.Z, 0);
        _game.StepSeconds(0.2);
        Assert.Equal(0.05f, _game.BusBody.Drag, 4);
        Assert.NotNull(_game.Bus.Transform.Parent);
        // The steps since the touch now add up to 3.6 seconds, just past the release at 3.5, while
        // the stop still exists. The next half second reaches 4.1, when it must be gone.
        _game.StepSeconds(1.0);
        Assert.Null(_game.Bus.Transform.Parent);
        Assert.False(stop.IsDestroyed);
        _game.StepSeconds(0.5);
        Assert.True(stop.IsDestroyed);
        Assert.InRange(_game.World.Time.TimeAsDouble - touched, 3.9, 4.2);
        Assert.True(_game.BusController.CanControl);
    }
}
