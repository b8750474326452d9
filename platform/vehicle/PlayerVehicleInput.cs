using BusGame.Platform.Core;

namespace BusGame.Platform.Vehicle;

/// <summary>Feeds a driver's input source into a vehicle's inputs each frame, so keyboard, gamepad, on-screen controls and autopilot all drive alike; the world's driver is combined with the on-screen controls. Main thread.</summary>
public sealed class PlayerVehicleInput : Component
{
    /// <summary>The vehicle driven; the <see cref="VehicleController"/> on this object when not set.</summary>
    public VehicleController? Vehicle { get; set; }

    /// <summary>The driver; the world's registered <see cref="IVehicleInputSource"/> service when not set.</summary>
    public IVehicleInputSource? Source { get; set; }

    protected override void Update()
    {
        var vehicle = Vehicle ??= GetComponent<VehicleController>();
        var source = Source ?? World.TryGet<IVehicleInputSource>();
        if (vehicle == null || source == null) return;
        var inputs = new VehicleInputs(source.Throttle, source.Brake, source.Steer, source.Handbrake);
        // The player's own driver: the on-screen controls drive together with the keyboard and gamepad.
        var onScreen = Source == null ? World.TryGet<MobileControls>() : null;
        if (onScreen?.OnScreen is { IsActiveAndEnabled: true } widgets) inputs = widgets.Combine(inputs);
        vehicle.Inputs = inputs;
        if (source.ToggleDirectionPressed) vehicle.ToggleDirection();
        if (onScreen != null && onScreen.TakeDirectionRequest(out var direction)) vehicle.Direction = direction;
    }
}
