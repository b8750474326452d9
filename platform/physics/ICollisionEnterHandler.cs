namespace BusGame.Platform.Physics;

/// <summary>A component that hears when one of its solid colliders starts to touch another solid collider. Main thread, during the physics step.</summary>
public interface ICollisionEnterHandler
{
    /// <summary>Once per touching collider pair when the contact begins.</summary>
    void OnCollisionEnter(Collision collision);
}
