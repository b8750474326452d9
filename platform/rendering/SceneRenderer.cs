using System.Numerics;
using System.Runtime.CompilerServices;
using BusGame.Platform.Core;

namespace BusGame.Platform.Rendering;

/// <summary>Draws the active camera's view of a world: opaque meshes nearest first, the sky behind them, transparent ones back to front, then particles. A world service: the window host draws with it; without a window it only builds the draw lists. Main thread only.</summary>
public sealed partial class SceneRenderer
{
    // Cached delegates: sorting with an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<DrawItem> OpaqueOrder = CompareOpaque;
    private static readonly Comparison<DrawItem> BackToFront = CompareBackToFront;
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<DrawItem> _casters = new();
    private readonly List<bool> _casterMoving = new();
    private readonly ShadowCache _shadowCache = new();
    private bool _shadowed;
    private Camera? _camera;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;


    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Draw calls the last drawn frame sent to the GPU: meshes, the sky and particle batches.</summary>
    public int DrawCallCount { get; private set; }

    /// <summary>Meshes left out in the last frame because they lay outside the view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>The camera the last frame was drawn from, or null.</summary>
    public Camera? LastCamera => _camera;

    internal IReadOnlyList<DrawItem> Opaque => _opaque;

    internal IReadOnlyList<DrawItem> Transparent => _transparent;

    /// <summary>What casts into the shadow map this frame: opaque meshes in reach of the sun's fitted view, seen or not.</summary>
    internal IReadOnlyList<DrawItem> Casters => _casters;

    /// <summary>The sun's view of this frame's shadow map, or null when nothing is shadowed (no sun, or shadows off).</summary>
    internal ShadowFrustum? Shadow => _shadowed ? _shadowCache.Frustum : null;

    /// <summary>What the shadow map draws again this frame.</summary>
    internal ShadowCache ShadowCache => _shadowCache;

    /// <summary>Whether the sun casts shadows; on by default.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Draws the world into the current render target, sized as the world's <see cref="Screen"/>.</summary>
    public void Draw(World world)
    {
        var screen = world.TryGet<Screen>();
        Draw(world, screen?.Width ?? 1280, screen?.Height ?? 720);
    }

    /// <summary>Draws the world into the current render target of <paramref name="width"/> × <paramref name="height"/> pixels; without a window it only builds the draw lists.</summary>
    public void Draw(World world, int width, int height)
    {
        Prepare(world, width, height);
        if (RenderDevice.IsReady) Submit(world, width, height);
    }

    /// <summary>Chooses the camera, culls the renderers against its view and sorts what is left.</summary>
    internal void Prepare(World world, int width, int height) => PrepareView(world, Camera.Active(world), width, height, ShadowsEnabled);

    /// <summary>
    /// Draws into their pictures the texture cameras (<see cref="Camera.TargetTexture"/>) that are due this frame, each
    /// from its own view, without shadows; the main view's camera, shadows and figures are left as they were. Window host
    /// only, before the main view and outside any other render target; without a window it does nothing.
    /// </summary>
    public void DrawCameraTextures(World world)
    {
        TextureDrawCallCount = 0;
        if (!RenderDevice.IsReady) return;
        var cameras = world.GetOrAdd<RenderRegistry>().Cameras;
        var frame = world.Time.FrameCount;
        var (mainCamera, wasShadowed, drawn, culled) = (_camera, _shadowed, DrawnCount, CulledCount);
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.TextureDue(frame)) continue;
            var picture = camera.TargetTexture!;
            if (!picture.Begin()) continue;
            PrepareView(world, camera, picture.Width, picture.Height, shadows: false);
            Submit(world, picture.Width, picture.Height);
            TextureDrawCallCount += DrawCallCount;
            picture.End(frame);
        }
        // The next main frame compares its shadow fit with the last main frame's, not with a texture camera's.
        (_camera, _shadowed, DrawnCount, CulledCount) = (mainCamera, wasShadowed, drawn, culled);
    }

    /// <summary>Draw calls the texture cameras sent in this frame's <see cref="DrawCameraTextures"/>.</summary>
    public int TextureDrawCallCount { get; private set; }

    private void PrepareView(World world, Camera? camera, int width, int height, bool shadows)
    {
        _opaque.Clear();
        _transparent.Clear();
        _particleSystems.Clear();
        _casters.Clear();
        _casterMoving.Clear();
        var wasShadowed = _shadowed;
        _shadowed = false;
        DrawnCount = 0;
        CulledCount = 0;
        _camera = camera;
        if (_camera == null) return;
        var aspect = (float)Math.Max(1, width) / Math.Max(1, height);
        _view = _camera.ViewMatrix;
        _projection = _camera.ProjectionMatrix(aspect);
        var frustum = new Frustum(_view * _projection);
        var eye = _camera.Transform.Position;
        var registry = world.GetOrAdd<RenderRegistry>();
        var light = DirectionalLight.Active(world);
        // The shadow map is fitted to a perspective view's frustum; a parallel view draws without it.
        if (shadows && !_camera.Orthographic && light != null && light.Intensity > 0f)
        {
            var near = MathF.Max(1e-3f, _camera.Near);
            var reach = MathF.Min(ShadowFrustum.Reach, _camera.Far);
            var needed = ShadowFrustum.Fit(light.Transform.Forward, eye, _camera.Transform.Forward, _camera.FieldOfView, aspect, near, reach, ShadowMap.Size);
            var withMargin = ShadowFrustum.Fit(light.Transform.Forward, eye, _camera.Transform.Forward, _camera.FieldOfView, aspect, near, reach, ShadowMap.Size, ShadowCache.Margin);
            if (!wasShadowed) _shadowCache.Invalidate();
            _shadowCache.BeginFrame(light.Transform.Forward, needed, withMargin);
            _shadowed = true;
        }
        var shadow = _shadowCache.Frustum;
        foreach (var renderer in registry.Renderers)
        {
            var mesh = renderer.Mesh;
            var material = renderer.Material;
            if (mesh == null || material == null || mesh.VertexCount == 0) continue;
            var matrix = renderer.Transform.WorldMatrix;
            var centre = Vector3.Transform(mesh.BoundingSphereCenter, matrix);
            var radius = mesh.BoundingSphereRadius * MaxScale(matrix);
            // Glass lets the sun through; a caster out of view can still throw its shadow into it.
            if (_shadowed && !material.Transparent && shadow.MayCast(centre, radius))
            {
                var moving = renderer.NoteCasting(matrix);
                _shadowCache.AddCaster(RuntimeHelpers.GetHashCode(renderer), moving, moving ? _shadowCache.Footprint(centre, radius) : ShadowRect.Empty);
                _casters.Add(new DrawItem(mesh, material, matrix, 0f));
                _casterMoving.Add(moving);
            }
            if (!frustum.Intersects(centre, radius))
            {
                CulledCount++;
                continue;
            }
            var distanceSquared = Vector3.DistanceSquared(eye, centre);
            var variant = ChooseVariant(material, renderer.SlotMaterials, _shadowed, distanceSquared, radius);
            var item = new DrawItem(mesh, material, matrix, distanceSquared, renderer.SlotMaterials, variant);
            if (material.Transparent) _transparent.Add(item);
            else _opaque.Add(item);
        }
        if (_shadowed) _shadowCache.EndFrame();
        _opaque.Sort(OpaqueOrder);
        _transparent.Sort(BackToFront);
        DrawnCount = _opaque.Count + _transparent.Count;
        foreach (var system in registry.ParticleSystems)
            if (system.ParticleCount > 0) _particleSystems.Add(system);
    }

    /// <summary>
    /// The lit shader's program for a mesh of <paramref name="material"/> (or of the merged <paramref name="slots"/>) whose
    /// bounds lie <paramref name="distanceSquared"/> (squared) from the eye with <paramref name="radius"/>: the texture is
    /// read when there is one, the shadow map when the frame is shadowed, something of the mesh is lit and part of it
    /// comes nearer than <see cref="ShadowFrustum.Reach"/>, where shadows have faded out.
    /// </summary>
    internal static LitVariant ChooseVariant(Material material, Material[]? slots, bool shadowed, float distanceSquared, float radius)
    {
        var variant = slots == null && material.Texture != null ? LitVariant.Textured : LitVariant.Plain;
        if (!shadowed) return variant;
        var reach = ShadowFrustum.Reach + radius;
        if (distanceSquared >= reach * reach) return variant;
        var lit = !material.Unlit;
        if (slots != null)
        {
            lit = false;
            foreach (var slot in slots) lit |= !slot.Unlit;
        }
        return lit ? variant | LitVariant.Shadowed : variant;
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    // Nearest first: a software rasteriser skips the shading of every block of pixels that something nearer already
    // covers (the ground behind the bus, the bays behind the barriers), which saves far more than grouping draws by
    // material would. Equal distances group by program, material and mesh.
    private static int CompareOpaque(DrawItem a, DrawItem b)
    {
        var byDistance = a.DistanceSquared.CompareTo(b.DistanceSquared);
        if (byDistance != 0) return byDistance;
        var byVariant = ((int)a.Variant).CompareTo((int)b.Variant);
        if (byVariant != 0) return byVariant;
        var byMaterial = a.Material.Id.CompareTo(b.Material.Id);
        return byMaterial != 0 ? byMaterial : a.Mesh.Id.CompareTo(b.Mesh.Id);
    }

    private static int CompareBackToFront(DrawItem a, DrawItem b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
}
