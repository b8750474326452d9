using System.Numerics;
using BusGame.Game.Content;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Editor;

/// <summary>
/// Shows the edited level: the ground and its grid, every piece, the finish bay, the route, the spawn, and over them the
/// selection with its handles, the pieces at fault in red, the box and row being dragged out. A piece's look is built
/// when it is new or its shape changed; otherwise a frame only places it, so steady editing allocates nothing.
/// </summary>
public sealed class EditorScenery : Component
{
    private sealed class PieceView
    {
        public GameObject Root = null!;
        public GameObject? Look;
        public PieceData Source = null!;
        public PieceLook.Key Key;
        public readonly List<Mesh> Owned = new();
        public readonly List<MeshRenderer> Renderers = new();
    }

    private readonly List<PieceView> _pieces = new();
    private GameObject _piecesRoot = null!;
    private GameObject? _batch;
    private int _mergedRevision = -1;
    private int _mergedSelection = -1;
    private EditorSession? _session;
    private readonly List<Mesh> _owned = new();
    private GameObject _level = null!;
    private GameObject _ground = null!;
    private GameObject _grid = null!;
    private GameObject _finish = null!;
    private GameObject? _groundLook;
    private GameObject? _gridLook;
    private GameObject? _finishLook;
    private readonly List<Mesh> _finishOwned = new();
    private GameObject _spawn = null!;
    private (float, float, float, float, string?, string?) _groundKey;
    private Vector2 _finishKey = new(-1, -1);
    private FrameMarks _selection = null!;
    private FrameMarks _problems = null!;
    private FrameMarks _route = null!;
    private FrameMarks _reverse = null!;
    private FrameMarks _tools = null!;

    /// <summary>Number of pieces drawn (one look per piece of the level).</summary>
    public int PieceCount => _pieces.Count;

    /// <summary>
    /// True to draw the pieces that are not selected merged, as the level builder merges a level: one mesh per material
    /// and ground cell, made again after each change and each new selection (the selected pieces, which a drag moves,
    /// keep their own renderers). On in a window; off headless, where nothing is drawn.
    /// </summary>
    public bool MergesStill { get; set; }

    /// <summary>True while the still pieces are drawn merged.</summary>
    public bool Merged => _batch != null;

    protected override void Awake()
    {
        _level = GameObject.CreateChild("Edited Level");
        _piecesRoot = _level.CreateChild("Pieces");
        MergesStill = World.TryGet<Screen>() is { HasWindow: true };
        _ground = _level.CreateChild("Ground");
        _grid = _level.CreateChild("Grid");
        _finish = _level.CreateChild("Finish");
        _spawn = _level.CreateChild("Spawn");
        // The bus starts at the scene's spawn point: the origin, facing −z.
        var spawnLook = _spawn.CreateChild("Bus Outline");
        spawnLook.Transform.LocalScale = new Vector3(LayoutGeometry.ParkedBusSize.X, 0.05f, LayoutGeometry.ParkedBusSize.Y);
        spawnLook.AddComponent<MeshRenderer>().Set(EditorLooks.UnitBox, EditorLooks.Tint(EditorLooks.Spawn));
        var nose = _spawn.CreateChild("Nose");
        nose.Transform.LocalPosition = new Vector3(0, 0.02f, -LayoutGeometry.ParkedBusSize.Y / 2 - 0.6f);
        nose.Transform.LocalScale = new Vector3(1.2f, 0.06f, 1.2f);
        nose.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        nose.AddComponent<MeshRenderer>().Set(EditorLooks.UnitBox, EditorLooks.Tint(EditorLooks.Spawn));
        var marks = _level.CreateChild("Marks");
        _route = new FrameMarks(marks, EditorLooks.RoutePoint);
        _reverse = new FrameMarks(marks, EditorLooks.ReverseLeg);
        _problems = new FrameMarks(marks, EditorLooks.Problem);
        _selection = new FrameMarks(marks, EditorLooks.Selected);
        _tools = new FrameMarks(marks, EditorLooks.Box);
    }

    /// <summary>Brings the view up to <paramref name="session"/>'s level and marks; <paramref name="lineWidth"/> is the width of a mark in metres at the present zoom.</summary>
    public void Sync(EditorSession session, in EditorMarks marks, float lineWidth)
    {
        var document = session.Document;
        var data = document.Data;
        SyncGround(data, session.Snap.Enabled, session.ViewHalfHeight < 30f);
        SyncPieces(document.Pieces);
        SyncMerge(session);
        SyncFinish(data.Finish);
        _selection.Begin();
        _problems.Begin();
        _route.Begin();
        _reverse.Begin();
        _tools.Begin();
        SyncRoute(document, lineWidth);
        if (session.ChecksUpToDate || document.Changing)
        {
            var problems = session.ChecksUpToDate ? session.Problems : null;
            if (problems != null)
                for (var i = 0; i < problems.Count; i++)
                    if (problems[i].Item is { } item && document.Holds(item)) Outline(_problems, document, item, lineWidth * 1.6f, false);
        }
        // One item is outlined with its handles; many are tinted, a draw each rather than eight.
        var selected = session.Selection.Items;
        for (var i = 0; i < selected.Count; i++)
            if (document.Holds(selected[i])) Outline(_selection, document, selected[i], lineWidth, selected.Count == 1, fill: selected.Count > 1);
        if (marks.Boxing)
        {
            var min = Vector2.Min(marks.BoxFrom, marks.BoxTo);
            var max = Vector2.Max(marks.BoxFrom, marks.BoxTo);
            _tools.Place((min + max) / 2, 0, max - min, lineWidth, false, 0.3f);
        }
        if (marks.Laying) _tools.Line(marks.RowFrom, marks.RowTo, lineWidth);
        if (marks.MovingSpawn) _tools.Place(marks.SpawnTo, 0, LayoutGeometry.ParkedBusSize, lineWidth, false, 0.3f);
        if (marks.ShowCursor)
        {
            _tools.Line(marks.Cursor - new Vector2(lineWidth * 8, 0), marks.Cursor + new Vector2(lineWidth * 8, 0), lineWidth);
            _tools.Line(marks.Cursor - new Vector2(0, lineWidth * 8), marks.Cursor + new Vector2(0, lineWidth * 8), lineWidth);
        }
        if (marks.Stuck is { } stuck)
        {
            // A red cross where the autopilot's proof gave up.
            var arm = lineWidth * 14;
            _problems.Line(stuck - new Vector2(arm, arm), stuck + new Vector2(arm, arm), lineWidth * 2);
            _problems.Line(stuck - new Vector2(arm, -arm), stuck + new Vector2(arm, -arm), lineWidth * 2);
        }
        _selection.End();
        _problems.End();
        _route.End();
        _reverse.End();
        _tools.End();
    }

    private static void Outline(FrameMarks marks, EditorDocument document, EditorItem item, float width, bool handles, bool fill = false)
    {
        switch (item.Kind)
        {
            case EditorItemKind.Piece when document.Pieces[item.Index] is { } piece:
                marks.Place(PieceShape.Anchor(piece), PieceShape.Heading(piece), PieceShape.Size(piece) + new Vector2(width), width, handles, fill: fill);
                break;
            case EditorItemKind.Finish when document.Data.Finish is { } finish:
                marks.Place(PieceShape.Point(finish.At), finish.Heading, new Vector2(finish.Width, finish.Length) + new Vector2(width), width, handles, fill: fill);
                break;
            case EditorItemKind.RoutePoint:
                marks.Place(document.PositionOf(item), 0, new Vector2(1.6f), width, handles, fill: fill);
                break;
            case EditorItemKind.Spawn:
                marks.Place(Vector2.Zero, 0, LayoutGeometry.ParkedBusSize + new Vector2(width), width, false, fill: fill);
                break;
        }
    }

    private void SyncRoute(EditorDocument document, float width)
    {
        var route = document.Route;
        var reverse = document.Data.Reverse;
        for (var i = 0; i < route.Count; i++)
        {
            var point = PieceShape.Point(route[i]);
            _route.Place(point, 45, new Vector2(0.8f), width, false, 0.1f);
            if (i == 0) continue;
            var backwards = reverse != null && reverse.Contains(i);
            (backwards ? _reverse : _route).Line(PieceShape.Point(route[i - 1]), point, width * 0.6f);
        }
    }

    private void SyncPieces(List<PieceData?> pieces)
    {
        while (_pieces.Count > pieces.Count) Drop(_pieces.Count - 1);
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece == null)
            {
                if (i < _pieces.Count && _pieces[i].Root.ActiveSelf) _pieces[i].Root.SetActive(false);
                continue;
            }
            if (i == _pieces.Count) _pieces.Add(NewView(piece, i));
            var view = _pieces[i];
            if (!ReferenceEquals(view.Source, piece) || view.Key != PieceLook.KeyOf(piece)) Rebuild(view, piece);
            if (!view.Root.ActiveSelf) view.Root.SetActive(true);
            var anchor = PieceShape.Anchor(piece);
            view.Root.Transform.LocalPosition = new Vector3(anchor.X, 0, anchor.Y);
            view.Root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -float.DegreesToRadians(PieceShape.Heading(piece)));
        }
    }

    private PieceView NewView(PieceData piece, int index)
    {
        var view = new PieceView { Root = _piecesRoot.CreateChild("Piece " + index) };
        view.Root.AddComponent<PieceRootTag>().Index = index;
        Rebuild(view, piece);
        return view;
    }

    // Merged again once the level or the selection moved on. What an open change moves (a drag, a resize) is the
    // selection, which the batch leaves out, so a batch made during a change stays true to it.
    private void SyncMerge(EditorSession session)
    {
        var document = session.Document;
        if (!MergesStill || (_mergedRevision == document.Revision && _mergedSelection == session.Selection.Version)) return;
        Unmerge();
        _mergedRevision = document.Revision;
        _mergedSelection = session.Selection.Version;
        _session = session;
        if (StaticBatching.Merge(_piecesRoot, IsStill) > 0) _batch = _piecesRoot.Transform.Find("Static Batches")?.GameObject;
    }

    private bool IsStill(Component component) =>
        component is not PieceRootTag tag || _session == null || !_session.Selection.Contains(EditorItem.Piece(tag.Index));

    private void Unmerge()
    {
        _mergedRevision = -1;
        if (_batch == null) return;
        _batch.SetActive(false);
        World.Destroy(_batch);
        _batch = null;
        foreach (var view in _pieces)
            foreach (var renderer in view.Renderers)
                if (!renderer.IsDestroyed) renderer.Enabled = true;
    }

    private void Rebuild(PieceView view, PieceData piece)
    {
        // A piece that only moved (an undo, a drag's copy) keeps its look when its shape is the same.
        var key = PieceLook.KeyOf(piece);
        view.Source = piece;
        if (view.Look != null && view.Key == key) return;
        view.Key = key;
        view.Look = Renew(view.Look, view.Root, view.Owned);
        PieceLook.Build(view.Look, piece, view.Owned);
        view.Renderers.Clear();
        view.Look.GetComponentsInChildren(view.Renderers);
    }

    // A new, empty look under parent in place of the old one, which goes now: hidden at once (a destroy waits for the
    // frame's end, and the drawing comes before), its meshes freed with it.
    private GameObject Renew(GameObject? old, GameObject parent, List<Mesh> owned)
    {
        if (old != null)
        {
            old.SetActive(false);
            World.Destroy(old);
        }
        foreach (var mesh in owned) mesh.Dispose();
        owned.Clear();
        return parent.CreateChild("Look");
    }

    private void Drop(int index)
    {
        var view = _pieces[index];
        view.Root.SetActive(false);
        foreach (var mesh in view.Owned) mesh.Dispose();
        World.Destroy(view.Root);
        _pieces.RemoveAt(index);
    }

    private void SyncGround(LevelLayoutData data, bool grid, bool fine)
    {
        var ground = data.Ground;
        var size = new Vector2(ground is { Width: > 0 } ? ground.Width : 60, ground is { Length: > 0 } ? ground.Length : 100);
        var centre = PieceShape.Point(ground?.Center);
        var key = (size.X, size.Y, centre.X, centre.Y, data.Theme, data.Weather);
        if (key != _groundKey)
        {
            _groundKey = key;
            _groundLook = Renew(_groundLook, _ground, _owned);
            _gridLook = Renew(_gridLook, _grid, _owned);
            var theme = data.Theme == null ? null : LevelTheme.Find(data.Theme);
            var weather = LevelLayoutLoader.WordOf<Weather>(data.Weather) ?? Weather.Clear;
            _ground.Transform.LocalPosition = new Vector3(centre.X, 0, centre.Y);
            _grid.Transform.LocalPosition = new Vector3(centre.X, 0.004f, centre.Y);
            var pavement = MeshBuilder.Plane(Clamp(size.X), Clamp(size.Y), 1, new Vector2(Clamp(size.X) / 8, Clamp(size.Y) / 8));
            var verge = MeshBuilder.Plane(Clamp(size.X) + 400, Clamp(size.Y) + 400, 1, new Vector2(60, 60));
            _owned.Add(pavement);
            _owned.Add(verge);
            _groundLook.CreateChild("Pavement").AddComponent<MeshRenderer>().Set(pavement, ThemeMaterials.Asphalt(theme, weather));
            var grass = _groundLook.CreateChild("Grass");
            grass.Transform.LocalPosition = new Vector3(0, -0.03f, 0);
            grass.AddComponent<MeshRenderer>().Set(verge, ThemeMaterials.Verge(theme, weather));
            var lines = GridMesh(Clamp(size.X), Clamp(size.Y));
            _owned.Add(lines.Minor);
            _owned.Add(lines.Major);
            _gridLook.CreateChild("Metres").AddComponent<MeshRenderer>().Set(lines.Minor, EditorLooks.Tint(EditorLooks.Grid));
            _gridLook.CreateChild("Five Metres").AddComponent<MeshRenderer>().Set(lines.Major, EditorLooks.Tint(EditorLooks.MajorGrid));
        }
        if (_grid.ActiveSelf != grid) _grid.SetActive(grid);
        // The metre lines show only when they are a few pixels apart.
        if (_gridLook is { Transform.ChildCount: > 0 } look && look.Transform.GetChild(0).GameObject is var metres && metres.ActiveSelf != fine) metres.SetActive(fine);
    }

    // A ground wider than anything a level uses is still drawn, at a size a mesh can hold.
    private static float Clamp(float size) => Math.Clamp(size, 1f, LevelLimits.Size);

    private static (Mesh Minor, Mesh Major) GridMesh(float width, float length)
    {
        var minor = new MeshBuilder();
        var major = new MeshBuilder();
        // Lines every metre (every five brighter), as far as a mesh holds: a very large ground gets coarser lines.
        var step = MathF.Max(1f, MathF.Ceiling((width + length) / 1500f));
        for (var x = -MathF.Floor(width / 2 / step) * step; x <= width / 2; x += step)
            ((int)MathF.Round(x) % 5 == 0 ? major : minor).AddPlane((int)MathF.Round(x) % 5 == 0 ? 0.14f : 0.05f, length, 1, 1, null, Matrix4x4.CreateTranslation(x, 0, 0));
        for (var z = -MathF.Floor(length / 2 / step) * step; z <= length / 2; z += step)
            ((int)MathF.Round(z) % 5 == 0 ? major : minor).AddPlane(width, (int)MathF.Round(z) % 5 == 0 ? 0.14f : 0.05f, 1, 1, null, Matrix4x4.CreateTranslation(0, 0, z));
        return (minor.Build("Editor grid"), major.Build("Editor grid, five metres"));
    }

    private void SyncFinish(FinishData? finish)
    {
        if (finish == null)
        {
            if (_finish.ActiveSelf) _finish.SetActive(false);
            return;
        }
        if (!_finish.ActiveSelf) _finish.SetActive(true);
        var size = new Vector2(MathF.Max(0.5f, finish.Width), MathF.Max(0.5f, finish.Length));
        if (size != _finishKey)
        {
            _finishKey = size;
            _finishLook = Renew(_finishLook, _finish, _finishOwned);
            var outline = PieceLook.Outline(size, 0.3f, new Color(80, 255, 140, 255));
            _finishOwned.Add(outline);
            _finishLook.CreateChild("Finish Bay").AddComponent<MeshRenderer>().Set(outline, LevelMaterials.FinishGlow);
            var pad = _finishLook.CreateChild("Finish Pad");
            pad.Transform.LocalPosition = new Vector3(0, 0.008f, 0);
            pad.Transform.LocalScale = new Vector3(MathF.Max(0.1f, size.X - 0.4f), 1, MathF.Max(0.1f, size.Y - 0.4f));
            pad.AddComponent<MeshRenderer>().Set(EditorLooks.UnitPlane, LevelMaterials.FinishPad);
        }
        var at = PieceShape.Point(finish.At);
        _finish.Transform.LocalPosition = new Vector3(at.X, 0, at.Y);
        _finish.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -float.DegreesToRadians(finish.Heading));
    }

    protected override void OnDestroy()
    {
        foreach (var view in _pieces)
            foreach (var mesh in view.Owned) mesh.Dispose();
        foreach (var mesh in _owned) mesh.Dispose();
        foreach (var mesh in _finishOwned) mesh.Dispose();
    }
}
