using System.Numerics;
using BusGame.Platform.Core;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.Rendering;

/// <summary>A perspective (or <see cref="Orthographic"/>) view along its object's forward (−Z) with +Y up; of the enabled cameras on active objects without a <see cref="TargetTexture"/> the one with the highest depth draws the screen (the latest switched on among equals). Main thread only.</summary>
public sealed class Camera : Component
{

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>True for a parallel projection (plans, top-down views): things keep their size at any distance, and <see cref="OrthographicSize"/> sets how much the picture shows instead of the field of view. Such a view draws without shadows and sky.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, metres.</summary>
    public float OrthographicSize { get; set; } = 10f;

    /// <summary>Distance of the near clipping plane, metres.</summary>
    public float Near { get; set; } = 0.1f;

    /// <summary>Distance of the far clipping plane, metres.</summary>
    public float Far { get; set; } = 1000f;

    /// <summary>Priority among cameras: the highest draws.</summary>
    public float Depth { get; set; }

    /// <summary>What is drawn behind the scene.</summary>
    public CameraClear Clear { get; set; } = CameraClear.Sky;

    /// <summary>Background colour when <see cref="Clear"/> is <see cref="CameraClear.SolidColor"/>.</summary>
    public Color ClearColor { get; set; } = new(40, 44, 52, 255);

    private CameraTexture? _targetTexture;

    /// <summary>When set, the camera draws into this picture (without shadows, every <see cref="RefreshInterval"/> frames; <see cref="SceneRenderer.DrawCameraTextures"/>) and never draws the screen.</summary>
    public CameraTexture? TargetTexture
    {
        get => _targetTexture;
        set
        {
            _targetTexture = value;
            if (value != null) value.Stale = true;
        }
    }

    /// <summary>A texture camera draws on one frame in this many (at least 1).</summary>
    public int RefreshInterval { get; set; } = 1;

    /// <summary>Which frame of each <see cref="RefreshInterval"/> a texture camera draws on, so that several spread their cost over the frames.</summary>
    public int RefreshPhase { get; set; }

    internal int EnableStamp { get; private set; }

    /// <summary>True when a texture camera's picture is due on frame <paramref name="frame"/>: its frame of the interval, or at once when it was just switched on or its picture was lost.</summary>
    internal bool TextureDue(int frame)
    {
        if (_targetTexture == null) return false;
        if (_targetTexture.Stale) return true;
        var interval = Math.Max(1, RefreshInterval);
        return ((frame - RefreshPhase) % interval + interval) % interval == 0 && _targetTexture.DrawnFrame != frame;
    }

    /// <summary>The camera that draws the world onto the screen now, or null when no enabled camera without a target texture is on an active object.</summary>
    public static Camera? Active(World world)
    {
        var cameras = world.GetOrAdd<RenderRegistry>().Cameras;
        Camera? best = null;
        foreach (var camera in cameras)
        {
            if (camera._targetTexture != null) continue;
            if (best == null || camera.Depth > best.Depth || (camera.Depth == best.Depth && camera.EnableStamp > best.EnableStamp))
                best = camera;
        }
        return best;
    }

    /// <summary>World-to-view matrix (row vectors, right-handed, looking along −Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            return Matrix4x4.CreateLookAt(position, position + t.Forward, t.Up);
        }
    }

    /// <summary>View-to-clip matrix for a picture of <paramref name="aspect"/> = width / height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var near = MathF.Max(1e-3f, Near);
        var far = MathF.Max(near + 1e-3f, Far);
        if (Orthographic)
        {
            var half = MathF.Max(1e-3f, OrthographicSize);
            return Matrix4x4.CreateOrthographic(2f * half * (aspect > 0f ? aspect : 1f), 2f * half, near, far);
        }
        var fov = float.DegreesToRadians(Math.Clamp(FieldOfView, 1f, 179f));
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect > 0f ? aspect : 1f, near, far);
    }

    /// <summary>The pixel of a world point in a picture of <paramref name="width"/> × <paramref name="height"/> (origin top left); false when the point is behind the camera.</summary>
    public bool WorldToScreenPoint(Vector3 world, int width, int height, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix((float)width / Math.Max(1, height)));
        if (clip.W <= 1e-6f)
        {
            screen = default;
            return false;
        }
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        screen = new Vector2((ndc.X * 0.5f + 0.5f) * width, (0.5f - ndc.Y * 0.5f) * height);
        return true;
    }

    /// <summary>The ray from the camera through a pixel (origin top left) of a picture of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void ScreenPointToRay(Vector2 screen, int width, int height, out Vector3 origin, out Vector3 direction)
    {
        var aspect = (float)width / Math.Max(1, height);
        if (Orthographic)
        {
            // Parallel rays: the pixel moves the ray's start across the picture, not its direction.
            var half = MathF.Max(1e-3f, OrthographicSize);
            var across = (screen.X / Math.Max(1, width) * 2f - 1f) * half * aspect;
            var up = (1f - screen.Y / Math.Max(1, height) * 2f) * half;
            origin = Transform.Position + Transform.Right * across + Transform.Up * up;
            direction = Transform.Forward;
            return;
        }
        var tan = MathF.Tan(float.DegreesToRadians(Math.Clamp(FieldOfView, 1f, 179f)) * 0.5f);
        var x = (screen.X / Math.Max(1, width) * 2f - 1f) * tan * aspect;
        var y = (1f - screen.Y / Math.Max(1, height) * 2f) * tan;
        var t = Transform;
        origin = t.Position;
        direction = Vector3.Normalize(t.Forward + t.Right * x + t.Up * y);
    }

    protected override void OnEnable()
    {
        var registry = World.GetOrAdd<RenderRegistry>();
        EnableStamp = registry.NextEnableStamp();
        registry.Cameras.Add(this);
        // What the picture showed when the camera went off is old news.
        if (_targetTexture != null) _targetTexture.Stale = true;
    }

    protected override void OnDisable() => RenderRegistry.Remove(World.GetOrAdd<RenderRegistry>().Cameras, this);
}
