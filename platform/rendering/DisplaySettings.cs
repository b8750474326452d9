namespace BusGame.Platform.Rendering;

/// <summary>What the window is asked to be: its mode, its size (windowed and fullscreen), vsync, a frame-rate cap (0 for none, frames per second), the scene's anti-aliasing and its resolution (auto by default).</summary>
public sealed record DisplaySettings(WindowMode Mode, ScreenMode Size, bool VSync, int FrameRateCap, AntiAliasing AntiAliasing, RenderScale RenderScale = default);
