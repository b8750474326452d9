namespace BusGame.Platform.Audio;

/// <summary>What <see cref="MixerPacing"/> made of the sound device.</summary>
internal enum MixerPacingVerdict
{
    /// <summary>Still watching the samples it takes against the clock.</summary>
    Watching,

    /// <summary>It takes samples at the clock's pace: the mixer is left alone.</summary>
    RealTime,

    /// <summary>It takes samples faster than real time: the mixer sleeps to keep to the clock.</summary>
    Paced,
}
