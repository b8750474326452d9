using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.LevelObjects;
using BusGame.Game.Progress;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Rendering;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Aids;

/// <summary>On the driving camera: the level's scenery between the camera and the bus (signal gantries, gates, shelters, roofs) fades to see-through while it is in the way, and back once it is not, when the "SeeThroughScenery" setting is on.</summary>
public sealed class SceneryFader : Component
{
    /// <summary>Opacity of scenery faded out of the way, 0..1.</summary>
    public const float FadedOpacity = 0.28f;

    /// <summary>Seconds a fade takes from full to <see cref="FadedOpacity"/>.</summary>
    public const float FadeSeconds = 0.15f;

    // Rays aim at a box this much larger than the bus's body, so a fade has begun before the scenery hides the bus itself.
    private const float Margin = 0.7f;
    // What stays below this height (kerbs, cones, barriers) hides little of a bus; much larger pieces are the ground or merged scenery.
    private const float LowestTop = 1.4f;
    private const float LargestRadius = 30f;
    private const int Across = 4, Up = 3, Along = 5;

    private readonly List<MeshRenderer> _found = new();
    private readonly List<BoxCollider> _boxes = new(4);
    private readonly Vector3[] _points = new Vector3[Across * Up * Along];
    private Piece[] _pieces = [];
    private int _count;
    private LevelRoute? _level;
    private VehicleController? _bus;
    private BoxCollider? _body;
    private int _nextLook;

    private sealed class Piece
    {
        public required MeshRenderer Renderer;
        public required Material Own;
        public required Material Faded;
        public float Opacity = 1f;
        private readonly Dictionary<Material, Material> _fadedLooks = new(2);

        // A see-through copy of each look of the piece, made the first time the look is seen: each piece fades on its own.
        public Material FadedLook(Material own)
        {
            if (_fadedLooks.TryGetValue(own, out var faded)) return faded;
            faded = own.Clone(own.Name + " (faded)");
            faded.Transparent = true;
            _fadedLooks[own] = faded;
            return faded;
        }
    }

    /// <summary>How many pieces of the level may fade.</summary>
    public int FadingPieces => _count;

    /// <summary>How many of them are faded (or fading) now.</summary>
    public int FadedNow
    {
        get
        {
            var faded = 0;
            for (var i = 0; i < _count; i++)
                if (_pieces[i].Opacity < 1f) faded++;
            return faded;
        }
    }

    protected override void LateUpdate()
    {
        if (!FindLevel()) return;
        var on = World.TryGet<DesktopSettings>()?.SeeThroughScenery ?? true;
        var bus = World.GetOrAdd<VehicleManager>().ActivePlayer;
        var aimed = on && bus is { IsDestroyed: false } && AimAt(bus);
        var from = Transform.Position;
        var step = Time.UnscaledDeltaTime * (1f - FadedOpacity) / FadeSeconds;
        for (var i = 0; i < _count; i++)
        {
            var piece = _pieces[i];
            var renderer = piece.Renderer;
            var inWay = aimed && !renderer.IsDestroyed && renderer.Enabled && renderer.GameObject.ActiveInHierarchy && InTheWay(renderer, from);
            var goal = inWay ? FadedOpacity : 1f;
            if (piece.Opacity == goal && (goal == 1f || renderer.Material == piece.Faded)) continue;
            piece.Opacity = goal < piece.Opacity ? MathF.Max(goal, piece.Opacity - step) : MathF.Min(goal, piece.Opacity + step);
            Show(piece);
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < _count; i++)
        {
            _pieces[i].Opacity = 1f;
            Show(_pieces[i]);
        }
    }

    // Another script may switch the piece's look (a lamp, a hazard's flash): the new look is the one faded from then on,
    // and a see-through one is left as it is.
    private void Show(Piece piece)
    {
        var renderer = piece.Renderer;
        if (renderer.IsDestroyed || renderer.Material is not { } current) return;
        if (current != piece.Own && current != piece.Faded)
        {
            if (current.Transparent) return;
            piece.Own = current;
            piece.Faded = piece.FadedLook(current);
        }
        if (piece.Opacity >= 1f)
        {
            renderer.Material = piece.Own;
            return;
        }
        var color = piece.Own.Color;
        piece.Faded.Color = color with { A = (byte)(color.A * piece.Opacity) };
        renderer.Material = piece.Faded;
    }

    // The level is looked for now and then until it is built; its pieces are gathered once.
    private bool FindLevel()
    {
        if (_level is { IsDestroyed: false }) return true;
        if (_count > 0) OnDisable();
        _count = 0;
        if (--_nextLook > 0) return false;
        _nextLook = 30;
        _level = World.FindObjectOfType<LevelRoute>();
        if (_level == null) return false;
        Gather(_level.GameObject);
        return true;
    }

    private void Gather(GameObject level)
    {
        _found.Clear();
        level.GetComponentsInChildren(_found, includeInactive: true);
        var traffic = level.Transform.Find(ObjectNames.TrafficContainer);
        var pieces = new List<Piece>();
        foreach (var renderer in _found)
        {
            if (renderer.Mesh is not { } mesh || renderer.Material is not { Transparent: false } own) continue;
            // See-through props fade by themselves; parked traffic and merged scenery are left as they are.
            if (renderer.GetComponent<ChangeColorToTransparent>() != null || renderer.GetComponent<StaticBatch>() != null) continue;
            if (traffic != null && renderer.Transform.IsChildOf(traffic)) continue;
            if (renderer.Transform.Parent?.GameObject.GetComponent<StaticBatch>() != null) continue;
            var world = renderer.Transform.WorldMatrix;
            var top = float.MinValue;
            foreach (var corner in Corners(mesh.Bounds.Min, mesh.Bounds.Max)) top = MathF.Max(top, Vector3.Transform(corner, world).Y);
            if (top < LowestTop || mesh.BoundingSphereRadius * Scale(world) > LargestRadius) continue;
            var piece = new Piece { Renderer = renderer, Own = own, Faded = own };
            piece.Faded = piece.FadedLook(own);
            pieces.Add(piece);
        }
        _pieces = pieces.ToArray();
        _count = _pieces.Length;
    }

    private static IEnumerable<Vector3> Corners(Vector3 min, Vector3 max)
    {
        for (var i = 0; i < 8; i++) yield return new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
    }

    private static float Scale(in Matrix4x4 m) => MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    // Points over the bus's body box grown by the margin, in world space.
    private bool AimAt(VehicleController bus)
    {
        if (bus != _bus)
        {
            _bus = bus;
            _body = null;
            _boxes.Clear();
            bus.GameObject.GetComponentsInChildren(_boxes);
            foreach (var box in _boxes)
                if (!box.IsTrigger && (_body == null || Volume(box.Size) > Volume(_body.Size))) _body = box;
        }
        if (_body is not { IsDestroyed: false } body) return false;
        var world = body.Transform.WorldMatrix;
        var half = body.Size / 2 + new Vector3(Margin);
        var n = 0;
        for (var x = 0; x < Across; x++)
            for (var y = 0; y < Up; y++)
                for (var z = 0; z < Along; z++)
                {
                    var local = body.Center + half * new Vector3(Spread(x, Across), Spread(y, Up), Spread(z, Along));
                    _points[n++] = Vector3.Transform(local, world);
                }
        return true;
    }

    private static float Spread(int i, int count) => count == 1 ? 0f : -1f + 2f * i / (count - 1);

    private static float Volume(Vector3 size) => size.X * size.Y * size.Z;

    private bool InTheWay(MeshRenderer renderer, Vector3 from)
    {
        var mesh = renderer.Mesh!;
        var world = renderer.Transform.WorldMatrix;
        // A quick miss first: the piece's bounding sphere against the box around the camera and the points.
        var centre = Vector3.Transform(mesh.BoundingSphereCenter, world);
        var radius = mesh.BoundingSphereRadius * Scale(world);
        var low = from;
        var high = from;
        foreach (var point in _points)
        {
            low = Vector3.Min(low, point);
            high = Vector3.Max(high, point);
        }
        if (Vector3.Clamp(centre, low, high) is var near && Vector3.DistanceSquared(near, centre) > radius * radius) return false;
        if (!Matrix4x4.Invert(world, out var toLocal)) return false;
        var a = Vector3.Transform(from, toLocal);
        foreach (var point in _points)
            if (mesh.IsCrossedBy(a, Vector3.Transform(point, toLocal))) return true;
        return false;
    }
}
