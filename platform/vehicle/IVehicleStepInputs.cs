namespace BusGame.Platform.Vehicle;

/// <summary>Sees, and may replace, the inputs and direction a vehicle takes in each of its physics steps (a recorder, a replay). Main thread, physics pre-step.</summary>
public interface IVehicleStepInputs
{
    /// <summary>Called once per physics step of <paramref name="vehicle"/>, before it uses <paramref name="inputs"/> and <paramref name="direction"/>.</summary>
    void OnStep(VehicleController vehicle, ref VehicleInputs inputs, ref VehicleDirection direction);
}
