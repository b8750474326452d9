/*
 * Turns the canvases' object trees into pixel rectangles, refilling the node list that drawing
 * then reads from start to end. Layout sorts the canvases and starts one depth-first walk per
 * active canvas that is not nested in another; Walk computes a child's rectangle, Place stores it
 * on the UIRect and hands back the Branch its children inherit. Rectangles the walk does not reach
 * keep their old values and an older LayoutFrame. Layout must therefore run before anything reads
 * the current frame's positions.
 */
using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Platform.UI;

public sealed partial class UISystem
{
    // Every laid-out rectangle of every canvas, in draw order.
    private readonly List<UIRect> _nodes = new();
    private int _layoutFrame = -1;

    private void Layout(int frame, Vector2 screen)
    {
        _layoutFrame = frame;
        _nodes.Clear();
        SortCanvases();
        for (var c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            var scale = Canvas.ComputeScale(screen, canvas.ReferenceResolution, canvas.MatchWidthOrHeight) * _scale;
            canvas.ScaleFactor = scale;
            // Dividing by the scale gives the screen's size in reference units: 1920 pixels at
            // scale 0.5 are 3840 units.
            canvas.Size = screen / scale;

            var root = UIRect.Of(canvas.GameObject);
            var top = new Branch(canvas, canvas.Size, new Vector2(scale), Vector2.Zero, 0f, 1f, true, true, null, default, null);
            // The root takes the whole screen, so its own anchors, size and transform scale have
            // no effect.
            Place(root, top, new Rect(0f, 0f, screen.X, screen.Y), canvas.Size, new Vector2(scale), Vector2.Zero, 0f, frame, out var own);
            Walk(root.Transform, own, frame);
        }
    }

    private void Walk(Transform parent, in Branch branch, int frame)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var gameObject = child.GameObject;
            // Skipping here drops the whole subtree from the node list, so none of it is drawn.
            if (!gameObject.ActiveSelf || gameObject.IsDestroyed) continue;
            var rect = gameObject.GetComponent<UIRect>();
            if (rect == null)
            {
                // An object without a rectangle passes its parent's on to its children.
                Walk(child, branch, frame);
                continue;
            }

            var local = rect.LocalRectIn(branch.ParentSize);
            var scale = new Vector2(child.LocalScale.X, child.LocalScale.Y);
            var pivot = local.Position + local.Size * rect.Pivot;
            // Scaling happens about the pivot and carries on down the tree.
            var mapScale = branch.MapScale * scale;
            // The pivot stays put while the corner moves towards it: position 100, size 200, pivot
            // 0.5 and scale 0.5 give 200 + (100 - 200) * 0.5 = 150, a span of 150 to 250.
            var mapOffset = branch.MapScale * (pivot + (local.Position - pivot) * scale) + branch.MapOffset;
            var size = local.Size * mapScale;
            // A negative scale makes the mapped corner the right or bottom edge, so it is shifted
            // back to keep width and height positive; children still inherit the signed scale.
            var screenRect = new Rect(
                size.X < 0f ? mapOffset.X + size.X : mapOffset.X,
                size.Y < 0f ? mapOffset.Y + size.Y : mapOffset.Y,
                MathF.Abs(size.X), MathF.Abs(size.Y));
            var rotation = branch.Rotation + ZDegrees(child.LocalRotation);
            Place(rect, branch, screenRect, local.Size, mapScale, mapOffset, rotation, frame, out var own);
            Walk(child, own, frame);
        }
    }

    private void Place(UIRect rect, in Branch parent, Rect screenRect, Vector2 size, Vector2 mapScale, Vector2 mapOffset, float rotation, int frame,
        out Branch own)
    {
        var gameObject = rect.GameObject;
        var alpha = parent.Alpha;
        var interactable = parent.Interactable;
        var blocks = parent.BlocksRaycasts;
        if (gameObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        var selectable = gameObject.GetComponent<Selectable>();
        // A disabled selectable leaves ownership with the nearest enabled one above, though
        // OwnSelectable still records it.
        var owner = selectable is { Enabled: true } ? selectable : parent.Owner;

        rect.ScreenRect = screenRect;
        rect.Size = size;
        rect.PixelScale = new Vector2(MathF.Abs(mapScale.X), MathF.Abs(mapScale.Y));
        rect.ScreenRotation = rotation;
        rect.Canvas = parent.Canvas;
        rect.LayoutFrame = frame;
        rect.EffectiveAlpha = alpha;
        rect.GroupInteractable = interactable;
        rect.GroupBlocksRaycasts = blocks;
        rect.OwnerSelectable = owner;
        rect.OwnSelectable = selectable;
        rect.Graphic = gameObject.GetComponent<Graphic>();
        rect.ClipRect = parent.Clip;
        rect.ClipOwner = parent.ClipOwner;
        if (rect.Graphic is Text { Enabled: true } text) text.UpdateLayout(Fonts);
        // Added before its children are walked, so a parent is drawn beneath them.
        _nodes.Add(rect);

        var clip = parent.Clip;
        var clipOwner = parent.ClipOwner;
        if (gameObject.GetComponent<RectMask>() is { Enabled: true })
        {
            // A mask clips its descendants, not itself; nested masks narrow the area to their
            // overlap.
            clip = clipOwner == null ? screenRect : Intersect(clip, screenRect);
            clipOwner = rect;
        }
        own = new Branch(parent.Canvas, size, mapScale, mapOffset, rotation, alpha, interactable, blocks, owner, clip, clipOwner);
    }

    /// <summary>
    /// Rectangles that do not overlap give zero size, not a negative one: spans 0 to 10 and 20 to
    /// 30 give left 20, width 0.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b)
    {
        var left = MathF.Max(a.Left, b.Left);
        var top = MathF.Max(a.Top, b.Top);
        return new Rect(left, top, MathF.Max(0f, MathF.Min(a.Right, b.Right) - left), MathF.Max(0f, MathF.Min(a.Bottom, b.Bottom) - top));
    }

    private void SortCanvases()
    {
        // A stable insertion sort: few canvases, and no allocation.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(item, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationOrder < b.RegistrationOrder);

    /// <summary>
    /// A nested canvas is laid out as an ordinary child of the outer one; starting it here too
    /// would list its nodes twice.
    /// </summary>
    private static bool IsNested(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) return true;
        return false;
    }

    // UI objects turn only about the view axis; positive turns clockwise on the y-down screen.
    private static float ZDegrees(Quaternion rotation) =>
        rotation.Z == 0f ? 0f : 2f * float.RadiansToDegrees(MathF.Atan2(rotation.Z, rotation.W));

    /// <summary>
    /// What a node passes down; a local point p lands at MapScale * p + MapOffset in pixels. Being
    /// immutable, it serves all siblings without restoring.
    /// </summary>
    private readonly record struct Branch(
        Canvas Canvas,
        Vector2 ParentSize,
        Vector2 MapScale,
        Vector2 MapOffset,
        float Rotation,
        float Alpha,
        bool Interactable,
        bool BlocksRaycasts,
        Selectable? Owner,
        Rect Clip,
        UIRect? ClipOwner);
}
