using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.UI;

namespace BusGame.Platform.Vehicle;

/// <summary>Orbits the vehicle camera on its object while the pointer is dragged (left or right mouse button, or a touch) from a spot with no widget under it. Main thread.</summary>
public sealed class VehicleCameraDrag : Component
{
    private bool _dragging;

    /// <summary>Degrees of orbit per pixel of drag, as designed.</summary>
    public const float DefaultDegreesPerPixel = 0.25f;

    /// <summary>Degrees of orbit per pixel of drag.</summary>
    public float DegreesPerPixel { get; set; } = DefaultDegreesPerPixel;

    /// <summary>A drag to the right orbits the other way round.</summary>
    public bool InvertHorizontal { get; set; }

    /// <summary>A drag upwards tilts the other way.</summary>
    public bool InvertVertical { get; set; }

    protected override void Update()
    {
        if (GetComponent<VehicleCamera>() is not { } camera || World.TryGet<InputSystem>() is not { } input) return;
        var pressed = input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1);
        // A press on a button or panel belongs to the interface, not to the camera.
        if (pressed) _dragging = World.TryGet<UISystem>()?.IsPointerOverUI(input.PointerPosition) != true;
        if (!input.GetMouseButton(0) && !input.GetMouseButton(1)) _dragging = false;
        if (!_dragging) return;
        var delta = input.PointerDelta;
        if (delta.X == 0 && delta.Y == 0) return;
        camera.Orbit((InvertHorizontal ? delta.X : -delta.X) * DegreesPerPixel, (InvertVertical ? -delta.Y : delta.Y) * DegreesPerPixel);
    }
}
