/*
 * Drives a simulated bus through key presses and checks the lamps, dust, engine, brake and tyre
 * sounds, the hazards, the music and the coin ticks that follow. Each test gets a fresh game on
 * level 1, because xUnit builds a new instance of the class per test and disposes it afterwards.
 * Keys are pressed on the simulated input and take effect as the game is stepped, so most checks
 * step a frame or two between a key change and the assertion. The lamp and sound components are
 * looked up on the bus and read directly; no audio is listened to.
 */
using BusGame.Game.Audio;
using BusGame.Platform.Audio;
using BusGame.Platform.Input;
using BusGame.Platform.Vehicle;
using BusGame.Tests.Game.Menu;

namespace BusGame.Tests.Game.Gameplay;

public sealed class BusSignalsAndSoundsTests : IDisposable
{
    private readonly GameHost _game = new(level: 1);

    public void Dispose() => _game.Dispose();

    private SimulatedInputBackend Keys => _game.Host.SimulatedInput;
    private VehicleLights Lamps => _game.Bus.GetComponent<VehicleLights>()!;
    private VehicleEngineSound Sounds => _game.Bus.GetComponentInChildren<VehicleEngineSound>()!;

    /// <summary>
    /// Steps the game with the key down and then releases it without a further step. A caller that
    /// needs the game to notice the release has to step once more itself.
    /// </summary>
    private void Hold(Key key, double seconds)
    {
        Keys.Press(key);
        _game.StepSeconds(seconds);
        Keys.Release(key);
    }

    [Fact]
    public void The_engine_rises_in_pitch_and_level_with_throttle_and_speed()
    {
        _game.StepSeconds(1);
        var engine = Sounds.Engine!;
        Assert.True(engine.IsPlaying);
        // The idle values are copied out because the same source is read again later, when its
        // pitch and volume have changed.
        var (idlePitch, idleVolume) = (engine.Pitch, engine.Volume);

        // W stays down across both samples, one second in and four seconds in, so the second
        // differs from the first by speed and not by throttle.
        Keys.Press(Key.W);
        _game.StepSeconds(1);
        var (earlyPitch, earlyVolume, earlySpeed) = (engine.Pitch, engine.Volume, _game.BusController.Speed);
        _game.StepSeconds(3);
        Assert.True(_game.BusController.Speed > earlySpeed + 5);
        Assert.True(earlyPitch > idlePitch && earlyVolume > idleVolume, $"pitch {idlePitch} → {earlyPitch}, volume {idleVolume} → {earlyVolume}");
        // The gears let the engine's speed drop at a shift; the road speed keeps the note higher than it was.
        Assert.True(engine.Pitch > earlyPitch - 0.05f && engine.Pitch > idlePitch + 0.2f, $"pitch {earlyPitch} → {engine.Pitch}");
        var throttleVolume = engine.Volume;
        Keys.Release(Key.W);
        _game.StepSeconds(0.5);
        // Half a second after the release the bus is still rolling, so the drop in volume comes
        // from the throttle and not from standing still.
        Assert.True(engine.Volume < throttleVolume, "letting go of the throttle quietens the engine");
    }

    [Fact]
    public void Braking_lights_the_brake_lamps_and_a_hard_stop_from_speed_throws_one_puff_of_dust()
    {
        Hold(Key.W, 4);
        Assert.False(Lamps.BrakeLit);
        // A precondition: below DustKmh the hard stop would have no puff to show, and the count
        // further down would fail for the wrong reason.
        Assert.True(_game.BusController.Speed > VehicleLights.DustKmh);
        // The unlit look is kept to prove two things: braking changes the lamp's emissive colour,
        // and letting go brings back exactly the same one.
        var darkLook = Lamps.BrakeLook!.Emissive;

        Keys.Press(Key.S);
        _game.Step(2);
        Assert.True(Lamps.BrakeLit);
        Assert.NotEqual(darkLook, Lamps.BrakeLook.Emissive);
        Assert.Equal(1, Lamps.DustPuffs);
        Assert.True(Lamps.Dust!.ParticleCount > 0);
        // The pedal stays down for two more seconds; the count must stay at 1, since a puff
        // belongs to the start of a hard stop and not to each frame of it.
        _game.StepSeconds(2);
        Assert.Equal(1, Lamps.DustPuffs);

        Keys.Release(Key.S);
        _game.Step(2);
        Assert.False(Lamps.BrakeLit);
        Assert.Equal(darkLook, Lamps.BrakeLook.Emissive);
    }

    [Fact]
    public void Reverse_gear_lights_the_reverse_lamps_and_beeps_until_drive_is_back()
    {
        _game.StepSeconds(1);
        Assert.False(Lamps.ReverseLit || Sounds.ReverseBeep!.IsPlaying);

        // R toggles the gear: the first tap selects reverse and the second one below returns to
        // drive. The extra step after each tap lets lamps and beeper follow the gear.
        Hold(Key.R, 0.1);
        _game.Step();
        Assert.True(_game.BusController.IsReverse);
        Assert.True(Lamps.ReverseLit);
        Assert.True(Sounds.ReverseBeep!.IsPlaying);
        Assert.False(Sounds.ReverseBeep.IsMusic);

        Hold(Key.R, 0.1);
        _game.Step();
        Assert.False(Lamps.ReverseLit || Sounds.ReverseBeep.IsPlaying);
    }

    [Theory]
    // seconds of throttle first, then the keys held for a moment at that speed; the squeal is the handbrake's alone
    [InlineData(4.0, "Space", true)]
    [InlineData(2.0, "Space", true)]
    [InlineData(4.0, "Space+A", true)]
    [InlineData(0.0, "Space", false)]
    [InlineData(0.4, "Space", false)]
    [InlineData(4.0, "A", false)]
    [InlineData(4.0, "D", false)]
    [InlineData(4.0, "S", false)]
    [InlineData(4.0, "S+D", false)]
    [InlineData(4.0, "W+A", false)]
    public void The_tyres_squeal_while_the_handbrake_is_held_at_speed_and_not_on_steering_or_braking(double secondsOfThrottle, string held, bool squeals)
    {
        _game.StepSeconds(0.5);
        if (secondsOfThrottle > 0) Hold(Key.W, secondsOfThrottle);
        var speed = _game.BusController.Speed;
        // Checks that the row really tests what it says. Rows with under a second of throttle must
        // still be below SquealKmh, the others more than 2 km/h above it, so a change in the bus's
        // acceleration fails here with the speed in the message.
        Assert.True(secondsOfThrottle < 1 ? speed < VehicleEngineSound.SquealKmh : speed > VehicleEngineSound.SquealKmh + 2, $"{speed:F1} km/h");
        // The row's text is split at "+" and each part must be a name in the Key enum, so
        // "Space+A" presses Key.Space and Key.A together.
        var keys = held.Split('+').Select(Enum.Parse<Key>).ToArray();
        foreach (var key in keys) Keys.Press(key);
        // The squeal may start some frames after the keys go down or end before the last one, so
        // hearing it in any of the 20 frames counts.
        var heard = false;
        for (var frame = 0; frame < 20; frame++)
        {
            _game.Step();
            heard |= Sounds.Squeal!.IsPlaying;
        }
        Assert.True(squeals == heard, $"{held} at {speed:F1} km/h: squeal heard {heard}");
        foreach (var key in keys) Keys.Release(key);
        // Two frames after the keys come up the tyres must be silent in every row, including those
        // that squealed.
        _game.Step(2);
        Assert.False(Sounds.Squeal!.IsPlaying);
    }

    [Theory]
    // seconds the brake pedal is held while rolling, and whether letting go hisses: a tap lets out too little air to hear
    [InlineData(1.0, true)]
    [InlineData(0.1, false)]
    public void The_air_brakes_hiss_as_they_let_go_once_they_have_built_up(double secondsOfBrake, bool hisses)
    {
        _game.StepSeconds(0.5);
        Hold(Key.W, 4);
        Keys.Press(Key.S);
        // Counts frames at 60 a second: 1.0 gives 60 steps and 0.1 gives 6. The hiss is checked
        // after each of them, because it belongs to the release and must not start under a held
        // pedal.
        for (var frame = 0; frame < secondsOfBrake * 60; frame++)
        {
            _game.Step();
            Assert.False(Sounds.BrakeRelease!.IsPlaying, "the brakes hissed before the pedal came up");
        }
        // The bus must still be rolling at the release, so that the hiss is tested on a moving bus
        // and not on one that has already stopped.
        Assert.True(_game.BusController.Speed > 5f, $"stopped at {_game.BusController.Speed:F1} km/h before the pedal came up");
        Keys.Release(Key.S);
        _game.Step(2);
        Assert.Equal(hisses, Sounds.BrakeRelease!.IsPlaying);
    }

    [Fact]
    public void A_handbrake_held_until_the_bus_stands_falls_silent_as_it_stops()
    {
        _game.StepSeconds(0.5);
        Hold(Key.W, 3);
        Keys.Press(Key.Space);
        _game.Step(2);
        Assert.True(Sounds.Squeal!.IsPlaying);
        // Space is never released in this test. The squeal has to end because the bus has come to
        // rest, within at most 5 seconds, and not because the handbrake was let go.
        Assert.True(_game.StepUntil(() => _game.BusController.Speed < 0.5f, 5), $"still at {_game.BusController.Speed:F1} km/h");
        _game.Step(2);
        Assert.False(Sounds.Squeal.IsPlaying);
    }

    [Fact]
    public void The_hazards_blink_once_the_bus_is_parked_and_not_while_it_is_driven()
    {
        _game.StepSeconds(2);
        Assert.False(Lamps.HazardsOn || Lamps.IndicatorsLit);

        _game.PlaceBusInFinish();
        // Losing control is the sign that the game has accepted the bus as parked; the hazards are
        // checked from that point on.
        Assert.True(_game.StepUntil(() => !_game.BusController.CanControl, 1));
        var lit = 0;
        var dark = 0;
        for (var frame = 0; frame < 90; frame++)
        {
            _game.Step();
            // HazardsOn must hold in each frame while IndicatorsLit alternates. Over 90 frames,
            // one and a half seconds, both phases must last more than 20 frames in total, which
            // rules out lamps that are stuck on or off.
            Assert.True(Lamps.HazardsOn);
            if (Lamps.IndicatorsLit) lit++;
            else dark++;
        }
        Assert.True(lit > 20 && dark > 20, $"lit {lit} frames, dark {dark}");
    }

    [Fact]
    public void The_drive_has_its_own_music_and_an_ambient_bed_that_the_effects_switch_silences()
    {
        _game.Step();
        var sounds = _game.World.FindObjectOfType<SoundManager>()!;
        var music = sounds.BfxSound!.GetComponent<AudioSource>()!;
        var ambient = sounds.AmbientSound!.GetComponent<AudioSource>()!;
        Assert.Same(SoundLibrary.MusicLoop, music.Clip);
        Assert.True(ambient.IsPlaying && ambient.Loop && !ambient.IsMusic);

        // Passing 1 switches the effects off. The ambient bed counts as an effect because it is
        // not marked as music, so it becomes inaudible while the music source goes on being heard.
        sounds.CheckSoundsSfx(1);
        Assert.False(ambient.IsAudible);
        Assert.True(music.IsAudible);
    }

    [Fact]
    public void The_menu_plays_a_music_loop_of_its_own()
    {
        // The menu runs in a host and world of its own beside the level's game, so its
        // SoundManager has to be searched for in menu.World.
        using var menu = new MenuHost();
        var music = menu.World.FindObjectOfType<SoundManager>()!.BfxSound!.GetComponent<AudioSource>()!;
        Assert.Same(SoundLibrary.MenuMusicLoop, music.Clip);
        Assert.NotSame(SoundLibrary.MusicLoop, music.Clip);
        Assert.True(music.IsPlaying && music.IsMusic && music.Loop);
        // The ambient bed belongs to the drive; in the menu the sound manager has none.
        Assert.Null(menu.World.FindObjectOfType<SoundManager>()!.AmbientSound);
    }

    [Fact]
    public void The_coins_tick_as_the_reward_counts_up()
    {
        _game.StepSeconds(1);
        _game.PlaceBusInFinish();
        Assert.True(_game.StepUntil(() => _game.CompletePanel.ActiveSelf, 6));
        _game.StepSeconds(1.5);
        // The count-up must have finished within the 1.5 seconds after the panel appears, with 20
        // ticks in all.
        Assert.Equal(20, _game.Hud.CoinTicks);
    }
}
