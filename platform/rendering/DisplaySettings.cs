namespace BusGame.Platform.Rendering;

/// <summary>What the window is asked to be: its mode, its size (windowed and fullscreen), vsync, a frame-rate cap (0 for none, frames per second) and the scene's anti-aliasing.</summary>
public sealed record DisplaySettings(WindowMode Mode, ScreenMode Size, bool VSync, int FrameRateCap, AntiAliasing AntiAliasing);
