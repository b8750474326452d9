using BusGame.Platform.Audio;
using BusGame.Platform.Core;

namespace BusGame.Game.Audio;

/// <summary>A music button and a sound button with on/off icons: the music button switches the music object, the sound button the scene's audio listener (all sound). Each button keeps its own state.</summary>
public sealed class SoundSettings : Component
{
    /// <summary>The music object that <see cref="ChangeMusic"/> switches.</summary>
    public GameObject? AudioSource;

    /// <summary>The scene's audio listener; switched off, nothing is heard.</summary>
    public AudioListener? Listener;

    /// <summary>True while the sound button's state is on.</summary>
    public bool SoundToggle = true;

    /// <summary>True while the music button's state is on.</summary>
    public bool MusicToggle = true;

    /// <summary>Icons of the sound button.</summary>
    public GameObject? SoundOn, SoundOff;

    /// <summary>Icons of the music button.</summary>
    public GameObject? MusicOn, MusicOff;

    /// <summary>Switches the music between on and off, with its icons.</summary>
    public void ChangeMusic()
    {
        MusicToggle = !MusicToggle;
        AudioSource?.SetActive(MusicToggle);
        MusicOn?.SetActive(MusicToggle);
        MusicOff?.SetActive(!MusicToggle);
    }

    /// <summary>Switches all sound between on and off, with its icons.</summary>
    public void ChangeSound()
    {
        SoundToggle = !SoundToggle;
        if (Listener != null) Listener.Enabled = SoundToggle;
        SoundOn?.SetActive(SoundToggle);
        SoundOff?.SetActive(!SoundToggle);
    }
}
