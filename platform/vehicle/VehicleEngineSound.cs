using BusGame.Platform.Audio;
using BusGame.Platform.Core;

namespace BusGame.Platform.Vehicle;

/// <summary>The sounds of a vehicle, under its "All Audio Sources" object: the engine hum, whose pitch rises with engine speed and road speed and whose level swells with the throttle; the air brakes' hiss as they let go; the tyre squeal of the parking brake pulled at speed; the reverse beep while in reverse. Main thread.</summary>
public sealed class VehicleEngineSound : Component, IVehicleSoundSink
{
    /// <summary>Speed above which the handbrake makes the tyres squeal, km/h.</summary>
    public const float SquealKmh = 5f;

    /// <summary>Air pressure in the brakes (a share of full) above which letting them go hisses.</summary>
    public const float HissPressure = 0.3f;

    private AudioSource? _engine;
    private AudioSource? _brake;
    private AudioSource? _squeal;
    private AudioSource? _reverse;
    private bool _airHeld;
    private float _throttle;

    /// <summary>The engine hum's source.</summary>
    public AudioSource? Engine => _engine;

    /// <summary>The tyre squeal's source.</summary>
    public AudioSource? Squeal => _squeal;

    /// <summary>The air brakes' release hiss.</summary>
    public AudioSource? BrakeRelease => _brake;

    /// <summary>The reverse beep's source.</summary>
    public AudioSource? ReverseBeep => _reverse;

    protected override void Awake()
    {
        _engine = GameObject.CreateChild("Engine").AddComponent<AudioSource>();
        _engine.Clip = SoundLibrary.EngineHum;
        _engine.Loop = true;
        _engine.Volume = 0.5f;
        _brake = GameObject.CreateChild("Brake").AddComponent<AudioSource>();
        _brake.Clip = SoundLibrary.BrakeHiss;
        _brake.PlayOnAwake = false;
        _brake.Volume = 0.35f;
        _squeal = Looping("Tyre Squeal", SoundLibrary.TyreSqueal);
        _reverse = Looping("Reverse Beep", SoundLibrary.ReverseBeep);
        _reverse.Volume = 0.3f;
    }

    public void UpdateVehicleSound(VehicleController vehicle)
    {
        if (_engine == null || _brake == null || _squeal == null || _reverse == null) return;
        var rpm = vehicle.EngineRpm;
        var speed = vehicle.Speed;
        var top = vehicle.IsReverse ? vehicle.ReverseTopSpeedKmh : vehicle.TopSpeedKmh;
        var speedShare = Math.Clamp(speed / MathF.Max(1f, top), 0f, 1f);
        // The level follows the pedal smoothly, so a tap does not click.
        var throttle = vehicle.CanControl ? vehicle.ThrottleInput : 0f;
        _throttle += (throttle - _throttle) * MathF.Min(1f, Time.DeltaTime * 6f);
        _engine.Pitch = 0.6f + rpm * 0.9f + speedShare * 0.35f;
        _engine.Volume = 0.3f + rpm * 0.25f + _throttle * 0.25f;

        // The air brakes let their air out as the pedal comes up: the hiss of a bus pulling away.
        var pedalDown = vehicle.CanControl && vehicle.BrakeInput >= 0.05f;
        if (pedalDown && vehicle.BrakePressure >= HissPressure) _airHeld = true;
        else if (!pedalDown && _airHeld)
        {
            _airHeld = false;
            _brake.Play();
        }

        var squeal = vehicle.CanControl && vehicle.HandbrakeInput && speed > SquealKmh;
        Keep(_squeal, squeal);
        if (squeal) _squeal.Volume = 0.25f + 0.35f * Math.Clamp((speed - SquealKmh) / 30f, 0f, 1f);
        Keep(_reverse, vehicle.CanControl && vehicle.IsReverse);
    }

    private AudioSource Looping(string name, AudioClip clip)
    {
        var source = GameObject.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnAwake = false;
        return source;
    }

    private static void Keep(AudioSource source, bool playing)
    {
        if (playing && !source.IsPlaying) source.Play();
        else if (!playing && source.IsPlaying) source.Stop();
    }
}
