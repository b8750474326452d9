using BusGame.Platform.Core;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.UI;

public sealed partial class UISystem
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    /// <summary>Colour of the frame drawn around the widget with keyboard and gamepad focus; a zero alpha draws none.</summary>
    public Color FocusFrameColor { get; set; } = new(255, 255, 255, 230);

    /// <summary>Draws every canvas into the current render target of <paramref name="width"/> × <paramref name="height"/> pixels. Window host only; does nothing without a window.</summary>
    public void DrawOverlay(World world, int width, int height)
    {
        if (world.TryGet<Screen>() is { HasWindow: false } || !Raylib.IsWindowReady()) return;
        Fonts.EnsureLoaded();
        Layout(world.Time.FrameCount, new System.Numerics.Vector2(width, height));

        // Colour blends as usual, but coverage only adds up, so the render target stays opaque under the UI.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        UIRect? scissorOwner = null;
        for (var i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            if (node.Graphic is not { IsActiveAndEnabled: true } graphic || node.EffectiveAlpha <= 0f) continue;
            if (node.ClipOwner != scissorOwner)
            {
                if (scissorOwner != null) Raylib.EndScissorMode();
                scissorOwner = node.ClipOwner;
                if (scissorOwner != null) BeginScissor(node.ClipRect);
            }
            try { graphic.Draw(Fonts); }
            catch (Exception e) { world.LogException(graphic, "Draw", e); }
            if (node.OwnSelectable != null && node.OwnSelectable == FocusedSelectable) DrawFocusFrame(node);
        }
        if (scissorOwner != null) Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    private static void BeginScissor(Rect clip) =>
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));

    private void DrawFocusFrame(UIRect node)
    {
        if (FocusFrameColor.A == 0) return;
        var scale = node.PixelScale.Y;
        var gap = 6f * scale;
        var rect = node.ScreenRect;
        var frame = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2f * gap, rect.Height + 2f * gap);
        var radius = 22f * scale;
        var roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(frame.Width, frame.Height)), 0f, 1f);
        var color = Graphic.Modulate(FocusFrameColor, System.Numerics.Vector4.One, node.EffectiveAlpha);
        Raylib.DrawRectangleRoundedLinesEx(frame, roundness, 8, MathF.Max(2f, 4f * scale), color);
    }
}
