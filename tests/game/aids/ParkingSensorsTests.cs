/*
 * Puts posts at known distances around a resting bus and checks what the sensors read, how many
 * bars light and whether the beep sounds. The constructor starts a level and hands it to
 * ObstacleGround, which moves the bus to an empty floor, so the posts a case sets are what the
 * sensors can find there. Each case then steps a few frames so that sensors, panel and beep catch
 * up before it reads them. xUnit makes a new instance for every case, so no post or setting
 * carries over.
 */
using BusGame.Game.Aids;
using BusGame.Game.Audio;
using BusGame.Game.Settings;

namespace BusGame.Tests.Game.Aids;

public sealed class ParkingSensorsTests : IDisposable
{
    private readonly GameHost _game;
    private readonly ObstacleGround _ground;

    public ParkingSensorsTests()
    {
        // The game has to come first: the ground moves this game's bus and lets it settle for a
        // second before measuring its body.
        _game = new GameHost(level: 1);
        _ground = new ObstacleGround(_game);
    }

    public void Dispose() => _game.Dispose();

    private ParkingSensors Sensors => _game.World.FindObjectOfType<ParkingSensors>()!;
    private SensorBeep Beep => _game.World.FindObjectOfType<SensorBeep>()!;
    private SensorPanel Panel => _game.World.FindObjectOfType<SensorPanel>()!;

    /// <summary>
    /// A name other than the first three falls through to the right side, as it does in
    /// ObstacleGround.Post, so a misspelt side would go unnoticed here.
    /// </summary>
    private float Reading(string side) => side switch
    {
        "Front" => Sensors.Front,
        "Rear" => Sensors.Rear,
        "Left" => Sensors.Left,
        _ => Sensors.Right,
    };

    [Theory]
    [InlineData("Front", 0.2f, 4)]
    [InlineData("Front", 1f, 2)]
    [InlineData("Front", 3f, 0)]
    [InlineData("Rear", 0.2f, 4)]
    [InlineData("Rear", 1f, 2)]
    [InlineData("Rear", 3f, 0)]
    [InlineData("Left", 0.2f, 4)]
    [InlineData("Left", 1f, 2)]
    [InlineData("Right", 1f, 2)]
    [InlineData("Right", 3f, 0)]
    public void Each_side_reads_the_distance_to_a_post_and_lights_its_bar(string side, float metres, int lit)
    {
        _ground.Post(side, metres);
        _game.Step(3);

        foreach (var other in SensorPanel.Sides)
        {
            // The 3 cm either way allows for small measuring differences. A post at 3 m is out of
            // range, so even its own side must read infinity, as the three sides without a post
            // do.
            if (other == side && metres <= ParkingSensors.RangeMetres) Assert.InRange(Reading(other), metres - 0.03f, metres + 0.03f);
            else Assert.Equal(float.PositiveInfinity, Reading(other));
        }
        // This holds out of range too, where both values are infinity.
        Assert.Equal(Reading(side), Sensors.Nearest);
        var index = SensorPanel.Sides.ToList().IndexOf(side);
        Assert.Equal(lit, Panel.LitOn(index));
        Assert.True(Panel.Panel!.ActiveInHierarchy);
    }

    [Fact]
    public void With_nothing_in_range_every_side_reads_nothing_and_the_beep_is_silent()
    {
        _game.StepSeconds(2);

        Assert.True(Sensors.Sensing);
        Assert.Equal(float.PositiveInfinity, Sensors.Nearest);
        Assert.Equal(0, Beep.BeepCount);
        Assert.False(Beep.Steady);
        Assert.All(Enumerable.Range(0, 4), side => Assert.Equal(0, Panel.LitOn(side)));
    }

    [Fact]
    public void The_beep_quickens_as_the_post_comes_closer_and_holds_one_tone_under_30_cm()
    {
        var counts = new List<int>();
        foreach (var metres in new[] { 2.3f, 1.4f, 0.6f })
        {
            var post = _ground.Post("Front", metres);
            _game.Step(2);
            var before = Beep.BeepCount;
            // BeepCount only grows, so the beeps of one distance are the difference over these
            // four seconds; the two frames before it let the new post be sensed first.
            _game.StepSeconds(4);
            counts.Add(Beep.BeepCount - before);
            Assert.False(Beep.Steady);
            // The post goes before the next is set, so each count belongs to a single distance.
            _game.World.Destroy(post);
        }
        Assert.True(counts[0] >= 4 && counts[0] < counts[1] && counts[1] < counts[2], "beeps in 4 s at 2.3, 1.4, 0.6 m: " + string.Join(", ", counts));

        _ground.Post("Rear", 0.2f);
        _game.Step(3);
        var steadyFrom = Beep.BeepCount;
        _game.StepSeconds(2);
        Assert.True(Beep.Steady);
        Assert.True(Beep.Tone!.IsAudible);
        // A steady tone is one held sound and adds nothing to BeepCount, so the count must stand
        // still while Tone is audible.
        Assert.Equal(steadyFrom, Beep.BeepCount);
    }

    [Fact]
    public void Beep_and_bars_stop_while_the_level_is_paused_and_come_back_after()
    {
        _ground.Post("Left", 0.2f);
        _game.Step(3);
        Assert.True(Beep.Tone!.IsAudible);

        _game.Hud.PauseButton();
        _game.StepSeconds(0.5);
        Assert.False(Beep.Tone.IsAudible);
        Assert.False(Panel.Panel!.ActiveInHierarchy);

        _game.Hud.Resume();
        _game.StepSeconds(0.5);
        Assert.True(Beep.Tone.IsAudible);
        Assert.True(Panel.Panel.ActiveInHierarchy);
    }

    [Fact]
    public void Switched_off_the_sensors_read_nothing_show_nothing_and_stay_silent()
    {
        _ground.Post("Front", 0.5f);
        _game.Step(3);
        // Proves the post was being read, so the infinity asserted below comes from the switch.
        Assert.True(Sensors.Nearest < 1f);

        _game.World.Get<DesktopSettings>().ParkingSensors = false;
        _game.StepSeconds(1);
        // Counted a second after switching off, so a beep already under way cannot disturb the
        // comparison.
        var beeps = Beep.BeepCount;
        _game.StepSeconds(1);

        Assert.False(Sensors.Sensing);
        Assert.Equal(float.PositiveInfinity, Sensors.Nearest);
        Assert.Equal(beeps, Beep.BeepCount);
        Assert.False(Panel.Panel!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true, 100, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 100, false)]
    public void The_beep_is_heard_only_with_the_effects_on_and_their_volume_up(bool effectsOn, int volume, bool heard)
    {
        // The pause screen's sound-effects switch and the effects volume of the settings.
        _game.World.FindObjectOfType<SoundManager>()!.CheckSoundsSfx(effectsOn ? 0 : 1);
        _game.World.Get<DesktopSettings>().EffectsVolume = volume;
        _ground.Post("Right", 1f);
        var audible = false;
        var beeps = Beep.BeepCount;
        for (var frame = 0; frame < 120; frame++)
        {
            _game.Step();
            // Beeps have gaps between them, so one look could fall into silence; a single audible
            // frame out of the 120 is enough.
            audible |= Beep.Beep!.IsAudible;
        }

        // The count must rise even when muted: the switch and the volume change what is heard, not
        // whether the beep runs.
        Assert.True(Beep.BeepCount > beeps);
        Assert.Equal(heard, audible);
    }
}
