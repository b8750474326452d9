using BusGame.Platform.Audio;
using BusGame.Platform.Core;

namespace BusGame.Platform.Vehicle;

/// <summary>The engine hum and brake hiss of a vehicle, under its "All Audio Sources" object: the hum's pitch and volume follow the engine. Main thread.</summary>
public sealed class VehicleEngineSound : Component, IVehicleSoundSink
{
    private AudioSource? _engine;
    private AudioSource? _brake;
    private bool _wasBraking;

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
    }

    public void UpdateVehicleSound(VehicleController vehicle)
    {
        if (_engine == null || _brake == null) return;
        var rpm = vehicle.EngineRpm;
        _engine.Pitch = 0.6f + rpm * 1.1f;
        _engine.Volume = 0.35f + rpm * 0.4f;
        var braking = vehicle.IsBraking && vehicle.Speed > 8f;
        if (braking && !_wasBraking && !_brake.IsPlaying) _brake.Play();
        _wasBraking = braking;
    }
}
