using BusGame.Platform.Core;
using Raylib_cs;

namespace BusGame.Platform.UI;

public sealed partial class UISystem
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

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
        for (var i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            if (node.Graphic is not { IsActiveAndEnabled: true } graphic || node.EffectiveAlpha <= 0f) continue;
            try { graphic.Draw(Fonts); }
            catch (Exception e) { world.LogException(graphic, "Draw", e); }
        }
        Raylib.EndBlendMode();
    }
}
