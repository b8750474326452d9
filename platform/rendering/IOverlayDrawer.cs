using BusGame.Platform.Core;

namespace BusGame.Platform.Rendering;

/// <summary>A service that draws in 2D over the 3D scene each frame (the user interface, the toast, ads). Window host only.</summary>
public interface IOverlayDrawer
{
    /// <summary>Order among overlays: higher draws later, on top.</summary>
    int OverlayOrder { get; }

    /// <summary>Draws into the current render target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    void DrawOverlay(World world, int width, int height);
}
