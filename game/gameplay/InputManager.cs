using BusGame.Platform.Core;
using BusGame.Platform.Input;

namespace BusGame.Game.Gameplay;

/// <summary>Reads touch drags (the mouse held down counts as the first touch) and hands each frame's sideways drag to the camera turners.</summary>
public sealed class InputManager : Component
{
    /// <summary>Raised at most once a frame with the drag (x, y) of a frame in which the first touch moved; class-wide, as a run has one world, and kept per world.</summary>
    public static event Action<float, float>? MouseMoved
    {
        add => World.OfCurrent<DragListeners>().MouseMoved += value;
        remove => World.OfCurrent<DragListeners>().MouseMoved -= value;
    }

    /// <summary>The sideways drag of the last frame in which the first touch moved.</summary>
    public float XMovement;

    /// <summary>The up-down drag; never set, so it stays 0.</summary>
    public float YMovement;

    protected override void Update()
    {
        if (World.TryGet<InputSystem>() is not { TouchCount: > 0 } input) return;
        if (input.GetTouch(0).Phase != TouchPhase.Moved) return;
        XMovement = input.GetAxis("Mouse X");
        World.GetOrAdd<DragListeners>().MouseMoved?.Invoke(XMovement, YMovement);
    }
}
