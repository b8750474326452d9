using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.LevelObjects;

/// <summary>A one-shot hold zone: the first time the bus drives in, the zone's event fires and the bus is held nearly still, riding with the zone's parent, for <see cref="HoldSeconds"/>.</summary>
public sealed class HoldZone : Component, ITriggerEnterHandler
{
    /// <summary>Handlers wired in the scene, fired once on the first entry of the bus.</summary>
    public SceneEvent TriggerEnterEvent = new();

    /// <summary>True while the zone is armed.</summary>
    public bool OneTime = true;

    /// <summary>Seconds of game time a hold lasts.</summary>
    public const float HoldSeconds = 8f;

    private double _heldSince = double.NaN;

    /// <summary>True from the bus's entry until the hold lets it go.</summary>
    public bool IsHolding => !double.IsNaN(_heldSince);

    /// <summary>Seconds of game time until the hold lets the bus go; 0 when it holds nothing.</summary>
    public float SecondsLeft => IsHolding ? (float)Math.Max(0, HoldSeconds - (Time.TimeAsDouble - _heldSince)) : 0f;

    public void OnTriggerEnter(Collider other)
    {
        if (!OneTime || other.GameObject.Tag != ObjectNames.PlayerTag) return;
        TriggerEnterEvent.Invoke();
        OneTime = false;
        Log.Info("Triggerd here " + other.GameObject.Name);
        var bus = BusRoot(other);
        if (Transform.Parent is { } carrier && !carrier.IsChildOf(bus.Transform)) bus.Transform.SetParent(carrier);
        if (bus.GetComponent<RigidBody>() is { } body) body.Drag = 10f;
        _heldSince = Time.TimeAsDouble;
        StartCoroutine(EnablePlayerAgain());
    }

    /// <summary>Lets the bus go 8 s after the entry.</summary>
    private IEnumerator<Wait> EnablePlayerAgain()
    {
        yield return Wait.ForSeconds(HoldSeconds);
        _heldSince = double.NaN;
        var vehicle = World.GetOrAdd<VehicleManager>().ActivePlayer;
        if (vehicle?.GetComponent<RigidBody>() is { } body) body.Drag = 0.05f;
        vehicle?.Transform.SetParent(null);
        Log.Info("Hold released the bus");
    }

    // The object of the collider's body is the bus's root; a collider without a body stands for itself.
    private static GameObject BusRoot(Collider other) => other.AttachedRigidBody?.GameObject ?? other.GameObject;
}
