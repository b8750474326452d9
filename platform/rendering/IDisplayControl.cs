namespace BusGame.Platform.Rendering;

/// <summary>The host's window as the game may change it: the monitor's resolutions and a request for new display settings. A world service; main thread.</summary>
public interface IDisplayControl
{
    /// <summary>The resolutions the monitor offers, largest first; empty while the monitor is not known yet.</summary>
    IReadOnlyList<ScreenMode> Modes { get; }

    /// <summary>The settings last asked for, or null before the first request.</summary>
    DisplaySettings? Requested { get; }

    /// <summary>Asks for <paramref name="settings"/>; the host carries them out before its next frame.</summary>
    void Request(DisplaySettings settings);
}
