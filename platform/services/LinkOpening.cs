using BusGame.Platform.Core;

namespace BusGame.Platform.Services;

/// <summary>Opens the game's links so that a player always learns what happened: a link that cannot be opened says so on screen and leaves its address on the clipboard.</summary>
public static class LinkOpening
{
    /// <summary>The toast shown when a link could not be opened and its address was copied.</summary>
    public const string CopiedMessage = "The link could not be opened: its address is on the clipboard";

    /// <summary>The toast shown when a link could not be opened and has no address worth copying.</summary>
    public const string NotOpenedMessage = "The link could not be opened";

    /// <summary>Opens <paramref name="address"/> with the world's opener; true when it was handed on.</summary>
    public static bool Open(World world, string address)
    {
        if (world.TryGet<IUrlOpener>()?.Open(address) == true) return true;
        // Only an address the opener would accept is worth pasting into a browser.
        var clipboard = UrlOpener.IsAllowed(address, out _) ? world.TryGet<IClipboard>() : null;
        if (clipboard != null)
        {
            clipboard.SetText(address);
            Log.Info($"Link address copied to the clipboard ({UrlOpener.Shorten(address)})");
        }
        world.TryGet<ToastService>()?.Show(clipboard != null ? CopiedMessage : NotOpenedMessage);
        return false;
    }
}
