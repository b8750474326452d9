namespace BusGame.Platform.Services;

/// <summary>The system clipboard, where the game can leave a text for the player to paste.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    void SetText(string text);
}
