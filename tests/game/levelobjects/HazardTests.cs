/*
 * Checks what happens when the bus meets the objects of a test yard added to level 1: cones and
 * crossing traffic that fail the level, and a barrier arm, a speed breaker and a see-through prop
 * that only react. TestYard places the bus, and HitCone turns a placement into a hit and its time.
 * From there the tests follow one sequence: controls lost at the hit, failure a second later, then
 * the panel with its revive. They count log lines and progression events to show that a failure or
 * payout happens once, not just that it happens.
 */
using System.Numerics;
using BusGame.Game.Audio;
using BusGame.Game.Content;
using BusGame.Game.LevelObjects;
using BusGame.Game.Progress;
using BusGame.Platform.Animation;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Physics;
using BusGame.Platform.Rendering;

namespace BusGame.Tests.Game.LevelObjects;

public sealed class HazardTests : IDisposable
{
    private readonly GameHost _game = new(level: 1);
    private readonly TestYard _yard;

    /// <summary>
    /// The yard is built here because it needs _game, whose initialiser has run by the time the
    /// constructor body starts.
    /// </summary>
    public HazardTests() => _yard = new TestYard(_game);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Only 60 leads to "Cone 2"; another x gives "Cone 3", so callers should pass 60 or 64.
    /// </summary>
    private GameObject Cone(int x) => _game.World.Find($"Cone {(x == 60 ? 2 : 3)}")!;

    private AudioSource Crash => _game.World.FindObjectOfType<SoundManager>()!.CarImpact!.GetComponent<AudioSource>()!;

    /// <summary>
    /// Compares whole lines, so a log line that merely contains the words is not counted.
    /// </summary>
    private int FailLines => _game.Host.LogLines.Count(l => l == "Level Fail");

    /// <summary>Puts the bus so that its nose just overlaps the cone at yard x; returns the time of the hit.</summary>
    private double HitCone(int x)
    {
        _yard.PlaceBus(x, -2.1f);
        // The loss of control stands for the hit. If the controls are already dead, as after an
        // earlier hit or a completion, the condition holds from the start. The returned time then
        // says nothing about the contact, and such callers ignore it.
        Assert.True(_game.StepUntil(() => !_game.BusController.CanControl, 0.5));
        return _game.World.Time.TimeAsDouble;
    }

    [Fact]
    public void A_hit_kills_the_controls_sounds_the_crash_flashes_six_times_and_fails_the_level_after_one_second()
    {
        var cone = Cone(60).GetComponent<MeshRenderer>()!;
        var normal = cone.Material;
        var hit = HitCone(60);
        Assert.True(Crash.IsPlaying);
        Assert.Same(normal, cone.Material);

        Assert.True(_game.StepUntil(() => _game.Result.Outcome == "fail", 2));
        // The window of 0.98 to 1.05 s leaves room for the failure to land on a frame boundary
        // around the full second.
        Assert.InRange(_game.World.Time.TimeAsDouble - hit, 0.98, 1.05);
        Assert.Same(normal, cone.Material);
        // Each cycle lasts a second and is sampled twice. Counted from the hit, the first pass
        // looks at about 1.7 s, where the flash material shows, and at 2.0 s, where the normal one
        // is back. The fifth pass ends at about 6 s.
        for (var cycle = 1; cycle < 6; cycle++)
        {
            _game.StepSeconds(0.7);
            Assert.Same(LevelMaterials.Flash, cone.Material);
            _game.StepSeconds(0.3);
            Assert.Same(normal, cone.Material);
        }
        _game.StepSeconds(2);
        Assert.Same(normal, cone.Material);
        // The counter rests at 5 when the flashing has run its course. The revive test relies on
        // this: a value below 5 there means the flashing was cut short.
        Assert.Equal(5, Cone(60).GetComponent<Obstacle>()!.TotalBlinks);
        Assert.Equal(1, FailLines);
        Assert.True(_game.Hud.LevelFailPanel!.ActiveSelf);
    }

    [Fact]
    public void Two_obstacles_hit_one_after_the_other_fail_the_level_once()
    {
        HitCone(60);
        _game.StepSeconds(1.5);
        // By now the first failure, due one second after its hit, is already in, so this contact
        // meets a level that has failed.
        HitCone(64);
        _game.StepSeconds(3);
        Assert.Equal(1, FailLines);
        Assert.Equal(1, _game.ProgressionEvents("Failed"));
    }

    private const string ReviveButtonPath = "HUD Canvas/Level Fail/Card/Revive";

    /// <summary>Hits the cone at yard x, waits for the failure panel and presses its REVIVE button at once, as a player does.</summary>
    private void FailAndPressRevive(int x)
    {
        HitCone(x);
        Assert.True(_game.StepUntil(() => _game.Hud.LevelFailPanel!.ActiveSelf, 4));
        Assert.True(_game.Press(ReviveButtonPath));
        Assert.False(_game.Hud.LevelFailPanel!.ActiveSelf);
    }

    /// <summary>Drives forward and back at the level start, well clear of the yard's hazards.</summary>
    private void DriveClearOfHazards(double seconds)
    {
        var input = _game.Host.SimulatedInput;
        input.Press(Key.W);
        // Equal halves forward and in reverse keep the bus near the start. Both keys are released
        // so that no later step drives on by itself.
        _game.StepSeconds(seconds / 2);
        input.Release(Key.W);
        input.Press(Key.S);
        _game.StepSeconds(seconds / 2);
        input.Release(Key.S);
    }

    [Fact]
    public void A_revive_pressed_as_the_failure_panel_shows_ends_the_flashing_and_the_level_does_not_fail_again_by_itself()
    {
        var cone = Cone(60).GetComponent<MeshRenderer>()!;
        var normal = cone.Material;
        FailAndPressRevive(60);
        // The hit's flashes would have run on for about three more seconds; the revive ends them.
        DriveClearOfHazards(6);

        // Six seconds of driving outlast the flashes that were left, so a failure raised by them
        // would have made this count 2.
        Assert.Equal(1, FailLines);
        Assert.Equal(1, _game.ProgressionEvents("Failed"));
        Assert.False(_game.Hud.LevelFailPanel!.ActiveSelf);
        Assert.True(_game.Hud.ControlsPanel!.ActiveSelf);
        Assert.True(_game.BusController.CanControl);
        Assert.True(_game.GameManager.AttemptOpen);
        Assert.Same(normal, cone.Material);
        Assert.True(Cone(60).GetComponent<Obstacle>()!.TotalBlinks < 5);
    }

    /// <summary>
    /// The same cone again and a different one: a revive has to make the cone already hit count
    /// once more, as well as leave the other one working.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(64)]
    public void After_a_revive_a_second_real_hazard_contact_fails_the_level_again(int secondCone)
    {
        FailAndPressRevive(60);
        DriveClearOfHazards(1);
        var revivedAt = _game.World.Time.TimeAsDouble;

        var hit = HitCone(secondCone);
        // The line count is awaited because the first failure already left one line, so the second
        // failure shows as 2.
        Assert.True(_game.StepUntil(() => FailLines == 2, 2));
        Assert.InRange(_game.World.Time.TimeAsDouble - hit, 0.98, 1.05);
        Assert.True(_game.StepUntil(() => _game.Hud.LevelFailPanel!.ActiveSelf, 3));
        Assert.True(_game.Hud.ReviveButton!.ActiveSelf);
        Assert.True(_game.World.Time.TimeAsDouble - revivedAt > 3);
        Assert.Equal(2, _game.ProgressionEvents("Failed"));

        // The second hit's flashes fail nothing more.
        _game.StepSeconds(6);
        Assert.Equal(2, FailLines);
        Assert.Equal(2, _game.ProgressionEvents("Failed"));
    }

    [Fact]
    public void Crossing_traffic_that_runs_into_the_bus_fails_the_level()
    {
        _yard.PlaceBus(200, -10, heading: 0);
        // The bus stands still across the traffic's way, so the wait of up to five seconds is for
        // a vehicle to arrive.
        Assert.True(_game.StepUntil(() => !_game.BusController.CanControl, 5));
        Assert.True(_game.StepUntil(() => _game.Result.Outcome == "fail", 2));
    }

    [Fact]
    public void A_body_not_tagged_player_hitting_an_obstacle_does_nothing()
    {
        var visitor = new GameObject(_game.World, "AI Bus");
        visitor.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2.5f, 10f);
        // The box is 10 m long and centred at -2.5, so it spans -7.5 to 2.5 along the yard and
        // overlaps the cone. Only the tag sets it apart from the bus.
        visitor.AddComponent<RigidBody>().Position = TestYard.Origin + new Vector3(60, 1.3f, -2.5f);
        _game.StepSeconds(2);
        Assert.True(_game.BusController.CanControl);
        Assert.False(Crash.IsPlaying);
        Assert.Equal("none", _game.Result.Outcome);
        Assert.Equal(0, FailLines);
    }

    [Fact]
    public void Reaching_the_bay_within_the_second_after_a_hazard_contact_pays_nothing_and_the_level_fails()
    {
        HitCone(60);
        // Lands inside the second between contact and failure. The outcome is still "none", so
        // only the pending failure can keep the finish from paying.
        _game.StepSeconds(0.3);
        Assert.Equal("none", _game.Result.Outcome);

        _game.PlaceBusInFinish();
        // Long enough for both the pending failure and the four seconds a completion takes to show
        // its panel, so a wrong payout would be seen.
        _game.StepSeconds(6);

        Assert.Equal("fail", _game.Result.Outcome);
        Assert.Equal(0, _game.ProgressionEvents("Complete"));
        Assert.Equal(0, _game.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(0, _game.Prefs.GetInt(PrefKeys.StarLevel(1)));
        Assert.False(_game.CompletePanel.ActiveSelf);
        Assert.True(_game.Hud.LevelFailPanel!.ActiveSelf);
    }

    [Fact]
    public void After_a_fail_the_finish_pays_nothing_until_a_revive_and_a_completed_level_cannot_fail()
    {
        HitCone(60);
        _game.StepSeconds(3.5);
        Assert.True(_game.Hud.LevelFailPanel!.ActiveSelf);

        // Without its controls the bus rolls into the finish: nothing is completed or paid.
        _game.PlaceBusInFinish();
        _game.StepSeconds(6);
        Assert.Equal(0, _game.ProgressionEvents("Complete"));
        Assert.Equal(0, _game.Prefs.GetInt(PrefKeys.Coins));
        Assert.False(_game.CompletePanel.ActiveSelf);

        // The revive gives the attempt back (the HUD's revive button clears the failure guards and calls the manager).
        Obstacle.OneTime = false;
        _game.Hud.IsDone = false;
        // Called directly instead of through the button, so the two flags above must be cleared
        // first, as the button would do.
        _game.World.FindObjectOfType<ReviveManager>()!.Revive();
        _game.StepSeconds(0.5);
        Assert.True(_game.BusController.CanControl);
        _game.PlaceBusInFinish();
        Assert.True(_game.StepUntil(() => _game.CompletePanel.ActiveSelf, 6));
        _game.StepSeconds(4.5);
        Assert.Equal(1000, _game.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, _game.ProgressionEvents("Complete"));

        // A hit after the completion fails nothing.
        HitCone(64);
        _game.StepSeconds(3);
        // The one line is from the first cone, before the revive. A failure after the completion
        // would make it 2.
        Assert.Equal(1, FailLines);
        Assert.True(_game.CompletePanel.ActiveSelf);
        Assert.Equal(1, _game.ProgressionEvents("Failed"));
    }

    [Fact]
    public void The_barrier_arm_opens_with_its_sound_when_the_bus_comes_near_and_a_second_visit_does_not_restart_the_sound()
    {
        var gate = _yard.Named("Barrier Arm 4");
        var sound = gate.GetComponent<AudioSource>()!;
        Assert.False(gate.GetComponent<Animator>()!.Enabled);
        _yard.PlaceBus(90, 0);
        _game.Step(3);
        Assert.True(gate.GetComponent<Animator>()!.Enabled);
        Assert.True(sound.IsPlaying);
        _game.StepSeconds(0.5);
        var played = sound.PlaybackTime;
        // Leaves the arm's range and comes back, so that the approach happens a second time while
        // the sound is still playing.
        _yard.PlaceBus(90, 30);
        _game.Step(3);
        _yard.PlaceBus(90, 0);
        _game.Step(3);
        // A restart would put the playback time back to a few frames, below the half second or so
        // noted in played.
        Assert.True(sound.PlaybackTime > played);
        _game.StepSeconds(1);
        Assert.Equal(85f, gate.Transform.Find("Arm Pivot")!.LocalEulerAngles.Z, 0);
    }

    [Fact]
    public void A_speed_breaker_thumps_when_the_wheels_reach_it_and_not_again_while_the_thump_plays()
    {
        var thump = _yard.Named("Speed Breaker 5").GetComponent<AudioSource>()!;
        _yard.PlaceBus(120, -4);
        _game.Host.SimulatedInput.Press(Key.W);
        // The bus drives onto the hump here instead of being placed, so the thump comes from
        // wheels arriving in motion.
        Assert.True(_game.StepUntil(() => thump.IsPlaying, 4));
        _game.Host.SimulatedInput.Release(Key.W);
        _game.StepSeconds(0.1);
        var played = thump.PlaybackTime;
        // The rear feeler on the hump while the thump still plays.
        _yard.PlaceBus(120, -12.9f);
        _game.Step(3);
        Assert.True(thump.PlaybackTime > played);
    }

    [Fact]
    public void A_see_through_prop_stays_see_through_until_the_last_player_collider_has_left()
    {
        var block = _yard.Named("See-through 6").GetComponent<MeshRenderer>()!;
        var normal = block.Material;
        _yard.PlaceBus(150, -30 + 14);
        _game.Step(3);
        Assert.Same(LevelMaterials.SeeThrough, block.Material);
        // Only the body's nose is still inside; the roof collider has left.
        _yard.PlaceBus(150, -20 + 5.6f);
        _game.Step(3);
        // The first collider to leave must not restore the material. It may come back only when
        // the count of player colliders inside reaches zero, as the next placement shows.
        Assert.Same(LevelMaterials.SeeThrough, block.Material);
        _yard.PlaceBus(150, 0);
        _game.Step(3);
        Assert.Same(normal, block.Material);
    }
}
