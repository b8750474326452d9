namespace BusGame.Platform.Audio;

/// <summary>The game's stock sounds, each synthesised when its samples are first needed (or ahead, on a worker, by a sound system with a device) and kept for the run: interface click, crash, engine hum, tyre squeal, reverse beep, the ambient bed and the two music loops (all loop seamlessly), brake hiss, finish jingle, star chime, coin and coin tick. Main thread only.</summary>
public static class SoundLibrary
{
    /// <summary>Length of the engine hum loop, seconds; its partials are whole hertz so it repeats seamlessly.</summary>
    public const float EngineHumSeconds = 1f;

    /// <summary>Length of the music loop: eight bars of four beats at 100 beats a minute, seconds.</summary>
    public const float MusicLoopSeconds = 32 * 0.6f;

    /// <summary>Length of the menu's music loop: eight bars of four beats at 112 beats a minute, seconds.</summary>
    public const float MenuMusicLoopSeconds = 32 * 60f / 112f;

    private static AudioClip? _click, _crash, _engineHum, _brakeHiss, _finishJingle, _starChime, _coin, _musicLoop;
    private static AudioClip? _tyreSqueal, _reverseBeep, _coinTick, _menuMusicLoop, _ambientBed;

    /// <summary>The screech of sliding tyres; loops seamlessly, its level follows the slide.</summary>
    public static AudioClip TyreSqueal => LazyInitializer.EnsureInitialized(ref _tyreSqueal, () => MakeTyreSqueal());

    /// <summary>The reversing warning: a half-second beep and a half-second pause, looping.</summary>
    public static AudioClip ReverseBeep => LazyInitializer.EnsureInitialized(ref _reverseBeep, () => ClipSynth.Later("ReverseBeep", 1f,
        s => s.Tone(0f, 0.45f, 1400f, 0.6f, Waveform.Square, attack: 0.004f)
            .Tone(0f, 0.45f, 2800f, 0.12f, attack: 0.004f),
        0.5f));

    /// <summary>A tiny bright tick for each step of a counting number.</summary>
    public static AudioClip CoinTick => LazyInitializer.EnsureInitialized(ref _coinTick, () => ClipSynth.Later("CoinTick", 0.05f,
        s => s.Tone(0f, 0.045f, 2637f, 0.6f, Waveform.Triangle, attack: 0.0005f, decay: 0.012f)
            .Tone(0f, 0.03f, 5274f, 0.15f, attack: 0.0005f, decay: 0.006f),
        0.5f));

    /// <summary>The menu's own brighter loop (a bouncy bass, chords on the off-beats, a bell melody) that repeats seamlessly.</summary>
    public static AudioClip MenuMusicLoop => LazyInitializer.EnsureInitialized(ref _menuMusicLoop, () => MakeMenuMusicLoop());

    /// <summary>A quiet outdoor bed, distant traffic and a breeze, that loops seamlessly.</summary>
    public static AudioClip AmbientBed => LazyInitializer.EnsureInitialized(ref _ambientBed, () => MakeAmbientBed());

    /// <summary>A short soft tick for buttons.</summary>
    public static AudioClip Click => LazyInitializer.EnsureInitialized(ref _click, () => ClipSynth.Later("Click", 0.06f,
        s => s.Tone(0f, 0.05f, 1800f, 0.7f, attack: 0.0005f, decay: 0.008f)
            .Noise(0f, 0.02f, 0.3f, smoothing: 0.3f, decay: 0.004f, seed: 3),
        0.6f));

    /// <summary>A heavy thump with a rattle of metal and debris.</summary>
    public static AudioClip Crash => LazyInitializer.EnsureInitialized(ref _crash, () => ClipSynth.Later("Crash", 1.4f,
        s => s.Noise(0f, 1.3f, 1f, smoothing: 0.5f, decay: 0.25f, seed: 11)
            .Tone(0f, 0.6f, 90f, 0.9f, attack: 0.001f, decay: 0.15f, endFrequency: 40f)
            .Tone(0.005f, 1f, 420f, 0.15f, decay: 0.3f)
            .Tone(0.005f, 1f, 610f, 0.15f, decay: 0.25f)
            .Tone(0.01f, 1f, 1130f, 0.12f, decay: 0.2f)
            .Tone(0.01f, 1f, 1710f, 0.1f, decay: 0.15f)
            .Noise(0.12f, 0.6f, 0.4f, smoothing: 0.2f, decay: 0.15f, seed: 12),
        0.95f));

    /// <summary>A low diesel hum that loops seamlessly; raise the source's pitch with speed.</summary>
    public static AudioClip EngineHum => LazyInitializer.EnsureInitialized(ref _engineHum, () => MakeEngineHum());

    /// <summary>The hiss of air brakes.</summary>
    public static AudioClip BrakeHiss => LazyInitializer.EnsureInitialized(ref _brakeHiss, () => ClipSynth.Later("BrakeHiss", 1f,
        s => s.Noise(0f, 1f, 1f, smoothing: 0.05f, attack: 0.03f, decay: 0.35f, seed: 21)
            .Noise(0f, 1f, 0.3f, smoothing: 0.6f, attack: 0.02f, decay: 0.2f, seed: 22),
        0.6f));

    /// <summary>A bright rising arpeggio ending on a chord, for a finished level.</summary>
    public static AudioClip FinishJingle => LazyInitializer.EnsureInitialized(ref _finishJingle, () => MakeFinishJingle());

    /// <summary>A bell-like ping for each star earned.</summary>
    public static AudioClip StarChime => LazyInitializer.EnsureInitialized(ref _starChime, () => ClipSynth.Later("StarChime", 1f,
        s => s.Tone(0f, 1f, 1568f, 0.6f, attack: 0.002f, decay: 0.45f)
            .Tone(0f, 1f, 3136f, 0.25f, attack: 0.002f, decay: 0.3f)
            .Tone(0f, 1f, 4328f, 0.15f, attack: 0.002f, decay: 0.18f)
            .Tone(0f, 1f, 8467f, 0.06f, attack: 0.001f, decay: 0.08f),
        0.8f));

    /// <summary>Two quick rising notes for coins.</summary>
    public static AudioClip Coin => LazyInitializer.EnsureInitialized(ref _coin, () => ClipSynth.Later("Coin", 0.45f,
        s => s.Tone(0f, 0.08f, 988f, 0.5f, Waveform.Square, attack: 0.001f)
            .Tone(0.08f, 0.37f, 1319f, 0.5f, Waveform.Square, attack: 0.001f, decay: 0.12f),
        0.7f));

    /// <summary>A gentle eight-bar loop (pad, bass, plucked arpeggio, soft hats) that repeats seamlessly.</summary>
    public static AudioClip MusicLoop => LazyInitializer.EnsureInitialized(ref _musicLoop, () => MakeMusicLoop());

    /// <summary>The frequency of a MIDI note number, hertz (69 is A at 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    private static AudioClip MakeEngineHum()
    {
        const float overlap = 0.1f;
        const float length = EngineHumSeconds + overlap;
        // Whole-hertz tones repeat every second, so the crossfade only blends the noise.
        return ClipSynth.Later("EngineHum", length, synth => synth
            .Tone(0f, length, 55f, 0.5f, attack: 0f)
            .Tone(0f, length, 44f, 0.12f, attack: 0f)
            .Tone(0f, length, 66f, 0.12f, attack: 0f)
            .Tone(0f, length, 110f, 0.25f, Waveform.Saw, attack: 0f)
            .Tone(0f, length, 165f, 0.15f, attack: 0f)
            .Tone(0f, length, 220f, 0.1f, attack: 0f)
            .Tone(0f, length, 330f, 0.05f, attack: 0f)
            .Noise(0f, length, 0.25f, smoothing: 0.9f, attack: 0f, seed: 31), 0.7f, overlap);
    }

    private static AudioClip MakeTyreSqueal()
    {
        const float overlap = 0.1f;
        const float length = 1f + overlap;
        // Close whole-hertz partials beat against each other as a screech does.
        return ClipSynth.Later("TyreSqueal", length, synth => synth
            .Tone(0f, length, 1900f, 0.4f, Waveform.Saw, attack: 0f)
            .Tone(0f, length, 1907f, 0.35f, attack: 0f)
            .Tone(0f, length, 2413f, 0.2f, Waveform.Triangle, attack: 0f)
            .Tone(0f, length, 3805f, 0.08f, attack: 0f)
            .Noise(0f, length, 0.35f, smoothing: 0.2f, attack: 0f, seed: 51), 0.6f, overlap);
    }

    private static AudioClip MakeAmbientBed()
    {
        const float overlap = 0.5f;
        const float length = 6f + overlap;
        return ClipSynth.Later("AmbientBed", length, synth => synth
            .Noise(0f, length, 0.6f, smoothing: 0.97f, attack: 0f, seed: 61)
            .Noise(0f, length, 0.15f, smoothing: 0.8f, attack: 0f, seed: 62)
            .Tone(0f, length, 41f, 0.25f, attack: 0f)
            .Tone(0f, length, 62f, 0.1f, attack: 0f)
            // A far car passing, once a loop.
            .Noise(2f, 3f, 0.25f, smoothing: 0.9f, attack: 1.4f, decay: 0.8f, seed: 63), 0.5f, overlap);
    }

    private static AudioClip MakeMenuMusicLoop() => ClipSynth.Later("MenuMusicLoop", MenuMusicLoopSeconds, ComposeMenuMusic, 0.75f);

    private static void ComposeMenuMusic(ClipSynth synth)
    {
        const float beat = 60f / 112f;
        const float bar = 4 * beat;
        // F, D minor, B flat, C: two bars each, brighter and quicker than the driving loop.
        int[][] chords = { new[] { 65, 69, 72 }, new[] { 62, 65, 69 }, new[] { 58, 62, 65 }, new[] { 60, 64, 67 } };
        int[] melody = { 2, -1, 1, 2, 0, -1, 1, -1 };
        for (var c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            var start = c * 2 * bar;
            for (var b = 0; b < 8; b++)
            {
                var t = start + b * beat;
                // Root and fifth bounce in the bass, short chords on the off-beat, a clap on two and four.
                synth.Tone(t, 0.5f, NoteFrequency(chord[0] - 24 + (b % 2 == 0 ? 0 : 7)), 0.24f, Waveform.Triangle, attack: 0.005f, decay: 0.18f, wrap: true);
                foreach (var note in chord)
                    synth.Tone(t + beat * 0.5f, 0.25f, NoteFrequency(note), 0.05f, Waveform.Square, attack: 0.004f, decay: 0.07f, wrap: true);
                if (b % 2 == 1) synth.Noise(t, 0.15f, 0.06f, smoothing: 0.3f, attack: 0.001f, decay: 0.04f, seed: 70 + b, wrap: true);
                var step = melody[(b + c * 3) % melody.Length];
                if (step < 0) continue;
                var f = NoteFrequency(chord[step] + 12);
                synth.Tone(t, 1f, f, 0.1f, attack: 0.002f, decay: 0.3f, wrap: true);
                synth.Tone(t, 1f, f * 3f, 0.025f, attack: 0.002f, decay: 0.15f, wrap: true);
            }
        }
    }

    private static AudioClip MakeFinishJingle() => ClipSynth.Later("FinishJingle", 1.6f, ComposeFinishJingle, 0.85f);

    private static void ComposeFinishJingle(ClipSynth synth)
    {
        int[] notes = { 72, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++)
        {
            var f = NoteFrequency(notes[i]);
            synth.Tone(i * 0.12f, 0.3f, f, 0.35f, Waveform.Square, attack: 0.003f, decay: 0.12f);
            synth.Tone(i * 0.12f, 0.3f, f, 0.3f, attack: 0.003f, decay: 0.15f);
        }
        foreach (var note in new[] { 84, 88, 91 })
        {
            synth.Tone(0.5f, 1.1f, NoteFrequency(note), 0.25f, Waveform.Triangle, attack: 0.01f, decay: 0.45f);
            synth.Tone(0.5f, 1.1f, NoteFrequency(note) * 2f, 0.06f, attack: 0.01f, decay: 0.3f);
        }
    }

    private static AudioClip MakeMusicLoop() => ClipSynth.Later("MusicLoop", MusicLoopSeconds, ComposeMusic, 0.75f);

    private static void ComposeMusic(ClipSynth synth)
    {
        const float beat = 0.6f;
        const float bar = 4 * beat;
        // C, A minor, F, G: two bars each. Roots as MIDI notes with their triads.
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int[] arpeggio = { 0, 1, 2, 3, 2, 1, 0, 1 };
        for (var c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            var start = c * 2 * bar;
            foreach (var note in chord)
            {
                // Soft pad; its tail rings into the next chord and, from the last, round to the first.
                synth.Tone(start, 2 * bar + 0.8f, NoteFrequency(note), 0.07f, Waveform.Triangle, attack: 0.4f, decay: 3.5f, wrap: true);
                synth.Tone(start, 2 * bar + 0.8f, NoteFrequency(note + 12) * 1.003f, 0.025f, attack: 0.6f, decay: 3f, wrap: true);
            }
            for (var b = 0; b < 8; b++)
            {
                var t = start + b * beat;
                if (b % 2 == 0) synth.Tone(t, 1.1f, NoteFrequency(chord[0] - 24), 0.22f, attack: 0.01f, decay: 0.35f, wrap: true);
                synth.Tone(t, 1.1f, NoteFrequency(chord[0] - 12) * 2f, 0.03f, attack: 0.01f, decay: 0.2f, wrap: true);
                synth.Noise(t + beat * 0.5f, 0.08f, 0.035f, smoothing: 0f, attack: 0.001f, decay: 0.015f, seed: 40 + b, wrap: true);
            }
            for (var e = 0; e < 16; e++)
            {
                var step = arpeggio[e % arpeggio.Length];
                var note = step < 3 ? chord[step] + 12 : chord[0] + 24;
                var t = start + e * beat * 0.5f;
                synth.Tone(t, 0.9f, NoteFrequency(note), 0.09f, attack: 0.003f, decay: 0.22f, wrap: true);
                synth.Tone(t, 0.9f, NoteFrequency(note) * 2f, 0.02f, Waveform.Triangle, attack: 0.003f, decay: 0.12f, wrap: true);
            }
        }
    }
}
