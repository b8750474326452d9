using BusGame.Platform.Core;

namespace BusGame.Platform.Services;

/// <summary>A URL opener for tests and headless runs: it applies the same rules as <see cref="UrlOpener"/> but records the allowed addresses instead of opening them. Main thread.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    /// <summary>The addresses that would have been opened, oldest first.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Records <paramref name="address"/> when it is allowed; otherwise logs why, as the real opener does.</summary>
    public bool Open(string address)
    {
        if (!UrlOpener.IsAllowed(address, out var reason))
        {
            Log.Info($"Address not opened: {reason} ({UrlOpener.Shorten(address)})");
            return false;
        }
        _opened.Add(address);
        return true;
    }
}
