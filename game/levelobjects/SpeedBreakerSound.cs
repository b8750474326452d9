using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Game.LevelObjects;

/// <summary>The thump of a speed breaker, played when a wheel feeler (tag "Breaker") or the bus itself meets it.</summary>
public sealed class SpeedBreakerSound : Component, ITriggerEnterHandler, ICollisionEnterHandler
{
    private AudioSource? _audio;

    // The sound may sit on the breaker above the collider that hears the wheels.
    protected override void Start() => _audio = GetComponentInParent<AudioSource>();

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == ObjectNames.BreakerTag) Thump();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.GameObject.Tag == ObjectNames.PlayerTag) Thump();
    }

    private void Thump()
    {
        if (_audio is { IsPlaying: false }) _audio.Play();
    }
}
