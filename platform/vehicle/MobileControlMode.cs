namespace BusGame.Platform.Vehicle;

/// <summary>Which on-screen controls drive the player's vehicle; the numbers are the stored setting's values.</summary>
public enum MobileControlMode
{
    /// <summary>Touch buttons for gas, brake, left and right.</summary>
    TouchButtons = 0,

    /// <summary>Steering by tilting (on the desktop: the mouse's sideways position or a stick).</summary>
    GyroTilt = 1,

    /// <summary>An on-screen steering wheel.</summary>
    SteeringWheel = 2,

    /// <summary>An on-screen joystick.</summary>
    Joystick = 3,
}
