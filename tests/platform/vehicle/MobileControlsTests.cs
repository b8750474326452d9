/*
 * Checks how setting a mode by number moves the current mode and fires its change event. Each data
 * row puts a fresh MobileControls into a starting mode, sets a number, then compares the mode and
 * the number of announcements.
 */
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Platform.Vehicle;

public class MobileControlsTests
{
    [Theory]
    // mode before, number set, mode after, whether the change was announced
    [InlineData(MobileControlMode.Joystick, 0, MobileControlMode.TouchButtons, true)]
    [InlineData(MobileControlMode.Joystick, 1, MobileControlMode.GyroTilt, true)]
    [InlineData(MobileControlMode.Joystick, 2, MobileControlMode.SteeringWheel, true)]
    [InlineData(MobileControlMode.GyroTilt, 3, MobileControlMode.Joystick, true)]
    [InlineData(MobileControlMode.GyroTilt, 1, MobileControlMode.GyroTilt, false)]
    [InlineData(MobileControlMode.GyroTilt, 7, MobileControlMode.GyroTilt, false)]
    [InlineData(MobileControlMode.Joystick, 4, MobileControlMode.Joystick, false)]
    [InlineData(MobileControlMode.GyroTilt, -1, MobileControlMode.GyroTilt, false)]
    public void SetModeTakesTheFourModesAndLeavesAnyOtherNumberAlone(MobileControlMode before, int number, MobileControlMode expected, bool announced)
    {
        var controls = new World().GetOrAdd<MobileControls>();
        controls.SetMode(before);
        var changes = 0;
        // Subscribed after the starting mode is set, so the count holds only the change under
        // test: GyroTilt followed by 1 must leave it at 0.
        controls.ModeChanged += _ => changes++;

        controls.SetMode(number);

        Assert.Equal(expected, controls.Mode);
        Assert.Equal(announced ? 1 : 0, changes);
    }
}
