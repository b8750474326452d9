using BusGame.Platform.Services;
using Raylib_cs;

namespace BusGame.App;

/// <summary>The window system's clipboard. Main thread, while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
