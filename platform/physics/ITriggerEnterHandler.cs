namespace BusGame.Platform.Physics;

/// <summary>A component that hears when a collider starts to overlap a trigger it is part of, or a trigger its colliders enter. Main thread, during the physics step.</summary>
public interface ITriggerEnterHandler
{
    /// <summary>Once per collider pair when the overlap begins; <paramref name="other"/> is the other party's collider.</summary>
    void OnTriggerEnter(Collider other);
}
