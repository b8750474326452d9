namespace BusGame.Platform.Rendering;

/// <summary>How the 3D scene's edges are smoothed.</summary>
public enum AntiAliasing
{
    /// <summary>What suits the graphics driver: samples on a graphics card, the edge filter on a software rasteriser.</summary>
    Auto,

    /// <summary>No smoothing.</summary>
    Off,

    /// <summary>A post-process edge filter (cheap on a software rasteriser).</summary>
    Fxaa,

    /// <summary>Two samples per pixel.</summary>
    Msaa2,

    /// <summary>Four samples per pixel.</summary>
    Msaa4,

    /// <summary>Eight samples per pixel.</summary>
    Msaa8,
}
