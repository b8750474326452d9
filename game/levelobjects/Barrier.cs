using BusGame.Game.Progress;
using BusGame.Platform.Animation;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Game.LevelObjects;

/// <summary>A barrier arm that opens, with its sound, when the bus drives into its zone.</summary>
public sealed class Barrier : Component, ITriggerEnterHandler
{
    /// <summary>The arm's animator, disabled in the layout; its default animation opens the arm.</summary>
    public Animator? MyAnimator;

    private AudioSource? _audioSource;

    protected override void Start() => _audioSource = GetComponent<AudioSource>();

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != ObjectNames.PlayerTag) return;
        if (MyAnimator != null) MyAnimator.Enabled = true;
        if (_audioSource is { IsPlaying: false }) _audioSource.Play();
    }
}
