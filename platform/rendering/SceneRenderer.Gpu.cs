using System.Numerics;
using BusGame.Platform.Core;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.Rendering;

public sealed partial class SceneRenderer : IDisposable, IGpuResource
{
    private LitShader? _shader;
    private bool _gpuReady;
    private Raylib_cs.Material _material;
    private Texture2D _white;
    private Texture? _puff;
    private Material? _applied;
    private LitVariant _appliedVariant;
    // Whether this frame's shadow map is bound; without it (a driver that cannot make one) no draw looks it up.
    private bool _mapReady;
    private ShadowMap? _shadowMap;
    private bool _shadowMapFailed;

    /// <summary>Frees the shader and the GPU material (made again on the next draw).</summary>
    public void Dispose() => ReleaseGpu();

    void IGpuResource.ReleaseGpu() => ReleaseGpu();

    /// <summary>
    /// Leaves the object ready for EnsureGpu to build everything anew. RenderDevice also calls this
    /// from its closing loop, which runs backwards, so the Untrack here can take the current entry
    /// out of the list without making the loop skip one.
    /// </summary>
    private unsafe void ReleaseGpu()
    {
        if (!_gpuReady) return;
        _gpuReady = false;
        RenderDevice.Untrack(this);
        // UnloadMaterial would also free the last texture it showed, which belongs to a Texture.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        // This slot may hold the shadow map's depth texture, which _shadowMap frees itself below;
        // left in place, UnloadMaterial would free it first.
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        // UnloadMaterial also unloads a shader that is not the default one. Swapping the default
        // in leaves the lit shader to its owner, disposed next.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        _shader?.Dispose();
        _shader = null;
        _applied = null;
        _shadowMap?.Dispose();
        _shadowMap = null;
        // A failure counts only for the context it happened in; a new window may try again.
        _shadowMapFailed = false;
    }

    private void EnsureGpu()
    {
        if (_gpuReady) return;
        _shader = LitShader.TryLoad();
        _material = Raylib.LoadMaterialDefault();
        if (_shader != null) _material.Shader = _shader.Use(LitVariant.Plain);
        _appliedVariant = LitVariant.Plain;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _gpuReady = true;
        RenderDevice.Track(this);
    }

    // Made on the first shadowed frame; a driver that cannot is asked once.
    private ShadowMap? EnsureShadowMap()
    {
        // Shadows are read by the lit shader, so without it no map is made, and that case is not
        // recorded as a failure.
        if (_shadowMap == null && !_shadowMapFailed && _shader != null)
        {
            _shadowMap = ShadowMap.TryCreate();
            _shadowMapFailed = _shadowMap == null;
        }
        return _shadowMap;
    }

    /// <summary>Brings the sun's depth map up to date: the still casters' picture when the map was fitted again or they changed, the moving casters over it; false when there is no shadow this frame.</summary>
    private bool DrawShadowMap()
    {
        if (Shadow is not { } frustum || EnsureShadowMap() is not { } map) return false;
        // A map without content has no still picture to copy from, so it needs the full pass even
        // when the cache asks only for regions.
        var full = _shadowCache.Full || !map.HasContent;
        var regions = _shadowCache.Regions;
        // Nothing changed, so the depth map of an earlier frame still holds. The answer is true
        // because the shader must go on reading it.
        if (!full && regions.Count == 0) return true;
        map.Begin(frustum);
        if (full)
        {
            map.DrawStill();
            for (var i = 0; i < _casters.Count; i++)
            {
                // _casterMoving runs parallel to _casters: the same index means the same caster.
                if (_casterMoving[i]) continue;
                map.DrawCaster(_casters[i]);
                DrawCallCount++;
            }
            // Must come after the still casters and before the moving ones, or moving shadows
            // would be kept in the still picture.
            map.CopyStill();
        }
        else
        {
            // Puts the still picture back in just the changed regions, which removes the moving
            // casters' old depth before they are drawn again.
            for (var r = 0; r < regions.Count; r++) map.CopyStill(regions[r]);
        }
        map.DrawMoving();
        for (var i = 0; i < _casters.Count; i++)
        {
            if (!_casterMoving[i]) continue;
            map.DrawCaster(_casters[i]);
            DrawCallCount++;
        }
        map.End();
        return true;
    }

    /// <summary>Compiles the shader and draws a few hidden triangles in each state a level uses, so the driver prepares its shader variants before the first frame (a software rasteriser compiles them on first draw). Window host only, into the current render target.</summary>
    public void WarmUp()
    {
        if (!RenderDevice.IsReady) return;
        EnsureGpu();
        var texture = new Texture(2, 2, [Color.White, Color.Gray, Color.Gray, Color.White], "Warm-up");
        var mesh = MeshBuilder.Quad(0.1f, 0.1f);
        var plain = new Material(Color.White, name: "Warm-up plain");
        var textured = new Material(Color.White, texture, "Warm-up textured");
        var glass = new Material(new Color(255, 255, 255, 128), texture, "Warm-up transparent") { Transparent = true };
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        _applied = null;
        _mapReady = true;
        // Every program, opaque and blended.
        for (var v = 0; v < LitShader.VariantCount; v++)
        {
            var variant = (LitVariant)v;
            var textures = (variant & LitVariant.Textured) != 0;
            DrawItemNow(new DrawItem(mesh, textures ? textured : plain, Matrix4x4.CreateTranslation(0, 0, -1), 1f, variant: variant));
            if (!textures) continue;
            Rlgl.DisableDepthMask();
            DrawItemNow(new DrawItem(mesh, glass, Matrix4x4.CreateTranslation(0, 0, -1), 1f, variant: variant));
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        Raylib.ClearBackground(Color.Black);
        _applied = null;
        mesh.Dispose();
        texture.Dispose();
    }

    private unsafe void Submit(World world, int width, int height)
    {
        EnsureGpu();
        DrawCallCount = 0;
        var settings = world.GetOrAdd<RenderSettings>();
        var camera = _camera;
        if (camera == null)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        var shadowed = DrawShadowMap();
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowed ? _shadowMap!.DepthTexture : default;
        // The sky is a perspective picture of the horizon, which a parallel view does not have.
        var sky = camera.Clear != CameraClear.SolidColor && !camera.Orthographic;
        Raylib.ClearBackground(sky ? settings.SkyHorizonColor : camera.ClearColor);

        var t = camera.Transform;
        var eye = t.Position;
        var near = MathF.Max(1e-3f, camera.Near);
        Rlgl.SetClipPlanes(near, MathF.Max(near + 1e-3f, camera.Far));
        // Raylib's orthographic camera takes the view's whole height where the perspective one takes its angle.
        var view = camera.Orthographic
            ? new Camera3D(eye, eye + t.Forward, t.Up, 2f * MathF.Max(1e-3f, camera.OrthographicSize), CameraProjection.Orthographic)
            : new Camera3D(eye, eye + t.Forward, t.Up, Math.Clamp(camera.FieldOfView, 1f, 179f), CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        SetFrameUniforms(world, settings, eye);
        _shader?.SetShadows(shadowed ? Shadow : null);
        _mapReady = shadowed;
        _applied = null;
        for (var i = 0; i < _opaque.Count; i++) DrawItemNow(_opaque[i]);
        if (sky)
        {
            DrawSky(camera, settings, width, height);
            DrawCallCount++;
        }
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _transparent.Count; i++) DrawItemNow(_transparent[i]);
            Rlgl.EnableDepthMask();
        }
        Rlgl.EnableBackfaceCulling();
        DrawParticles(t);
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(Rlgl.CULL_DISTANCE_NEAR, Rlgl.CULL_DISTANCE_FAR);
    }

    private void SetFrameUniforms(World world, RenderSettings settings, Vector3 eye)
    {
        if (_shader == null) return;
        var light = DirectionalLight.Active(world);
        // With no active light the direction is only a valid placeholder for Normalize; the zero
        // colour below makes it contribute nothing.
        var direction = light != null ? light.Transform.Forward : -Vector3.UnitY;
        var lightColor = light != null ? ToVector3(light.Color) * MathF.Max(0f, light.Intensity) : Vector3.Zero;
        // A zero pair stands for no fog. The default settings, start 80 and end 0, take this path.
        var fog = settings.FogEnd > settings.FogStart ? new Vector2(settings.FogStart, settings.FogEnd) : Vector2.Zero;
        _shader.SetFrame(Vector3.Normalize(direction), lightColor, ToVector3(settings.AmbientLight), eye, ToVector3(settings.FogColor), fog);
    }

    private unsafe void DrawItemNow(in DrawItem item)
    {
        if (!item.Mesh.TryGetNative(out var mesh)) return;
        var material = item.Material;
        var variant = _mapReady ? item.Variant : item.Variant & ~LitVariant.Shadowed;
        if (_shader != null && variant != _appliedVariant)
        {
            // Another program: its material uniforms are its own, so the next material is set on it again.
            _appliedVariant = variant;
            _material.Shader = _shader.Use(variant);
            _applied = null;
        }
        if (item.Slots is { } slots)
        {
            // A merged mesh of untextured materials: the colours come per vertex slot; the next plain draw sets its own again.
            _applied = null;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
            _shader?.SetSlots(slots);
            if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
            else Rlgl.EnableBackfaceCulling();
        }
        else if (!ReferenceEquals(material, _applied))
        {
            _applied = material;
            var texture = material.Texture != null && material.Texture.TryGetNative(out var native) ? native : _white;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = material.Color;
            var scale = material.TextureScale;
            var offset = material.TextureOffset;
            // Offsets grow without end; only the fraction matters to a repeating texture, and it keeps float precision.
            offset -= new Vector2(MathF.Floor(offset.X), MathF.Floor(offset.Y));
            _shader?.SetMaterial(new Vector4(scale.X, scale.Y, offset.X, offset.Y), ToVector4(material.Emissive),
                new Vector2(Math.Clamp(material.Specular, 0f, 1f), MathF.Max(1f, material.Shininess)), material.Unlit);
            if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
            else Rlgl.EnableBackfaceCulling();
        }
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(item.World));
        DrawCallCount++;
    }

    /// <summary>The sky as two gradient quads just inside the far plane, drawn after the opaque meshes: the depth test leaves out every pixel something already covers.</summary>
    private static void DrawSky(Camera camera, RenderSettings settings, int width, int height)
    {
        var t = camera.Transform;
        // The horizon is where rays of zero elevation meet the picture; its colour band follows the camera's pitch.
        var forward = t.Forward;
        // The horizontal part of the view direction; near zero means the camera looks almost
        // straight up or down, where the tangent of the pitch grows without bound.
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var halfFov = float.DegreesToRadians(Math.Clamp(camera.FieldOfView, 1f, 179f)) * 0.5f;
        // 0 is the picture's top edge and 1 its bottom. A level camera gives 0.5; with a 60 degree
        // field of view and 15 degrees of upward pitch it is 0.5 × (1 + 0.268 / 0.577), about
        // 0.73, so the horizon sinks.
        float horizonFromTop;
        if (flat.LengthSquared() < 1e-8f) horizonFromTop = pitch > 0f ? 1f : 0f;
        else horizonFromTop = Math.Clamp(0.5f * (1f + MathF.Tan(pitch) / MathF.Tan(halfFov)), 0f, 1f);
        var topElevation = Math.Clamp(pitch + halfFov, -MathF.PI / 2f, MathF.PI / 2f);
        // The higher the picture's top edge looks, the nearer its colour is to SkyTopColor. A
        // level camera with a 60 degree view reaches 30 of 90 degrees, and 0.333 to the power 0.6
        // gives about 0.52.
        var topMix = MathF.Pow(Math.Clamp(topElevation / (MathF.PI / 2f), 0f, 1f), 0.6f);
        var top = Lerp(settings.SkyHorizonColor, settings.SkyTopColor, topMix);

        var near = MathF.Max(1e-3f, camera.Near);
        // One percent short of the far plane, so the quads are not clipped away.
        var distance = MathF.Max(near + 1e-3f, camera.Far) * 0.99f;
        var tan = MathF.Tan(halfFov);
        var aspect = (float)Math.Max(1, width) / Math.Max(1, height);
        var centre = t.Position + forward * distance;
        // Half the picture's width at this distance, as the next line is half its height; together
        // they make the quads fill the view exactly.
        var across = t.Right * (distance * tan * aspect);
        var upward = t.Up * (distance * tan);
        // Rows of the picture, from the top (+1) through the horizon to the bottom (−1).
        var horizonY = 1f - 2f * horizonFromTop;
        // rlgl batches vertices, and these states apply when a batch is drawn, so pending work is
        // flushed before they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        SkyBand(centre, across, upward, 1f, top, horizonY, settings.SkyHorizonColor);
        // Below the horizon (where the level's ground ends) the haze fades into the ground colour.
        SkyBand(centre, across, upward, horizonY, settings.SkyHorizonColor, -1f, settings.GroundColor);
        Rlgl.End();
        // The sky must be drawn while culling and depth writes are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void SkyBand(Vector3 centre, Vector3 across, Vector3 upward, float fromY, Color fromColor, float toY, Color toColor)
    {
        // Skips an empty band: a horizon at the top edge leaves no sky band, one at the bottom
        // edge no ground band.
        if (fromY - toY < 1e-5f) return;
        var a = centre + upward * fromY;
        var b = centre + upward * toY;
        Rlgl.Color4ub(fromColor.R, fromColor.G, fromColor.B, 255);
        Rlgl.Vertex3f(a.X - across.X, a.Y - across.Y, a.Z - across.Z);
        Rlgl.Color4ub(toColor.R, toColor.G, toColor.B, 255);
        Rlgl.Vertex3f(b.X - across.X, b.Y - across.Y, b.Z - across.Z);
        // Keeps the colour set for the vertex before, so both lower corners share toColor and the
        // GPU blends up to fromColor.
        Rlgl.Vertex3f(b.X + across.X, b.Y + across.Y, b.Z + across.Z);
        Rlgl.Color4ub(fromColor.R, fromColor.G, fromColor.B, 255);
        Rlgl.Vertex3f(a.X + across.X, a.Y + across.Y, a.Z + across.Z);
    }

    private void DrawParticles(Core.Transform view)
    {
        if (_particleSystems.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var eye = view.Position;
        var right = view.Right;
        var up = view.Up;
        foreach (var system in _particleSystems)
        {
            var s = system.Settings;
            Raylib.BeginBlendMode(s.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var particles = system.Particles;
            var fadeStart = 1f - Math.Clamp(s.FadeOut, 0f, 1f);
            // Puffs are soft round dots; every other shape draws with the plain white texture.
            var puff = false;
            if (s.Shape == ParticleShape.Puff && (_puff ??= ProceduralTexture.SoftDot(32)).TryGetNative(out var dot))
            {
                puff = true;
                Rlgl.SetTexture(dot.Id);
            }
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var life = p.Age / p.Lifetime;
                var alpha = life > fadeStart && s.FadeOut > 0f ? (1f - life) / s.FadeOut : 1f;
                var c = p.Color;
                var a = (byte)Math.Clamp(c.A * alpha, 0f, 255f);
                var half = p.Size * 0.5f;
                Vector3 q0, q1, q2, q3;
                switch (s.Shape)
                {
                    case ParticleShape.Confetti:
                        {
                            var position = p.Position + Flutter(p, s.Flutter);
                            var helper = MathF.Abs(p.SpinAxis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
                            var u0 = Vector3.Normalize(Vector3.Cross(p.SpinAxis, helper));
                            var v0 = Vector3.Cross(p.SpinAxis, u0);
                            var w = u0 * MathF.Cos(p.Angle) + v0 * MathF.Sin(p.Angle);
                            var along = p.SpinAxis * half;
                            var across = w * (half * 0.6f);
                            q0 = position - along - across;
                            q1 = position + along - across;
                            q2 = position + along + across;
                            q3 = position - along + across;
                            // A scrap turned edge-on to the eye darkens, so the cloud glitters as it tumbles.
                            var normal = Vector3.Cross(p.SpinAxis, w);
                            var facing = MathF.Abs(Vector3.Dot(normal, Vector3.Normalize(eye - position)));
                            var shade = 0.55f + 0.45f * facing;
                            c = new Color((byte)(c.R * shade), (byte)(c.G * shade), (byte)(c.B * shade), a);
                            break;
                        }
                    case ParticleShape.Spark:
                        {
                            var speed = p.Velocity.Length();
                            var dir = speed > 1e-4f ? p.Velocity / speed : up;
                            var tail = p.Position - p.Velocity * s.StreakSeconds;
                            var side = Vector3.Cross(dir, eye - p.Position);
                            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * half : right * half;
                            q0 = tail - side * 0.4f;
                            q1 = tail + side * 0.4f;
                            q2 = p.Position + side;
                            q3 = p.Position - side;
                            c = new Color(c.R, c.G, c.B, a);
                            break;
                        }
                    default:
                        {
                            // A puff swells to twice its size over its life, as smoke spreads.
                            if (s.Shape == ParticleShape.Puff) half *= 1f + life;
                            var r = right * half;
                            var u = up * half;
                            q0 = p.Position - r - u;
                            q1 = p.Position + r - u;
                            q2 = p.Position + r + u;
                            q3 = p.Position - r + u;
                            c = new Color(c.R, c.G, c.B, a);
                            break;
                        }
                }
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0f, 1f);
                Rlgl.Vertex3f(q0.X, q0.Y, q0.Z);
                Rlgl.TexCoord2f(1f, 1f);
                Rlgl.Vertex3f(q1.X, q1.Y, q1.Z);
                Rlgl.TexCoord2f(1f, 0f);
                Rlgl.Vertex3f(q2.X, q2.Y, q2.Z);
                Rlgl.TexCoord2f(0f, 0f);
                Rlgl.Vertex3f(q3.X, q3.Y, q3.Z);
                Rlgl.End();
            }
            // Drawing the batch puts the plain texture back for what follows.
            if (puff) Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        DrawCallCount += _particleSystems.Count;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// A sideways sway computed from phase and age alone, so no state is stored. Each horizontal
    /// axis stays within amount, and their different rates keep the path from being a plain circle.
    /// </summary>
    private static Vector3 Flutter(in Particle p, float amount)
    {
        if (amount <= 0f) return Vector3.Zero;
        return new Vector3(MathF.Sin(p.Phase + p.Age * 2.7f), 0f, MathF.Cos(p.Phase * 1.3f + p.Age * 2.1f)) * amount;
    }

    private static Vector3 ToVector3(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static Vector4 ToVector4(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Does not clamp, so t must lie in 0..1 or a channel could leave the byte range; DrawSky
    /// clamps its mix beforehand.
    /// </summary>
    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
