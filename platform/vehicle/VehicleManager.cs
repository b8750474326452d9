
namespace BusGame.Platform.Vehicle;

/// <summary>Knows the world's active player vehicle: the one a player vehicle registers as when it is placed. Main thread.</summary>
public sealed class VehicleManager
{
    /// <summary>The vehicle the player drives, or null while none is placed.</summary>
    public VehicleController? ActivePlayer { get; private set; }

    /// <summary>Raised after the active player vehicle changed (null when it left).</summary>
    public event Action<VehicleController?>? ActivePlayerChanged;


    /// <summary>Makes <paramref name="vehicle"/> the active player vehicle.</summary>
    public void SetActivePlayer(VehicleController? vehicle)
    {
        if (ActivePlayer == vehicle) return;
        ActivePlayer = vehicle;
        ActivePlayerChanged?.Invoke(vehicle);
    }

    /// <summary>Forgets <paramref name="vehicle"/> if it is the active player vehicle.</summary>
    public void Release(VehicleController vehicle)
    {
        if (ActivePlayer == vehicle) SetActivePlayer(null);
    }
}
