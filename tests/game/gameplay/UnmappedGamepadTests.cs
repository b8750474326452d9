/*
 * Runs level one with simulated input devices to check how a gamepad without a recognised layout
 * shares the bus with the keyboard. xUnit builds a new instance for each test case and disposes it
 * afterwards, so every case has its own game and no key or axis state carries over. A test sets
 * the device state first and steps the game before it reads the driver or the log.
 */
using BusGame.Platform.Input;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Game.Gameplay;

public sealed class UnmappedGamepadTests : IDisposable
{
    private readonly GameHost _game = new(level: 1);

    public void Dispose() => _game.Dispose();

    private SimulatedInputBackend Devices => _game.Host.SimulatedInput;
    private KeyboardGamepadDriver Driver => _game.World.Get<KeyboardGamepadDriver>();

    [Fact]
    public void A_pad_whose_triggers_sit_half_way_from_the_start_leaves_the_keyboard_in_charge_until_they_were_seen_at_rest()
    {
        // A pad without a known layout: its trigger axes read 0, half way on the −1..1 scale, from the first poll on.
        Devices.SetGamepadConnected(0, true, "USB Joystick");
        // Taken at face value, an axis at 0 would be a half-pressed pedal, (0 + 1) / 2 = 0.5, so
        // the asserts below demand exactly 0 from both pedals.
        Devices.SetGamepadAxis(0, GamepadAxis.LeftTrigger, 0f);
        Devices.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0f);
        _game.StepSeconds(1);
        Assert.Equal(0f, Driver.Throttle);
        Assert.Equal(0f, Driver.Brake);
        Assert.True(_game.BusController.Speed < 0.5f, $"speed {_game.BusController.Speed:F1} km/h with nothing pressed");

        Devices.Press(Key.W);
        _game.StepSeconds(3);
        Assert.Equal(1f, Driver.Throttle);
        Assert.Equal(0f, Driver.Brake);
        Assert.True(_game.BusController.Speed > 10, $"speed {_game.BusController.Speed:F1} km/h after 3 s of W");
        // W is let go and stepped first, so that the throttle values below can only come from the
        // trigger.
        Devices.Release(Key.W);
        _game.Step();

        // Once a trigger has been at rest, pressing it drives.
        Devices.SetGamepadAxis(0, GamepadAxis.RightTrigger, -1f);
        _game.Step();
        Assert.Equal(0f, Driver.Throttle);
        Devices.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f);
        _game.Step();
        Assert.Equal(1f, Driver.Throttle);
        // The left trigger still reads 0 and was never at −1, so the brake stays at 0: each
        // trigger has to be seen at rest by itself.
        Assert.Equal(0f, Driver.Brake);
    }

    [Theory]
    [InlineData("Xbox Wireless Controller", "Gamepad 1 connected: Xbox Wireless Controller (recognised layout)")]
    [InlineData("USB Joystick", "Gamepad 1 connected: USB Joystick (unrecognised layout)")]
    public void Connecting_a_pad_logs_its_name_and_whether_its_layout_is_recognised(string name, string line)
    {
        _game.Step();
        Assert.DoesNotContain(_game.Host.LogLines, l => l.StartsWith("Gamepad ", StringComparison.Ordinal));
        Devices.SetGamepadConnected(0, true, name);
        _game.Step(3);
        // Three steps have passed with the pad connected, yet one line is expected: the connection
        // is logged, not every poll.
        Assert.Single(_game.Host.LogLines, l => l.StartsWith("Gamepad ", StringComparison.Ordinal));
        Assert.Contains(line, _game.Host.LogLines);
    }
}
