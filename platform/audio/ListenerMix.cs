namespace BusGame.Platform.Audio;

/// <summary>The loudness and pause that <see cref="AudioListener"/> sets for all sound, one per world.</summary>
internal sealed class ListenerMix
{
    public float Volume { get; set; } = 1f;

    public bool Pause { get; set; }
}
