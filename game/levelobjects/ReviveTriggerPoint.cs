using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Game.LevelObjects;

/// <summary>A checkpoint: the bus that drives through records it (and removes the point before it) as the place a revive puts it back.</summary>
public sealed class ReviveTriggerPoint : Component, ITriggerEnterHandler
{
    private Transform? _positionForCar;

    /// <summary>The previous revive point along the route, or none.</summary>
    public GameObject? PreviousPosition;

    /// <summary>The layout's revive manager.</summary>
    public ReviveManager? Rm;

    protected override void Start() => _positionForCar = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != ObjectNames.PlayerTag) return;
        if (PreviousPosition is { IsDestroyed: false }) World.Destroy(PreviousPosition);
        if (Rm == null) return;
        if (Rm.RevivePosition != _positionForCar) Log.Info("Revive point recorded: " + Name);
        // The bus's colliders sit two levels below its root.
        Rm.Car = other.GameObject.Transform.Parent?.Parent?.GameObject ?? other.AttachedRigidBody?.GameObject;
        Rm.RevivePosition = _positionForCar;
    }
}
