using BusGame.Game.Progress;
using BusGame.Platform.Animation;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.LevelObjects;

/// <summary>The contact surface of a lift platform: the bus that touches it rides with the platform's animation for a few seconds and is then let go; the surface then goes away.</summary>
public sealed class StopBus : Component, ICollisionEnterHandler
{
    /// <summary>The lift's animator, disabled in the layout; enabling it starts the lift.</summary>
    public Animator? LiftAnim;

    /// <summary>True once the bus has touched the stop: the deck rides.</summary>
    public bool Touched { get; private set; }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != ObjectNames.PlayerTag) return;
        Touched = true;
        if (GetComponent<AudioSource>() is { } sound)
        {
            sound.Stop();
            sound.Play();
        }
        // The bus's root is the object of its body; its topmost ancestor would be the lift itself once it rides.
        var bus = collision.GameObject.Transform;
        if (Transform.Parent is { } carrier && !carrier.IsChildOf(bus)) bus.SetParent(carrier);
        if (LiftAnim != null) LiftAnim.Enabled = true;
        StartCoroutine(EnablePlayerAgain());
    }

    protected override void OnDestroy()
    {
        // A later contact's release dies with the stop: a bus still riding the lift is let go here instead.
        var vehicle = World.GetOrAdd<VehicleManager>().ActivePlayer;
        if (vehicle == null || vehicle.IsDestroyed || Transform.Parent is not { } carrier || vehicle.Transform.Parent != carrier) return;
        // The whole level going (a scene load) takes the bus with it.
        if (carrier.GameObject.IsDestroyPending || vehicle.GameObject.IsDestroyPending) return;
        if (vehicle.GetComponent<RigidBody>() is { } body) body.Drag = 0.05f;
        vehicle.Transform.SetParent(null);
    }

    /// <summary>Frees the bus 3.5 s after the contact and removes the stop surface half a second later.</summary>
    private IEnumerator<Wait> EnablePlayerAgain()
    {
        yield return Wait.ForSeconds(2.5);
        var vehicle = World.GetOrAdd<VehicleManager>().ActivePlayer;
        if (vehicle?.GetComponent<RigidBody>() is { } body) body.Drag = 0.05f;
        yield return Wait.ForSeconds(1);
        vehicle = World.GetOrAdd<VehicleManager>().ActivePlayer;
        vehicle?.Transform.SetParent(null);
        Log.Info("Lift released the bus");
        yield return Wait.ForSeconds(0.5);
        World.Destroy(GameObject);
    }
}
