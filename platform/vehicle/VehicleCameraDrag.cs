using BusGame.Platform.Core;
using BusGame.Platform.Input;

namespace BusGame.Platform.Vehicle;

/// <summary>Orbits the vehicle camera on its object while the pointer is dragged (left or right mouse button, or a touch). Main thread.</summary>
public sealed class VehicleCameraDrag : Component
{
    /// <summary>Degrees of orbit per pixel of drag.</summary>
    public float DegreesPerPixel { get; set; } = 0.25f;

    protected override void Update()
    {
        if (GetComponent<VehicleCamera>() is not { } camera || World.TryGet<InputSystem>() is not { } input) return;
        if (!input.GetMouseButton(0) && !input.GetMouseButton(1)) return;
        var delta = input.PointerDelta;
        if (delta.X == 0 && delta.Y == 0) return;
        camera.Orbit(-delta.X * DegreesPerPixel, delta.Y * DegreesPerPixel);
    }
}
