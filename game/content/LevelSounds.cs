using BusGame.Platform.Audio;

namespace BusGame.Game.Content;

/// <summary>The sounds of level objects, synthesised when first needed: the lift's chime, the barrier motor, the speed-breaker thump, the parking sensors' beep and steady tone, the rain.</summary>
public static class LevelSounds
{
    /// <summary>The pitch of the parking sensors' beep and tone, hertz: a whole number of cycles fits the tone's loop.</summary>
    public const float SensorPitch = 1480f;

    private static AudioClip? _rain, _liftChime, _barrierMotor, _thump, _sensorBeep, _sensorTone;

    /// <summary>Steady rain: a seamless loop of soft hiss over a low patter.</summary>
    public static AudioClip Rain => LazyInitializer.EnsureInitialized(ref _rain, () => ClipSynth.Later("Rain", 2f,
        s => s.Noise(0f, 2f, 0.5f, smoothing: 0.35f, attack: 0f, seed: 41, wrap: true)
            .Noise(0f, 2f, 0.35f, smoothing: 0.92f, attack: 0f, seed: 42, wrap: true),
        0.35f, loopCrossfade: 0.1f));

    /// <summary>Two soft bell notes as a lift starts.</summary>
    public static AudioClip LiftChime => LazyInitializer.EnsureInitialized(ref _liftChime, () => ClipSynth.Later("LiftChime", 1.2f,
        s => s.Tone(0f, 0.6f, 880f, 0.5f, attack: 0.004f, decay: 0.3f)
            .Tone(0.35f, 0.85f, 660f, 0.5f, attack: 0.004f, decay: 0.4f)
            .Noise(0f, 1.2f, 0.15f, smoothing: 0.9f, attack: 0.2f, seed: 31),
        0.7f));

    /// <summary>The whirr of a barrier arm's motor.</summary>
    public static AudioClip BarrierMotor => LazyInitializer.EnsureInitialized(ref _barrierMotor, () => ClipSynth.Later("BarrierMotor", 1.3f,
        s => s.Tone(0f, 1.25f, 120f, 0.5f, Waveform.Square, attack: 0.05f, endFrequency: 150f)
            .Noise(0f, 1.25f, 0.25f, smoothing: 0.7f, attack: 0.05f, seed: 32)
            .Tone(1.15f, 0.12f, 300f, 0.4f, decay: 0.05f),
        0.5f));

    /// <summary>A dull thump of tyres over a hump.</summary>
    public static AudioClip Thump => LazyInitializer.EnsureInitialized(ref _thump, () => ClipSynth.Later("Thump", 0.5f,
        s => s.Tone(0f, 0.4f, 70f, 0.9f, attack: 0.002f, decay: 0.12f, endFrequency: 45f)
            .Noise(0f, 0.2f, 0.3f, smoothing: 0.8f, decay: 0.05f, seed: 33),
        0.8f));

    /// <summary>One short bright beep of the parking sensors.</summary>
    public static AudioClip SensorBeep => LazyInitializer.EnsureInitialized(ref _sensorBeep, () => ClipSynth.Later("SensorBeep", 0.09f,
        s => s.Tone(0f, 0.08f, SensorPitch, 0.8f, attack: 0.003f, decay: 0.06f)
            .Tone(0f, 0.08f, SensorPitch * 2, 0.15f, attack: 0.003f, decay: 0.03f),
        0.6f));

    /// <summary>The sensors' steady tone, a seamless loop of the beep's pitch, for an obstacle all but touching.</summary>
    public static AudioClip SensorTone => LazyInitializer.EnsureInitialized(ref _sensorTone, () => ClipSynth.Later("SensorTone", 0.52f,
        s => s.Tone(0f, 0.52f, SensorPitch, 0.8f, attack: 0f)
            .Tone(0f, 0.52f, SensorPitch * 2, 0.15f, attack: 0f),
        0.5f, loopCrossfade: 0.02f));
}
