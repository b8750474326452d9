using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;

namespace BusGame.Game.Audio;

/// <summary>The scene's music, button click and crash sound, and the stored music and sound-effects switches; others look it up by type at each use.</summary>
public sealed class SoundManager : Component
{
    /// <summary>The background music; it plays while the object is active.</summary>
    public GameObject? BfxSound;

    /// <summary>The scene's quiet ambient bed, an effect (the effects switch silences it), or none.</summary>
    public GameObject? AmbientSound;

    /// <summary>The object whose audio source plays the button click.</summary>
    public GameObject? ClickSound;

    /// <summary>The object whose audio source plays the bus hitting an obstacle.</summary>
    public GameObject? CarImpact;

    /// <summary>True while the music switch is on, as stored.</summary>
    public bool IsMusicOn => ReadSwitch(PrefKeys.BFX) == 0;

    /// <summary>True while the sound-effects switch is on, as stored.</summary>
    public bool AreEffectsOn => ReadSwitch(PrefKeys.SFX) == 0;

    // The stored switches hold at every scene start, so music switched off in one scene stays off in the next.
    protected override void Start()
    {
        BfxSound?.SetActive(IsMusicOn);
        World.GetOrAdd<AudioSystem>().EffectsMuted = !AreEffectsOn;
    }

    /// <summary>Builds a scene's sound manager with its music loop (the driving loop unless <paramref name="music"/> is given), click and crash sources, and an ambient bed when <paramref name="ambient"/> is given.</summary>
    public static SoundManager CreateIn(World world, AudioClip? music = null, AudioClip? ambient = null)
    {
        var holder = new GameObject(world, "SoundManager");
        var manager = holder.AddComponent<SoundManager>();
        var musicHolder = holder.CreateChild("Music");
        var loop = musicHolder.AddComponent<AudioSource>();
        loop.Clip = music ?? SoundLibrary.MusicLoop;
        loop.Loop = true;
        loop.IsMusic = true;
        loop.Volume = 0.32f;
        manager.BfxSound = musicHolder;
        manager.ClickSound = OneShot(holder, "Click", SoundLibrary.Click, 0.7f);
        // The buttons of the pause screen and the result panels click while the level's sounds are held.
        manager.ClickSound.GetComponent<AudioSource>()!.PlaysThroughPause = true;
        manager.CarImpact = OneShot(holder, "Car Impact", SoundLibrary.Crash, 0.9f);
        if (ambient != null)
        {
            manager.AmbientSound = holder.CreateChild("Ambient");
            var bed = manager.AmbientSound.AddComponent<AudioSource>();
            bed.Clip = ambient;
            bed.Loop = true;
            bed.Volume = 0.18f;
        }
        return manager;
    }

    /// <summary>Plays the click from its start.</summary>
    public void PlayClickSound() => Restart(ClickSound);

    /// <summary>Plays the crash from its start.</summary>
    public void CarImpactSound() => Restart(CarImpact);

    /// <summary>Stores the music switch (1 = off) and plays the music exactly when it is on.</summary>
    public void CheckSoundsBfx(int canrun)
    {
        World.Get<PreferenceStore>().SetInt(PrefKeys.BFX, canrun);
        BfxSound?.SetActive(canrun == 0);
    }

    /// <summary>Stores the sound-effects switch (1 = off) and silences every sound but the music while it is off.</summary>
    public void CheckSoundsSfx(int canrun)
    {
        World.Get<PreferenceStore>().SetInt(PrefKeys.SFX, canrun);
        World.GetOrAdd<AudioSystem>().EffectsMuted = canrun != 0;
    }

    // 0 on, 1 off; anything else was not written by the game: the switch counts as on.
    private int ReadSwitch(string key)
    {
        var value = World.Get<PreferenceStore>().GetInt(key);
        if (value is 0 or 1) return value;
        Log.Info($"Stored sound switch \"{key}\" is {value}, not 0 or 1; treating it as on");
        return 0;
    }

    private static GameObject OneShot(GameObject parent, string name, AudioClip clip, float volume)
    {
        var holder = parent.CreateChild(name);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = false;
        source.Volume = volume;
        return holder;
    }

    private static void Restart(GameObject? holder)
    {
        if (holder?.GetComponent<AudioSource>() is not { } source) return;
        source.Stop();
        source.Play();
    }
}
