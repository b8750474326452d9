namespace BusGame.Platform.Physics;

/// <summary>A component that hears when an overlap with a trigger ends (also when one side was switched off or destroyed). Main thread, during the physics step.</summary>
public interface ITriggerExitHandler
{
    /// <summary>Once per collider pair when the overlap ends; <paramref name="other"/> is the other party's collider.</summary>
    void OnTriggerExit(Collider other);
}
