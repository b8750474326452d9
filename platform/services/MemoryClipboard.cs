namespace BusGame.Platform.Services;

/// <summary>The clipboard of a run without a window: it keeps the last text it was given.</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>The last text put on the clipboard, or null.</summary>
    public string? Text { get; private set; }

    public void SetText(string text) => Text = text;
}
