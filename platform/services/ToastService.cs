using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Raylib_cs;

namespace BusGame.Platform.Services;

/// <summary>A short message drawn over the game near the bottom of the window, fading out on real time. Main thread only.</summary>
public sealed class ToastService : IWorldSystem, IOverlayDrawer
{
    /// <inheritdoc />
    public int FrameOrder => SystemOrder.Overlays;

    /// <summary>Real seconds a toast stays fully visible.</summary>
    public const double VisibleSeconds = 2.5;

    /// <summary>Real seconds it then takes to fade out.</summary>
    public const double FadeSeconds = 0.5;

    /// <summary>Where toasts draw among the overlays: above everything, ads included.</summary>
    public const int ToastOverlayOrder = 1000;

    private const int MaximumLength = 200;

    private string? _text;
    private double _age;

    /// <summary>The message on screen, or null when none is.</summary>
    public string? CurrentText => _text;

    /// <summary>True while a message is on screen.</summary>
    public bool IsShowing => _text != null;

    /// <summary>How opaque the message is now, 1 while fully visible down to 0 at the end of the fade.</summary>
    public float Opacity => _text == null ? 0f : (float)Math.Clamp((VisibleSeconds + FadeSeconds - _age) / FadeSeconds, 0, 1);

    /// <inheritdoc />
    public int OverlayOrder => ToastOverlayOrder;

    /// <summary>Shows <paramref name="text"/> at once, replacing any message on screen; an empty text is logged and ignored.</summary>
    public void Show(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Info("Toast not shown: the message is empty");
            return;
        }
        var line = text.ReplaceLineEndings(" ").Trim();
        _text = line.Length > MaximumLength ? line[..MaximumLength] : line;
        _age = 0;
        Log.Info("Toast: " + _text);
    }

    /// <summary>Ages the message by this frame's real delta and removes it once faded.</summary>
    public void OnFrameStart(World world)
    {
        if (_text == null) return;
        _age += world.Time.UnscaledDeltaTime;
        if (_age + 1e-6 >= VisibleSeconds + FadeSeconds) _text = null;
    }

    /// <summary>Draws the message as a dark rounded pill with white text; does nothing unless the host opened a window. Main thread.</summary>
    public void DrawOverlay(World world, int width, int height)
    {
        if (_text == null || world.TryGet<Screen>() is not { HasWindow: true }) return;
        var scale = Math.Min(width / 1920f, height / 1080f);
        var fontSize = Math.Max(12, (int)MathF.Round(36f * scale));
        var textWidth = OverlayText.Measure(_text, fontSize);
        var padX = 40f * scale;
        var padY = 20f * scale;
        var pill = new Rectangle((width - textWidth) / 2f - padX, height * 0.8f - fontSize / 2f - padY, textWidth + 2f * padX, fontSize + 2f * padY);
        var alpha = Opacity;
        Raylib.DrawRectangleRounded(pill, 1f, 16, new Color((byte)24, (byte)24, (byte)28, (byte)(220 * alpha)));
        OverlayText.Draw(_text, pill.X + padX, pill.Y + padY, fontSize, new Color((byte)255, (byte)255, (byte)255, (byte)(255 * alpha)));
    }
}
