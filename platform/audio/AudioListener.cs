using BusGame.Platform.Core;

namespace BusGame.Platform.Audio;

/// <summary>The ears of the scene: nothing is audible unless an enabled listener sits on an active object; <see cref="Volume"/> and <see cref="Pause"/> act on all sound. Main thread only.</summary>
public sealed class AudioListener : Component
{
    private static float _volume = 1f;

    /// <summary>Loudness of everything, 0..1.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Holds every playing sound where it is (real time stops for them) until cleared.</summary>
    public static bool Pause { get; set; }

    protected override void OnEnable() => World.GetOrAdd<AudioSystem>().AddListener(this);

    protected override void OnDisable() => World.GetOrAdd<AudioSystem>().RemoveListener(this);
}
