using System.Numerics;

namespace BusGame.Platform.Rendering;

/// <summary>
/// The sun's orthographic view that the shadow map is drawn from, fitted each frame around the near part of the
/// camera's view (where the bus is) and reaching back towards the sun for what casts into it. Pure maths, so it is
/// the same with and without a window.
/// </summary>
internal readonly struct ShadowFrustum
{
    /// <summary>How far from the eye shadows are drawn, metres; they fade out over the last fifth.</summary>
    public const float Reach = 40f;

    /// <summary>How far beyond the fitted sphere towards the sun casters are still caught (tall things under a low evening sun), metres.</summary>
    public const float CasterReach = 60f;

    /// <summary>Constant depth bias, in shadow-map texels of world size.</summary>
    public const float DepthBiasTexels = 1.0f;

    /// <summary>Extra bias per unit of the slope (tangent of the angle between surface normal and sun), in texels.</summary>
    public const float SlopeBiasTexels = 1.0f;

    /// <summary>How far along its normal a surface is moved before it is looked up in the map, in texels.</summary>
    public const float NormalOffsetTexels = 1.5f;

    /// <summary>How far above the eye casters still count, metres: lamp posts and signs beside the bus do, a roof over the camera does not.</summary>
    public const float CeilingAboveEye = 4f;

    /// <summary>Slope at which the slope bias stops growing: grazing surfaces are dark from their own shading anyway.</summary>
    public const float MaxSlope = 4f;

    private ShadowFrustum(Matrix4x4 view, Matrix4x4 projection, Vector3 centre, float radius, float depthRange, int size, float ceiling)
    {
        Ceiling = ceiling;
        View = view;
        Projection = projection;
        Centre = centre;
        Radius = radius;
        DepthRange = depthRange;
        Size = size;
    }

    /// <summary>World to light view (row vectors, as <see cref="Matrix4x4"/> composes).</summary>
    public Matrix4x4 View { get; }

    /// <summary>Light view to clip space, OpenGL depth (−1 near, +1 far).</summary>
    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>Centre of the sphere around the covered part of the view.</summary>
    public Vector3 Centre { get; }

    public float Radius { get; }

    /// <summary>Metres between the near and far plane of the light's view.</summary>
    public float DepthRange { get; }

    /// <summary>
    /// Height above which nothing casts, a little above the eye. A roof over the camera (the showroom's, a deck
    /// above) would otherwise put the whole view in shade.
    /// </summary>
    public float Ceiling { get; }

    /// <summary>Texels along each edge of the map.</summary>
    public int Size { get; }

    /// <summary>World size of one texel, metres.</summary>
    public float TexelSize => 2f * Radius / Size;

    /// <summary>Depth bias for a surface whose normal makes an angle of cosine <paramref name="normalDotLight"/> with the way to the sun, metres.</summary>
    public float BiasMetres(float normalDotLight)
    {
        var cos = Math.Clamp(normalDotLight, 1e-3f, 1f);
        var slope = MathF.Min(MaxSlope, MathF.Sqrt(1f - cos * cos) / cos);
        return TexelSize * (DepthBiasTexels + SlopeBiasTexels * slope);
    }

    /// <summary>
    /// Fits the light's view around the camera's view from <paramref name="near"/> to <paramref name="reach"/>:
    /// a sphere, so its size does not change as the camera turns, moved in whole texels, so shadow edges do not
    /// crawl as the camera moves. <paramref name="margin"/> widens the sphere, so the map can be kept while the view wanders that far.
    /// </summary>
    public static ShadowFrustum Fit(Vector3 lightDirection, Vector3 eye, Vector3 forward, float fieldOfViewDegrees, float aspect,
        float near, float reach, int size, float margin = 0f)
    {
        var direction = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        var look = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var tanV = MathF.Tan(float.DegreesToRadians(Math.Clamp(fieldOfViewDegrees, 1f, 179f)) * 0.5f);
        var tanH = tanV * MathF.Max(1e-3f, aspect);
        var k2 = tanV * tanV + tanH * tanH;
        var n = MathF.Max(0f, near);
        var f = MathF.Max(n + 1e-2f, reach);
        // The smallest sphere around the slice lies on the view axis, equally far from its near and far corners.
        var along = MathF.Min(f, 0.5f * (n + f) * (1f + k2));
        var radius = MathF.Sqrt((f - along) * (f - along) + f * f * k2) + MathF.Max(0f, margin);
        var centre = eye + look * along;

        var up = MathF.Abs(direction.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        var rotation = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        var inLight = Vector3.Transform(centre, rotation);
        var texel = 2f * radius / size;
        inLight.X = MathF.Round(inLight.X / texel) * texel;
        inLight.Y = MathF.Round(inLight.Y / texel) * texel;
        Matrix4x4.Invert(rotation, out var toWorld);
        centre = Vector3.Transform(inLight, toWorld);

        var back = radius + CasterReach;
        var position = centre - direction * back;
        var view = Matrix4x4.CreateLookAt(position, centre, up);
        var depthRange = back + radius;
        return new ShadowFrustum(view, Orthographic(radius, depthRange), centre, radius, depthRange, size, eye.Y + CeilingAboveEye);
    }

    /// <summary>True when the sphere at <paramref name="centre"/> can cast into the map: inside the map's square and its depth range, and not wholly above <see cref="Ceiling"/>.</summary>
    public bool MayCast(Vector3 centre, float radius)
    {
        if (centre.Y - radius > Ceiling) return false;
        var p = Vector3.Transform(centre, View);
        var r = Radius + radius;
        return MathF.Abs(p.X) <= r && MathF.Abs(p.Y) <= r && -p.Z >= -radius && -p.Z <= DepthRange + radius;
    }

    /// <summary>Where <paramref name="world"/> falls in the map: x and y in 0..1 across it, z its depth 0 (near) to 1 (far).</summary>
    public Vector3 MapPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W * 0.5f + new Vector3(0.5f);
    }

    // OpenGL's orthographic projection (depth −1..1, unlike Matrix4x4.CreateOrthographic's 0..1), square, from the eye to depthRange.
    private static Matrix4x4 Orthographic(float halfSize, float depthRange) => new(
        1f / halfSize, 0f, 0f, 0f,
        0f, 1f / halfSize, 0f, 0f,
        0f, 0f, -2f / depthRange, 0f,
        0f, 0f, -1f, 1f);
}
