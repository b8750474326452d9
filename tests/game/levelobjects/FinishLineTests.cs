/*
 * Checks the finish zone of level 1: which arrivals count as parked, what happens in the frame of
 * entry, and how braking, effects, sound and payout run on afterwards. The tests share one
 * GameHost field and small properties that read the zone's sound and effect objects afresh at each
 * use. Most of them put the bus in the bay and take the loss of control, CanControl turning false,
 * as the sign that the zone accepted it. Times are then counted in frames from that moment, so the
 * order and length of the steps matter.
 */
using System.Numerics;
using BusGame.Game.LevelObjects;
using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Hosting;
using BusGame.Platform.Input;
using BusGame.Platform.Physics;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Game.LevelObjects;

/// <summary>
/// xUnit makes a new instance for each test case, so each case gets a fresh level in _game, and
/// Dispose ends it.
/// </summary>
public sealed class FinishLineTests : IDisposable
{
    private readonly GameHost _game = new(level: 1);

    public void Dispose() => _game.Dispose();

    private AudioSource FinishSound => _game.Finish.GetComponent<AudioSource>()!;

    private bool EffectsOn => Effects.All(e => e.ActiveSelf);

    /// <summary>
    /// Not the opposite of EffectsOn: with one effect on and the other off, both properties are
    /// false.
    /// </summary>
    private bool EffectsOff => Effects.All(e => !e.ActiveSelf);

    /// <summary>
    /// Taken by position, so the two effects must stay the first two children of the finish object.
    /// </summary>
    private GameObject[] Effects => new[] { _game.Finish.Transform.GetChild(0).GameObject, _game.Finish.Transform.GetChild(1).GameObject };

    /// <summary>Drives the bus into the zone and runs frames up to the one of the entry; returns the drag at entry.</summary>
    private float EnterWithBus()
    {
        var dragBefore = _game.BusBody.Drag;
        _game.PlaceBusInFinish();
        Assert.True(_game.StepUntil(() => !_game.BusController.CanControl, 0.5));
        // The drag must still be unchanged in the entry frame. That makes the returned value a
        // sound base for the later checks of drag + 5 and drag + 13.
        Assert.Equal(dragBefore, _game.BusBody.Drag, 3);
        return dragBefore;
    }

    [Fact]
    public void Holding_the_throttle_alone_from_the_start_never_parks_the_bus()
    {
        _game.Host.SimulatedInput.Press(Key.W);
        _game.StepSeconds(30);

        // The bus ran through the bay into the far barrier and bounced off it: it never stood parked.
        Assert.True(_game.Bus.GetComponent<VehicleImpact>()!.Impacts >= 1);
        Assert.Equal("none", _game.Result.Outcome);
        Assert.True(_game.BusController.CanControl);
        Assert.False(_game.CompletePanel.ActiveSelf);
    }

    /// <summary>
    /// The speeds are divided by 3.6 to get metres per second: 20 km/h becomes about 5.6 m/s and is
    /// refused, 3 km/h becomes about 0.83 m/s and finishes. The middle row stands still but sits 5
    /// m back against the zone's forward direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, false)] // rolling through at 20 km/h
    [InlineData(5f, 0f, false)] // standing with its tail out of the bay
    [InlineData(0f, 3f, true)] // whole bus inside at a crawl
    public void Only_a_whole_bus_inside_the_bay_at_a_crawl_finishes(float metresBack, float kmh, bool finishes)
    {
        _game.StepSeconds(0.5);
        var zone = _game.Finish.Transform;
        _game.PlaceBusInFinish();
        _game.BusBody.Position += -zone.Forward * metresBack;
        _game.BusBody.Velocity = zone.Forward * (kmh / 3.6f);

        _game.StepSeconds(0.5);

        Assert.Equal(finishes ? "complete" : "none", _game.Result.Outcome);
        Assert.Equal(!finishes, _game.BusController.CanControl);
    }

    [Fact]
    public void The_arrow_shows_in_the_bay_as_the_bus_comes_near_and_goes_once_it_has_parked()
    {
        var arrow = _game.Finish.GetComponent<FinishArrow>()!;
        _game.Step();
        Assert.False(arrow.Showing);
        Assert.True(arrow.Chevrons!.Transform.Position.Y < 0, "hidden under the ground");

        var zone = _game.Finish.Transform;
        // 25 m short of the bay along its own direction, with the bus's present height kept so
        // that it is not sunk into the ground.
        _game.BusBody.Position = zone.Position - zone.Forward * 25f + new Vector3(0, _game.BusBody.Position.Y, 0);
        _game.Step(2);
        Assert.True(arrow.Showing);
        Assert.True(arrow.Chevrons.Transform.Position.Y > 0);

        _game.PlaceBusInFinish();
        Assert.True(_game.StepUntil(() => !_game.BusController.CanControl, 0.5));
        _game.Step();
        Assert.False(arrow.Showing);
        Assert.True(arrow.Chevrons.Transform.Position.Y < 0);
    }

    [Fact]
    public void A_collider_not_tagged_player_entering_the_zone_has_no_effect()
    {
        var visitor = new GameObject(_game.World, "AI Bus");
        visitor.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2.5f, 10f);
        var body = visitor.AddComponent<RigidBody>();
        body.UseGravity = false;
        var heard = visitor.AddComponent<TriggerLog>();
        var zone = _game.Finish.Transform.Position;
        body.Position = zone + new Vector3(0, 1.5f, 20f);
        body.Velocity = new Vector3(0, 0, -10f);

        _game.StepSeconds(6);

        // Proves that the visitor really touched the zone's trigger. Without this, the checks
        // below would also pass if it had missed the bay.
        Assert.Contains(_game.Finish.GameObject.Name, heard.Entered);
        Assert.True(_game.BusController.CanControl);
        Assert.False(FinishSound.Enabled);
        Assert.True(EffectsOff);
        Assert.Equal("none", _game.Result.Outcome);
        Assert.False(_game.CompletePanel.ActiveSelf);
    }

    [Fact]
    public void On_entry_the_controls_die_and_the_finish_sound_starts_at_once_and_bus_sounds_and_traffic_go()
    {
        _game.StepSeconds(6.5); // the zone has found the bus's sounds and the traffic by now
        var busSounds = _game.Bus.Transform.Find("All Audio Sources")!.GameObject;
        var traffic = _game.World.Find("AIBusContainer")!;
        Assert.True(busSounds.ActiveSelf && traffic.ActiveSelf);

        EnterWithBus();

        Assert.True(FinishSound.Enabled);
        Assert.True(FinishSound.IsPlaying);
        Assert.False(busSounds.ActiveSelf);
        Assert.False(traffic.ActiveSelf);
        Assert.Equal("complete", _game.Result.Outcome);
        // The effects start one frame after entry, while the sound and the loss of control come in
        // the entry frame itself.
        Assert.True(EffectsOff);
    }

    [Fact]
    public void The_bus_brakes_in_steps_and_the_effects_run_for_four_seconds_after_entry()
    {
        var drag = EnterWithBus();

        _game.Step();
        Assert.Equal(drag + 5, _game.BusBody.Drag, 3);
        Assert.True(EffectsOn);

        // One frame has already run since entry, so taking it off brings the clock to 0.8 s. The
        // drag is still + 11 there and reaches + 13 in the next frame.
        _game.StepSeconds(0.8 - HeadlessHost.FrameSeconds);
        Assert.Equal(drag + 11, _game.BusBody.Drag, 3);
        _game.Step();
        Assert.Equal(drag + 13, _game.BusBody.Drag, 3);

        // Again one frame is taken off: 0.8 s, the extra frame and this stretch add up to 4.0 s.
        // Effects and sound are still on, and the following frame ends them.
        _game.StepSeconds(3.2 - HeadlessHost.FrameSeconds);
        Assert.True(EffectsOn);
        Assert.True(FinishSound.Enabled);
        _game.Step();
        Assert.True(EffectsOff);
        Assert.False(FinishSound.Enabled);
        Assert.Equal(drag + 13, _game.BusBody.Drag, 3);
    }

    [Fact]
    public void Two_player_colliders_entering_complete_the_level_once_with_one_braking_and_one_payout()
    {
        // Adds a second collider tagged Player to the bus, so that the zone is entered twice by
        // the same vehicle.
        var bumper = _game.Bus.Transform.Find("Colliders")!.GameObject.CreateChild("Bumper");
        bumper.Tag = "Player";
        bumper.Transform.LocalPosition = new Vector3(0, 1f, 0);
        bumper.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 1f);
        _game.Step();

        var drag = EnterWithBus();
        _game.Step();
        // Braking started once per collider would show here as drag + 10, and as drag + 26 at the
        // end.
        Assert.Equal(drag + 5, _game.BusBody.Drag, 3);
        _game.StepSeconds(0.8);
        Assert.Equal(drag + 13, _game.BusBody.Drag, 3);

        _game.StepSeconds(8);
        Assert.Equal(1, _game.ProgressionEvents("Complete", "Level0"));
        Assert.Equal(1000, _game.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, _game.Prefs.GetInt(PrefKeys.UnlockLevels));
    }

    /// <summary>Names the objects of the triggers its object's colliders entered.</summary>
    private sealed class TriggerLog : Component, ITriggerEnterHandler
    {
        public List<string> Entered { get; } = new();

        public void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Name);
    }
}
