using BusGame.Game.Content;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;

namespace BusGame.Game.Aids;

/// <summary>The parking sensors' beep: quicker as the nearest obstacle comes closer, a steady tone under <see cref="SteadyWithinMetres"/>, silent beyond the sensors' range. An effect: the effects volume and switch apply, and it stops while the level is paused or covered.</summary>
public sealed class SensorBeep : Component
{
    /// <summary>Nearer than this the beep becomes one steady tone, metres.</summary>
    public const float SteadyWithinMetres = 0.3f;

    /// <summary>Time between beeps at the edge of the steady tone and at the sensors' full range, seconds.</summary>
    public const float ShortestInterval = 0.12f, LongestInterval = 0.8f;

    private AudioSystem? _audio;
    private float _sinceBeep = float.PositiveInfinity;

    /// <summary>The sensors whose nearest reading is sounded.</summary>
    public ParkingSensors? Sensors { get; set; }

    /// <summary>The source of the single beeps.</summary>
    public AudioSource? Beep { get; set; }

    /// <summary>The looping source of the steady tone.</summary>
    public AudioSource? Tone { get; set; }

    /// <summary>Beeps started since the level began.</summary>
    public int BeepCount { get; private set; }

    /// <summary>True while the steady tone sounds.</summary>
    public bool Steady => Tone is { IsPlaying: true };

    /// <summary>Seconds between beeps for an obstacle <paramref name="metres"/> away: 0 for the steady tone, infinity (silence) beyond the range.</summary>
    public static float IntervalFor(float metres)
    {
        if (!(metres <= ParkingSensors.RangeMetres)) return float.PositiveInfinity;
        if (metres < SteadyWithinMetres) return 0f;
        var along = (metres - SteadyWithinMetres) / (ParkingSensors.RangeMetres - SteadyWithinMetres);
        return ShortestInterval + (LongestInterval - ShortestInterval) * along;
    }

    /// <summary>The two sources on <paramref name="holder"/>, for <paramref name="sensors"/>.</summary>
    public static SensorBeep CreateOn(GameObject holder, ParkingSensors sensors)
    {
        var beep = holder.AddComponent<SensorBeep>();
        beep.Sensors = sensors;
        beep.Beep = Source(holder.CreateChild("Sensor Beep"), LevelSounds.SensorBeep, loop: false);
        beep.Tone = Source(holder.CreateChild("Sensor Tone"), LevelSounds.SensorTone, loop: true);
        return beep;
    }

    private static AudioSource Source(GameObject holder, AudioClip clip, bool loop)
    {
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnAwake = false;
        source.Volume = 0.4f;
        return source;
    }

    protected override void Start() => _audio = World.GetOrAdd<AudioSystem>();

    protected override void Update()
    {
        // Play stands still behind the pause screen, a result panel or an ad: so do the sensors.
        var interval = Sensors is { Sensing: true } sensors && _audio is not { EffectsPaused: true }
            ? IntervalFor(sensors.Nearest)
            : float.PositiveInfinity;
        if (interval == 0f)
        {
            if (!Steady) Tone?.Play();
            _sinceBeep = float.PositiveInfinity;
            return;
        }
        if (Steady) Tone?.Stop();
        if (float.IsPositiveInfinity(interval))
        {
            // The next obstacle to come in range beeps at once.
            _sinceBeep = float.PositiveInfinity;
            return;
        }
        _sinceBeep += Time.DeltaTime;
        if (_sinceBeep < interval) return;
        _sinceBeep = 0f;
        Beep?.Play();
        BeepCount++;
    }
}
