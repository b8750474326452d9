using BusGame.Platform.Core;

namespace BusGame.Platform.Vehicle;

/// <summary>The world's mobile controls mode (which on-screen controls drive the player's vehicle), the on-screen controls themselves, and a gear asked for on screen. Main thread.</summary>
public sealed class MobileControls
{
    private VehicleDirection? _requestedDirection;

    /// <summary>The current mode; touch buttons until set.</summary>
    public MobileControlMode Mode { get; private set; } = MobileControlMode.TouchButtons;

    /// <summary>Raised after the mode changed.</summary>
    public event Action<MobileControlMode>? ModeChanged;

    /// <summary>Raised after every valid <see cref="SetMode(int)"/>, changed or not, so the on-screen controls show the mode's widgets.</summary>
    public event Action<MobileControlMode>? ModeApplied;

    /// <summary>The on-screen driving controls of the scene, while they are on.</summary>
    public OnScreenDriveControls? OnScreen { get; internal set; }

    /// <summary>Sets the mode by its number (0 touch buttons, 1 gyro tilt, 2 steering wheel, 3 joystick); any other number leaves the mode as it is.</summary>
    public void SetMode(int mode)
    {
        if (mode < (int)MobileControlMode.TouchButtons || mode > (int)MobileControlMode.Joystick)
        {
            Log.Info($"Mobile controls: mode {mode} does not exist; staying in {Mode}");
            return;
        }
        SetMode((MobileControlMode)mode);
    }

    /// <summary>Sets the mode.</summary>
    public void SetMode(MobileControlMode mode)
    {
        var changed = mode != Mode;
        Mode = mode;
        if (changed) ModeChanged?.Invoke(mode);
        ModeApplied?.Invoke(mode);
    }

    /// <summary>Asks for the player's vehicle to drive forward or in reverse (the on-screen gear switch); applied with the next inputs.</summary>
    public void RequestDirection(VehicleDirection direction) => _requestedDirection = direction;

    /// <summary>Takes the gear asked for since the last call, if any.</summary>
    public bool TakeDirectionRequest(out VehicleDirection direction)
    {
        direction = _requestedDirection ?? VehicleDirection.Drive;
        var asked = _requestedDirection.HasValue;
        _requestedDirection = null;
        return asked;
    }
}
