/*
 * Tests the way from keys and gamepad to the moving bus. Rig joins a BusFixture to simulated
 * devices, an input system, the driver that turns device state into steering and pedals, and the
 * component that hands those to the bus. Tests set a key or an axis, let time pass with Hold or
 * HoldUntil, and read the bus or the driver itself.
 */
using BusGame.Platform.Input;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Platform.Vehicle;

public class KeyboardGamepadDriverTests
{
    private sealed class Rig
    {
        public Rig()
        {
            Bus = new BusFixture();
            Keys = new SimulatedInputBackend();
            Bus.World.AddService(new InputSystem(Keys));
            // The inner call registers the driver under its own type, so that a test can fetch it,
            // and the outer one registers the same object as the vehicle's input source.
            Bus.World.AddService<IVehicleInputSource>(Bus.World.AddService(new KeyboardGamepadDriver()));
            Bus.Bus.GameObject.AddComponent<PlayerVehicleInput>();
        }

        public BusFixture Bus { get; }
        public SimulatedInputBackend Keys { get; }

        /// <summary>
        /// A step is 0.02 s. Rounding matters because the quotient can fall just below a whole
        /// number, and a bare cast would then lose a step.
        /// </summary>
        public void Hold(double seconds) => Bus.Advance((int)Math.Round(seconds / 0.02));

        public bool HoldUntil(Func<bool> condition, double seconds)
        {
            for (var i = 0; i < seconds / 0.02; i++)
            {
                if (condition()) return true;
                Bus.Advance();
            }
            // One more check after the loop, so that a condition met by the last step counts.
            return condition();
        }
    }

    [Fact]
    public void HeldKeysDriveSteerAndBrakeTheBus()
    {
        var rig = new Rig();
        rig.Keys.Press(Key.W);
        rig.Hold(3);
        Assert.True(rig.Bus.Bus.Speed > 10, $"speed {rig.Bus.Bus.Speed:F1} km/h after 3 s of throttle");
        Assert.True(rig.Bus.Bus.SignedSpeed > 0);

        rig.Keys.Press(Key.Right);
        rig.Hold(0.5);
        Assert.True(rig.Bus.Bus.Wheels.Any(w => w.SteerAngle > 5), "the front wheels did not turn right");

        rig.Keys.Release(Key.W);
        rig.Keys.Release(Key.Right);
        rig.Keys.Press(Key.S);
        Assert.True(rig.HoldUntil(() => rig.Bus.Bus.Speed < 1, 4), $"still {rig.Bus.Bus.Speed:F1} km/h after 4 s of braking");
        // Held on, the same key then backs the bus up.
        Assert.False(rig.Bus.Bus.IsReverse);
    }

    [Theory]
    // sensitivity, steering after one 0.02 s frame of the right key, after 0.3 s of it (full lock takes 1.2 s at 1), and from the stick half right
    [InlineData(1f, 0.01667f, 0.25f, 0.5f)]
    [InlineData(2f, 0.03333f, 0.5f, 1f)]
    [InlineData(4f, 0.06667f, 1f, 1f)]
    [InlineData(0.5f, 0.00833f, 0.125f, 0.25f)]
    [InlineData(0.25f, 0.00417f, 0.0625f, 0.125f)]
    public void SteeringSensitivityPacesTheKeysAndScalesTheStick(float sensitivity, float afterOneFrame, float afterHold, float fromStick)
    {
        var rig = new Rig();
        var driver = rig.Bus.World.Get<KeyboardGamepadDriver>();
        driver.SteeringSensitivity = sensitivity;
        rig.Keys.Press(Key.Right);
        // At sensitivity 1 one frame gives 0.02 / 1.2 = 0.01667. The 14 frames of the next hold
        // bring the total to 0.3 s, and 0.3 / 1.2 = 0.25; at 4 that becomes 1, full lock.
        rig.Bus.Advance();
        Assert.Equal(afterOneFrame, driver.Steer, 3);
        rig.Hold(0.28);
        Assert.Equal(afterHold, driver.Steer, 3);
        rig.Keys.Release(Key.Right);
        rig.Bus.Advance();
        // Steering from the key is gone one frame after release, so the stick is measured alone.
        // Its half deflection is multiplied by the sensitivity and capped: 0.5 * 4 gives 1.
        Assert.Equal(0f, driver.Steer);
        rig.Keys.SetGamepadAxis(0, GamepadAxis.LeftX, 0.5f);
        rig.Bus.Advance();
        Assert.Equal(fromStick, driver.Steer, 3);
    }

    [Fact]
    public void HoldingBrakeAtAStandstillSwitchesToReverseAndBackingOff()
    {
        var rig = new Rig();
        rig.Keys.Press(Key.Down);
        // The bus stands still from the start, so 30 steps on the brake key are enough to change
        // gear; from then on the same key backs the bus up.
        rig.Hold(0.6);
        Assert.True(rig.Bus.Bus.IsReverse);
        rig.Hold(2);
        Assert.True(rig.Bus.Bus.SignedSpeed < -2, $"signed speed {rig.Bus.Bus.SignedSpeed:F1} km/h while reversing");
    }

    [Fact]
    public void GamepadTriggerRestingAtMinusOneGivesNoThrottle()
    {
        var rig = new Rig();
        rig.Keys.SetGamepadConnected(0, true);
        // A trigger that reports -1 when let go must count as not pressed, and must not become a
        // negative or half-open throttle.
        rig.Keys.SetGamepadAxis(0, GamepadAxis.RightTrigger, -1f);
        rig.Keys.SetGamepadAxis(0, GamepadAxis.LeftTrigger, -1f);
        rig.Hold(1);
        Assert.True(rig.Bus.Bus.Speed < 0.5f);

        rig.Keys.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f);
        rig.Hold(2);
        Assert.True(rig.Bus.Bus.Speed > 5, $"speed {rig.Bus.Bus.Speed:F1} km/h on full trigger");
    }
}
