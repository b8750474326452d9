namespace BusGame.Platform.Audio;

/// <summary>
/// Turns a volume slider's share of its track into a gain that sounds even along it: a decibel scale from silence
/// at 0 and −40 dB just above it to 0 dB at the top, so the middle is −20 dB (about a quarter as loud as the top, where
/// a straight gain of a half would sound barely quieter).
/// </summary>
public static class LoudnessCurve
{
    /// <summary>Decibels between the top of the slider and just above its bottom.</summary>
    public const float RangeDecibels = 40f;

    /// <summary>The gain, 0..1, of a slider at <paramref name="share"/> (0..1) of its track: 0 at 0 (and for anything not a number), 1 at 1.</summary>
    public static float GainOf(float share)
    {
        if (!(share > 0f)) return 0f;
        if (share >= 1f) return 1f;
        return MathF.Pow(10f, (share - 1f) * RangeDecibels / 20f);
    }
}
