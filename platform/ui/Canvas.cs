using BusGame.Platform.Core;
using System.Numerics;

namespace BusGame.Platform.UI;

/// <summary>
/// Root of a UI tree drawn over the whole screen. Its reference resolution (1920 × 1080) is scaled to the
/// screen as engines do with "match width or height" 0.5: scale = (w/refW)^(1−m) × (h/refH)^m. A canvas below
/// another canvas is part of that tree. Main thread.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The resolution the UI is designed for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    private float _match = 0.5f;

    /// <summary>The resolution the UI is designed for, in reference units.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 scales with the width only, 1 with the height only, 0.5 by both equally (clamped to 0..1).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsNaN(value) ? 0.5f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvases draw in ascending order (later on top); equal orders draw in the order they were switched on.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per reference unit, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The whole canvas in reference units (the screen divided by the scale), as of the last layout.</summary>
    public Vector2 Size { get; internal set; } = DefaultReferenceResolution;

    internal int RegistrationOrder { get; set; }

    /// <summary>Pixels per reference unit for a screen of <paramref name="screen"/> pixels.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
    }

    protected override void Awake() => UIRect.Of(GameObject);

    protected override void OnEnable() => World.TryGet<UISystem>()?.Register(this);

    protected override void OnDisable() => World.TryGet<UISystem>()?.Unregister(this);
}
