namespace BusGame.Platform.Vehicle;

/// <summary>The vehicle's sounds (engine hum, brake, skid): a component under the vehicle's "All Audio Sources" object that follows the engine each frame. Main thread.</summary>
public interface IVehicleSoundSink
{
    /// <summary>Each frame while the sink's object is active: read <see cref="VehicleController.EngineRpm"/> (pitch), <see cref="VehicleController.Speed"/>, <see cref="VehicleController.IsBraking"/> and <see cref="VehicleController.SkidAmount"/>.</summary>
    void UpdateVehicleSound(VehicleController vehicle);
}
