using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.LevelObjects;

/// <summary>The layout's revive keeper: holds the last revive point passed and puts the bus back there, with its controls, after a failure.</summary>
public sealed class ReviveManager : Component
{
    /// <summary>Where the bus is put back: the marker of the last revive point passed.</summary>
    public Transform? RevivePosition;

    /// <summary>The bus's root object, recorded by the last revive point passed.</summary>
    public GameObject? Car;

    private readonly List<Obstacle> _obstacles = new();

    /// <summary>Ends the hazards' flashing, puts the bus at the revive point, hands the attempt back (the HUD shows the controls again and hides the failure panel), gives the controls back and holds the bus still for 0.1 s.</summary>
    public void Revive()
    {
        // The hit that failed the attempt is over: its hazard stops flashing.
        _obstacles.Clear();
        World.FindObjectsOfType(_obstacles);
        foreach (var obstacle in _obstacles) obstacle.EndFlashes();
        _obstacles.Clear();

        var gm = FindObjectOfType<ILevelAttempt>();
        var bus = Car;
        var at = RevivePosition;
        if (bus == null || bus.IsDestroyed || at == null || at.GameObject.IsDestroyed)
        {
            // No point passed yet: the attempt starts again where the level began.
            bus = gm?.CurrentCar ?? World.GetOrAdd<VehicleManager>().ActivePlayer?.GameObject;
            at = gm?.StartPoint;
            Log.Info("Revive with no revive point passed: back to the start");
        }
        if (bus == null || bus.IsDestroyed)
        {
            Log.Info("Revive: there is no bus to put back");
            return;
        }
        // A bus held by a stop rides under it; a revive sets it free first.
        bus.Transform.SetParent(null);
        bus.Transform.LocalPosition = at?.Position ?? System.Numerics.Vector3.Zero;
        bus.Transform.LocalRotation = at?.Rotation ?? System.Numerics.Quaternion.Identity;

        var controller = bus.GetComponentInParent<VehicleController>();
        if (controller != null) controller.CanControl = true;
        var body = bus.GetComponentInParent<RigidBody>();
        if (body != null) body.IsKinematic = true;
        gm?.AttemptRevived();
        StartCoroutine(WaitForRevive(body));
    }

    /// <summary>Hands the bus back to the physics 0.1 s after the revive.</summary>
    private IEnumerator<Wait> WaitForRevive(RigidBody? body)
    {
        yield return Wait.ForSeconds(0.1);
        if (body != null && !body.IsDestroyed) body.IsKinematic = false;
    }
}
