using BusGame.Platform.Core;

namespace BusGame.Platform.Vehicle;

/// <summary>The world's mobile controls mode: which on-screen controls drive the player's vehicle. Main thread.</summary>
public sealed class MobileControls
{
    /// <summary>The current mode; touch buttons until set.</summary>
    public MobileControlMode Mode { get; private set; } = MobileControlMode.TouchButtons;

    /// <summary>Raised after the mode changed.</summary>
    public event Action<MobileControlMode>? ModeChanged;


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
        if (mode == Mode) return;
        Mode = mode;
        ModeChanged?.Invoke(mode);
    }
}
