using BusGame.Platform.Core;

namespace BusGame.Platform.Audio;

/// <summary>
/// The ears of the scene: nothing is audible unless an enabled listener sits on an active object; <see cref="Volume"/>
/// and <see cref="Pause"/> act on all sound of the current world (class-wide, as a run has one world). Main thread only.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Loudness of everything, 0..1.</summary>
    public static float Volume
    {
        get => World.OfCurrent<ListenerMix>().Volume;
        set => World.OfCurrent<ListenerMix>().Volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Holds every playing sound where it is (real time stops for them) until cleared.</summary>
    public static bool Pause
    {
        get => World.OfCurrent<ListenerMix>().Pause;
        set => World.OfCurrent<ListenerMix>().Pause = value;
    }

    protected override void OnEnable() => World.GetOrAdd<AudioSystem>().AddListener(this);

    protected override void OnDisable() => World.GetOrAdd<AudioSystem>().RemoveListener(this);
}
