using System.Numerics;
using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.LevelObjects;

/// <summary>The goal zone of a level: once the whole bus stands inside the bay at a crawl it loses its controls, brakes to a halt in steps, and the level is complete.</summary>
public sealed class FinishLine : Component, ITriggerEnterHandler
{
    /// <summary>Fastest a bus may still roll and count as parked, km/h.</summary>
    public const float ParkedKmh = 4f;

    private readonly List<BoxCollider> _footprint = new(16);
    private VehicleController? _candidate;
    private BoxCollider? _bay;
    private bool _finished;

    private ILevelAttempt? _manager;
    private GameObject? _currentPlayer;
    private GameObject? _playerAudioSources;
    private GameObject? _aiBusContainer;
    private AudioSource? _audio;

    protected override void Start()
    {
        _manager = FindObjectOfType<ILevelAttempt>();
        _audio = GetComponent<AudioSource>();
        StartCoroutine(FindAudioSourceContainer());
    }

    /// <summary>Finds the bus's sound container and the level's traffic container once the level has settled.</summary>
    private IEnumerator<Wait> FindAudioSourceContainer()
    {
        yield return Wait.ForSeconds(5);
        _playerAudioSources = World.Find(VehicleController.AudioSourcesName);
        yield return Wait.ForSeconds(1);
        _aiBusContainer = World.Find(ObjectNames.TrafficContainer);
    }

    /// <summary>True once a bus has parked here.</summary>
    public bool Finished => _finished;

    /// <summary>True while the bus that touched the bay has its whole footprint inside it.</summary>
    public bool BusInside { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (_finished || other.GameObject.Tag != ObjectNames.PlayerTag) return;
        if (other.GameObject.GetComponentInParent<VehicleController>() is not { } controller || controller == _candidate) return;
        // Touching the bay is not parking: from now on each frame checks whether the whole bus stands inside, slowly enough.
        _candidate = controller;
        _currentPlayer = other.GameObject;
        _footprint.Clear();
        CollectSolidBoxes(controller.Transform);
    }

    protected override void FixedUpdate()
    {
        if (_finished || _candidate == null) return;
        if (_candidate.IsDestroyed) { _candidate = null; return; }
        BusInside = FootprintInside();
        if (!BusInside || MathF.Abs(_candidate.SignedSpeed) > ParkedKmh) return;
        // A bus rolling in after a failure finishes nothing.
        if (_manager != null && !_manager.AttemptOpen) return;
        Finish(_candidate);
    }

    // Index loops: the footprint is gathered during the drive, when the frame must not allocate.
    private void CollectSolidBoxes(Transform node)
    {
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is BoxCollider { IsTrigger: false } box && _footprint.Count < _footprint.Capacity) _footprint.Add(box);
        for (var i = 0; i < node.ChildCount; i++) CollectSolidBoxes(node.GetChild(i));
    }

    /// <summary>The share of the bus's footprint (its solid boxes' ground rectangles) that lies inside the bay, 0..1, as of the last physics step; 1 exactly when <see cref="BusInside"/>, 0 before the bus first touches the bay.</summary>
    public float InsideShare { get; private set; }

    /// <summary>The part of the bus furthest outside the bay as of the last physics step: the nose, the tail or a side; none while the whole bus is inside.</summary>
    public BayOverhang Overhang { get; private set; }

    // The one measure of parking: each footprint rectangle is clipped to the bay's; the bus is inside when no corner
    // lies outside, and the clipped area over the whole is the share the bay cue shows.
    private bool FootprintInside()
    {
        // The bay is the trigger's own ground rectangle, so a level file's finish entry sets both at once.
        if ((_bay ??= GetComponent<BoxCollider>()) is not { } bay) return Measured(0f, false);
        var half = new Vector2(bay.Size.X, bay.Size.Z) / 2;
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> clipped = stackalloc Vector2[8];
        Span<Vector2> scratch = stackalloc Vector2[8];
        var inside = true;
        float whole = 0f, within = 0f, furthest = 0f;
        var overhang = BayOverhang.None;
        var bus = _candidate!.Transform;
        foreach (var box in _footprint)
        {
            if (!box.Enabled || !box.GameObject.ActiveInHierarchy) continue;
            var size = box.Size / 2;
            for (var corner = 0; corner < 4; corner++)
            {
                // Round the rectangle, so that the corners make a polygon.
                var local = box.Center + new Vector3(corner is 0 or 3 ? -size.X : size.X, 0, corner < 2 ? -size.Z : size.Z);
                var inBay = Transform.InverseTransformPoint(box.Transform.TransformPoint(local));
                corners[corner] = new Vector2(inBay.X, inBay.Z);
                float acrossSide = MathF.Abs(inBay.X) - half.X, acrossEnd = MathF.Abs(inBay.Z) - half.Y;
                var beyond = MathF.Max(acrossSide, acrossEnd);
                if (beyond <= 0f) continue;
                inside = false;
                if (beyond <= furthest) continue;
                furthest = beyond;
                overhang = acrossSide >= acrossEnd ? BayOverhang.Side : EndOf(bus, box.Transform.TransformPoint(local));
            }
            whole += PolygonArea(corners);
            within += PolygonArea(ClipToBay(corners, half, clipped, scratch));
        }
        if (_footprint.Count == 0 || whole <= 0f) return Measured(0f, false);
        // A corner a hair outside still rounds to a whole bay; the share says 100 % only when the check does.
        return Measured(inside ? 1f : MathF.Min(within / whole, 0.999f), inside, overhang);
    }

    // Past one of the bay's ends: the bus's nose or its tail, whichever way it came in.
    private static BayOverhang EndOf(Transform bus, Vector3 corner) =>
        Vector3.Dot(corner - bus.Position, bus.Forward) > 0f ? BayOverhang.Front : BayOverhang.Rear;

    private bool Measured(float share, bool inside, BayOverhang overhang = BayOverhang.None)
    {
        Overhang = inside ? BayOverhang.None : overhang;
        InsideShare = share;
        return inside;
    }

    // Sutherland–Hodgman against the bay's four sides; a convex quadrilateral gains at most one corner per side.
    private static ReadOnlySpan<Vector2> ClipToBay(ReadOnlySpan<Vector2> polygon, Vector2 half, Span<Vector2> result, Span<Vector2> scratch)
    {
        var count = polygon.Length;
        polygon.CopyTo(result);
        for (var side = 0; side < 4 && count > 0; side++)
        {
            result[..count].CopyTo(scratch);
            var kept = 0;
            for (var i = 0; i < count; i++)
            {
                var a = scratch[i];
                var b = scratch[(i + 1) % count];
                float da = Outside(a, side, half), db = Outside(b, side, half);
                if (da <= 0f) result[kept++] = a;
                if ((da <= 0f) != (db <= 0f)) result[kept++] = a + (b - a) * (da / (da - db));
            }
            count = kept;
        }
        return result[..count];
    }

    // How far a point lies beyond one side of the bay (negative inside): sides 0..3 are +x, −x, +z, −z.
    private static float Outside(Vector2 p, int side, Vector2 half) => side switch
    {
        0 => p.X - half.X,
        1 => -p.X - half.X,
        2 => p.Y - half.Y,
        _ => -p.Y - half.Y,
    };

    private static float PolygonArea(ReadOnlySpan<Vector2> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) / 2;
    }

    private void Finish(VehicleController controller)
    {
        _finished = true;
        controller.CanControl = false;
        StartCoroutine(ApplyDrag());
        if (_audio != null) _audio.Enabled = true;
        // Before the containers are found (a finish within the first seconds), there is nothing to switch off.
        _playerAudioSources?.SetActive(false);
        _aiBusContainer?.SetActive(false);
        _manager?.LevelComplete();
    }

    /// <summary>Brakes the bus by raising its drag in steps, then ends the finish sound and effects.</summary>
    private IEnumerator<Wait> ApplyDrag()
    {
        yield return Wait.NextFrame;
        SetEffects(true);
        AddDrag(5);
        yield return Wait.ForSeconds(0.2);
        for (var step = 0; step < 4; step++)
        {
            AddDrag(2);
            yield return Wait.ForSeconds(step < 3 ? 0.2 : 3.2);
        }
        if (_audio != null) _audio.Enabled = false;
        SetEffects(false);
    }

    // Each step brakes the body of the player collider that entered last.
    private void AddDrag(float amount)
    {
        if (_currentPlayer?.GetComponentInParent<RigidBody>() is { } body) body.Drag += amount;
    }

    private void SetEffects(bool on)
    {
        var t = Transform;
        if (t.ChildCount > 0) t.GetChild(0).GameObject.SetActive(on);
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(on);
    }
}
