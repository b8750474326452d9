using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Editor;

/// <summary>A pool of rectangle outlines (four thin bars, and four corner handles on request) placed anew each frame by transforms alone: a frame that needs no more than the pool has allocates nothing.</summary>
internal sealed class FrameMarks
{
    private readonly GameObject _parent;
    private readonly Material _look;
    private readonly Material _handleLook;
    private readonly Material _fillLook;
    private readonly List<GameObject> _frames = new();
    private int _used;

    public FrameMarks(GameObject parent, Color color)
    {
        _parent = parent;
        _look = EditorLooks.Tint(color);
        _handleLook = EditorLooks.Tint(new Color(255, 255, 255, 255));
        _fillLook = EditorLooks.Tint(new Color(color.R, color.G, color.B, (byte)90));
    }

    /// <summary>Starts a frame's marks: every outline placed last frame is free again.</summary>
    public void Begin() => _used = 0;

    /// <summary>Hides the outlines this frame did not place.</summary>
    public void End()
    {
        for (var i = _used; i < _frames.Count; i++)
            if (_frames[i].ActiveSelf) _frames[i].SetActive(false);
    }

    /// <summary>
    /// An outline of <paramref name="size"/> around <paramref name="centre"/>, turned by <paramref name="heading"/>, its bars
    /// <paramref name="thickness"/> wide, with the corner handles when <paramref name="handles"/>; or, when <paramref name="fill"/>,
    /// a see-through tint over the rectangle instead, one draw rather than four (for many items at once).
    /// </summary>
    public void Place(Vector2 centre, float heading, Vector2 size, float thickness, bool handles, float height = 0.06f, bool fill = false)
    {
        if (_used == _frames.Count) _frames.Add(Make());
        var frame = _frames[_used++];
        if (!frame.ActiveSelf) frame.SetActive(true);
        frame.Transform.LocalPosition = new Vector3(centre.X, height, centre.Y);
        frame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -float.DegreesToRadians(heading));
        var t = frame.Transform;
        var tint = t.GetChild(8).GameObject;
        if (tint.ActiveSelf != fill) tint.SetActive(fill);
        for (var b = 0; b < 4; b++)
            if (t.GetChild(b).GameObject.ActiveSelf == fill) t.GetChild(b).GameObject.SetActive(!fill);
        if (fill)
        {
            Bar(tint.Transform, Vector3.Zero, new Vector3(size.X, 1, size.Y));
            handles = false;
        }
        var halfX = size.X / 2 + thickness / 2;
        var halfZ = size.Y / 2 + thickness / 2;
        Bar(t.GetChild(0), new Vector3(0, 0, -halfZ), new Vector3(size.X + 2 * thickness, thickness * 0.2f, thickness));
        Bar(t.GetChild(1), new Vector3(0, 0, halfZ), new Vector3(size.X + 2 * thickness, thickness * 0.2f, thickness));
        Bar(t.GetChild(2), new Vector3(-halfX, 0, 0), new Vector3(thickness, thickness * 0.2f, size.Y));
        Bar(t.GetChild(3), new Vector3(halfX, 0, 0), new Vector3(thickness, thickness * 0.2f, size.Y));
        for (var c = 0; c < 4; c++)
        {
            var handle = t.GetChild(4 + c).GameObject;
            if (handle.ActiveSelf != handles) handle.SetActive(handles);
            if (!handles) continue;
            var x = (c & 1) == 0 ? -halfX : halfX;
            var z = (c & 2) == 0 ? -halfZ : halfZ;
            Bar(handle.Transform, new Vector3(x, thickness * 0.1f, z), new Vector3(thickness * 3, thickness * 0.3f, thickness * 3));
        }
    }

    /// <summary>A bar from <paramref name="from"/> to <paramref name="to"/>, <paramref name="thickness"/> wide (an outline of no width).</summary>
    public void Line(Vector2 from, Vector2 to, float thickness)
    {
        var along = to - from;
        var heading = along.LengthSquared() < 1e-8f ? 0 : float.RadiansToDegrees(MathF.Atan2(-along.X, along.Y));
        Place((from + to) / 2, heading, new Vector2(0, along.Length()), thickness, false);
    }

    private static void Bar(Transform bar, Vector3 position, Vector3 scale)
    {
        bar.LocalPosition = position;
        bar.LocalScale = scale;
    }

    private GameObject Make()
    {
        var frame = _parent.CreateChild("Outline");
        for (var i = 0; i < 8; i++)
            frame.CreateChild(i < 4 ? "Bar" : "Handle").AddComponent<MeshRenderer>().Set(EditorLooks.UnitBox, i < 4 ? _look : _handleLook);
        var fill = frame.CreateChild("Fill");
        fill.AddComponent<MeshRenderer>().Set(EditorLooks.UnitPlane, _fillLook);
        fill.SetActive(false);
        return frame;
    }
}
