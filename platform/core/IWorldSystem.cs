namespace BusGame.Platform.Core;

/// <summary>An engine subsystem (physics, input, preference store, ...) that the world calls at fixed points of each frame. Main thread.</summary>
public interface IWorldSystem
{
    /// <summary>Where this system runs among the others in every stage of a frame (see <see cref="SystemOrder"/>).</summary>
    int FrameOrder { get; }

    /// <summary>At the start of a frame, before any component runs.</summary>
    void OnFrameStart(World world) { }

    /// <summary>One physics step of <paramref name="step"/> seconds of game time, after the components' fixed updates.</summary>
    void OnPhysicsStep(World world, float step) { }

    /// <summary>At the end of a frame, after destroys and scene loads were applied.</summary>
    void OnFrameEnd(World world) { }

    /// <summary>When the scene's objects are about to be destroyed by a scene load.</summary>
    void OnSceneUnload(World world) { }

    /// <summary>When the game quits.</summary>
    void OnQuit(World world) { }
}
