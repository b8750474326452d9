namespace BusGame.Platform.Physics;

/// <summary>What a ray cast skips: one body's own colliders, and triggers unless asked for.</summary>
public readonly record struct RaycastFilter
{
    /// <summary>A body whose colliders the ray passes through (a vehicle casting its own wheel rays).</summary>
    public RigidBody? IgnoreBody { get; init; }

    /// <summary>True to let trigger volumes stop the ray as well; solid colliders only by default.</summary>
    public bool IncludeTriggers { get; init; }

    /// <summary>A filter that skips <paramref name="body"/>'s own colliders.</summary>
    public static RaycastFilter Ignoring(RigidBody? body) => new() { IgnoreBody = body };
}
