namespace BusGame.Platform.Rendering;

/// <summary>
/// What one draw needs of the lit shader. Each combination is a program of its own, compiled without the parts the draw
/// does not need: a software rasteriser runs both sides of every branch for every pixel, so a lookup left out of the
/// program is the only one it does not pay for.
/// </summary>
[Flags]
internal enum LitVariant
{
    /// <summary>Plain colour, no shadow: untextured meshes beyond the shadows' reach, unlit ones, and every mesh when nothing is shadowed.</summary>
    Plain = 0,

    /// <summary>Reads the material's texture.</summary>
    Textured = 1,

    /// <summary>Reads the sun's shadow map: a lit mesh that comes within <see cref="ShadowFrustum.Reach"/> of the eye in a shadowed frame.</summary>
    Shadowed = 2,
}
