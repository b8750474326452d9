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

    private bool FootprintInside()
    {
        // The bay is the trigger's own ground rectangle, so a level file's finish entry sets both at once.
        if ((_bay ??= GetComponent<BoxCollider>()) is not { } bay) return false;
        var half = new Vector2(bay.Size.X, bay.Size.Z) / 2;
        foreach (var box in _footprint)
        {
            if (!box.Enabled || !box.GameObject.ActiveInHierarchy) continue;
            var size = box.Size / 2;
            for (var corner = 0; corner < 4; corner++)
            {
                var local = box.Center + new Vector3(corner % 2 == 0 ? -size.X : size.X, 0, corner < 2 ? -size.Z : size.Z);
                var inBay = Transform.InverseTransformPoint(box.Transform.TransformPoint(local));
                if (MathF.Abs(inBay.X) > half.X || MathF.Abs(inBay.Z) > half.Y) return false;
            }
        }
        return _footprint.Count > 0;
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
