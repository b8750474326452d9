namespace BusGame.Platform.Audio;

/// <summary>The shape of a synthesised tone.</summary>
public enum Waveform
{
    /// <summary>Pure and soft.</summary>
    Sine,

    /// <summary>Mellow, with odd harmonics falling off fast.</summary>
    Triangle,

    /// <summary>Hollow and buzzy (band-limited to a few harmonics, so it does not alias).</summary>
    Square,

    /// <summary>Bright and rich (band-limited to a few harmonics).</summary>
    Saw,
}
