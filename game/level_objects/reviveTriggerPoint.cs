using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Game.LevelObjects;

/// <summary>A checkpoint: the bus that drives through records it (and removes the point before it) as the place a revive puts it back.</summary>
public sealed class reviveTriggerPoint : Component, ITriggerEnterHandler
{
    private Transform? positionForCar;

    /// <summary>The previous revive point along the route, or none.</summary>
    public GameObject? previousPosition;

    /// <summary>The layout's revive manager.</summary>
    public reviveManager? Rm;

    protected override void Start() => positionForCar = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (previousPosition is { IsDestroyed: false }) World.Destroy(previousPosition);
        if (Rm == null) return;
        if (Rm.revivePosition != positionForCar) Log.Info("Revive point recorded: " + Name);
        // The bus's colliders sit two levels below its root.
        Rm.car = other.GameObject.Transform.Parent?.Parent?.GameObject ?? other.AttachedRigidBody?.GameObject;
        Rm.revivePosition = positionForCar;
    }
}
