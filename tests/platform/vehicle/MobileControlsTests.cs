using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Platform.Vehicle;

public class MobileControlsTests
{
    [Theory]
    [InlineData(0, MobileControlMode.TouchButtons)]
    [InlineData(1, MobileControlMode.GyroTilt)]
    [InlineData(2, MobileControlMode.SteeringWheel)]
    [InlineData(3, MobileControlMode.Joystick)]
    [InlineData(7, MobileControlMode.SteeringWheel)]
    [InlineData(4, MobileControlMode.SteeringWheel)]
    [InlineData(-1, MobileControlMode.SteeringWheel)]
    public void SetModeTakesTheFourModesAndLeavesAnyOtherNumberAlone(int number, MobileControlMode expected)
    {
        var controls = new World().GetOrAdd<MobileControls>();
        controls.SetMode(MobileControlMode.SteeringWheel);
        var changes = 0;
        controls.ModeChanged += _ => changes++;

        controls.SetMode(number);

        Assert.Equal(expected, controls.Mode);
        Assert.Equal(expected == MobileControlMode.SteeringWheel ? 0 : 1, changes);
    }
}
