using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Platform.UI;

/// <summary>
/// Layout of a UI object inside its parent's rectangle (or the canvas), in reference units with y down:
/// anchors 0,0 are the parent's top-left corner and 1,1 its bottom-right. Every UI object has one. The
/// transform's local scale (x, y) scales the rectangle and its children about the pivot; its rotation about z
/// turns what is drawn (layout and hit-testing ignore it); its position is not used. Main thread.
/// </summary>
public sealed class UIRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>Lower corner of the anchor box in the parent, as a fraction of its size (0,0 top-left).</summary>
    public Vector2 AnchorMin { get; set; } = Half;

    /// <summary>Upper corner of the anchor box in the parent, as a fraction of its size (1,1 bottom-right).</summary>
    public Vector2 AnchorMax { get; set; } = Half;

    /// <summary>The point of the rectangle that the anchored position places, as a fraction of its size (0,0 top-left).</summary>
    public Vector2 Pivot { get; set; } = Half;

    /// <summary>Offset of the pivot from its anchor point, in reference units (y down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchor box, in reference units; with equal anchors it is the size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle on the drawing surface in pixels, as of the last layout (start of frame and before drawing).</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>The rectangle's own size in reference units (before transform scales), as of the last layout.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>Pixels per reference unit on this rectangle (canvas scale times the transform scales above and on it).</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>Rotation of what is drawn, degrees clockwise on screen, summed down the tree.</summary>
    public float ScreenRotation { get; internal set; }

    /// <summary>The pivot on the drawing surface in pixels.</summary>
    public Vector2 ScreenPivot => ScreenRect.PointAt(Pivot);

    /// <summary>The canvas this rectangle was last laid out in, or null when it is not shown.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Frame count of the last layout that reached this rectangle.</summary>
    public int LayoutFrame { get; internal set; } = -1;

    internal float EffectiveAlpha { get; set; } = 1f;
    internal bool GroupInteractable { get; set; } = true;
    internal bool GroupBlocksRaycasts { get; set; } = true;
    internal Selectable? OwnerSelectable { get; set; }
    internal Selectable? OwnSelectable { get; set; }
    internal Graphic? Graphic { get; set; }

    // The mask rectangle this one is clipped to (pixels), when a RectMask lies above it.
    internal Rect ClipRect { get; set; }
    internal UIRect? ClipOwner { get; set; }

    /// <summary>True when a mask above clips this rectangle and <paramref name="pixel"/> lies outside the mask.</summary>
    internal bool IsClippedAt(System.Numerics.Vector2 pixel) => ClipOwner != null && !ClipRect.Contains(pixel);

    /// <summary>The object's UIRect, added when it has none.</summary>
    public static UIRect Of(GameObject gameObject) => gameObject.GetComponent<UIRect>() ?? gameObject.AddComponent<UIRect>();

    /// <summary>Anchors the rectangle at one point of the parent (fractions, 0,0 top-left) with a size and offset in reference units.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the rectangle over the parent, inset by margins in reference units.</summary>
    public UIRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Where this rectangle lies inside a parent rectangle of <paramref name="parentSize"/>, relative to the parent's top-left corner, in reference units.</summary>
    public Rect LocalRectIn(Vector2 parentSize)
    {
        var min = AnchorMin * parentSize;
        var max = AnchorMax * parentSize;
        var size = max - min + SizeDelta;
        var pivotPoint = min + (max - min) * Pivot + AnchoredPosition;
        var topLeft = pivotPoint - size * Pivot;
        return new Rect(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}
