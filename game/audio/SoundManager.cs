using BusGame.Game.Gameplay;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;

namespace BusGame.Game.Audio;

/// <summary>The scene's music, button click and crash sound; others look it up by type at each use.</summary>
public sealed class SoundManager : Component
{
    /// <summary>The background music; it plays while the object is active.</summary>
    public GameObject? bfxSound;

    /// <summary>The object whose audio source plays the button click.</summary>
    public GameObject? clickSound;

    /// <summary>The object whose audio source plays the bus hitting an obstacle.</summary>
    public GameObject? carImpact;

    /// <summary>Plays the click from its start.</summary>
    public void PlayClickSound() => Restart(clickSound);

    /// <summary>Plays the crash from its start.</summary>
    public void carImpactSound() => Restart(carImpact);

    /// <summary>Stores the music switch (1 = off) and plays the music exactly when it is on.</summary>
    public void CheckSoundsbfx(int canrun)
    {
        World.Get<PreferenceStore>().SetInt(PrefKeys.BFX, canrun);
        bfxSound?.SetActive(canrun == 0);
    }

    /// <summary>Stores the sound-effects switch (1 = off).</summary>
    public void checkSoundsSfx(int canrun) => World.Get<PreferenceStore>().SetInt(PrefKeys.SFX, canrun);

    private static void Restart(GameObject? holder)
    {
        if (holder?.GetComponent<AudioSource>() is not { } source) return;
        source.Stop();
        source.Play();
    }
}
