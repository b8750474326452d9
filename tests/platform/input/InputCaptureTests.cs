/*
 * Exercises capturing a fresh press for rebinding, and the text form of gamepad inputs. Scripted
 * device changes go into the simulated backend, a world tick lets the input system read them, and
 * the assertions query that system, so a change shows up after the next Advance. A capture runs
 * from BeginCapture, through a tick that sees a new press, to TryTakeCapture, which hands over the
 * result. The name tests need no tick, as they call PadInput directly.
 */
using BusGame.Platform.Core;
using BusGame.Platform.Input;

namespace BusGame.Tests.Platform.Input;

public class InputCaptureTests
{
    private const double Frame = 1 / 60.0;

    private readonly World _world = new();
    private readonly SimulatedInputBackend _devices = new();
    private readonly InputSystem _input;

    public InputCaptureTests() => _input = _world.AddService(new InputSystem(_devices));

    private void Advance(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _world.Tick(Frame);
    }

    /// <summary>
    /// The first column selects a case in the test's switch, the second is the text the captured
    /// input must print. A label without a case would press nothing, and the test would fail at
    /// TryTakeCapture.
    /// </summary>
    public static TheoryData<string, string> Presses => new()
    {
        { "key Q", "Q" },
        { "button X", "X" },
        // A trigger reports a button and an axis; the axis is taken, for its pressure.
        { "right trigger", "RightTrigger" },
        { "stick left", "LeftX-" },
        { "stick down", "LeftY+" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_capture_takes_the_first_fresh_press_and_the_game_sees_none_of_it_until_let_go(string press, string taken)
    {
        _devices.SetGamepadConnected(0, true);
        _devices.Press(Key.W);
        Advance();
        _input.BeginCapture();
        Advance(2);
        Assert.False(_input.TryTakeCapture(out _), "a key held from before the capture was taken");
        Assert.False(_input.GetAction(InputAction.Accelerate), "the game still sees keys while a capture waits");

        switch (press)
        {
            case "key Q": _devices.Press(Key.Q); break;
            case "button X": _devices.PressGamepadButton(0, GamepadButton.X); break;
            case "right trigger":
                _devices.PressGamepadButton(0, GamepadButton.RightTriggerButton);
                _devices.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f);
                break;
            case "stick left": _devices.SetGamepadAxis(0, GamepadAxis.LeftX, -1f); break;
            case "stick down": _devices.SetGamepadAxis(0, GamepadAxis.LeftY, 1f); break;
        }
        Advance();
        Assert.True(_input.TryTakeCapture(out var captured));
        // A stick's name carries its direction, so LeftX at -1 prints as "LeftX-".
        Assert.Equal(taken, captured.IsPad ? captured.Pad.ToString() : captured.Key.ToString());
        Assert.False(_input.IsCapturing);

        // Still held after the capture: hidden, so it does not do what it was just bound to.
        Advance(3);
        Assert.False(_input.GetKey(Key.Q) || _input.GetGamepadButton(0, GamepadButton.X));
        // Hidden triggers must read -1, their resting value; 0 would look half pressed.
        Assert.Equal(-1f, _input.GetGamepadAxis(0, GamepadAxis.RightTrigger));
        Assert.Equal(0f, _input.GetGamepadAxis(0, GamepadAxis.LeftX));
        Assert.Equal(0f, _input.GetGamepadAxis(0, GamepadAxis.LeftY));
        Assert.False(_input.GetKey(Key.W));

        // The tick after the release lets the input system see everything let go, which ends the
        // hiding before the same inputs are pressed again.
        _devices.ReleaseAll();
        Advance();
        _devices.Press(Key.Q);
        _devices.PressGamepadButton(0, GamepadButton.X);
        _devices.SetGamepadAxis(0, GamepadAxis.LeftX, -1f);
        Advance();
        Assert.True(_input.GetKey(Key.Q) && _input.GetGamepadButton(0, GamepadButton.X));
        Assert.Equal(-1f, _input.GetGamepadAxis(0, GamepadAxis.LeftX));
        Assert.False(_input.TryTakeCapture(out _));
    }

    [Theory]
    [InlineData("RightTrigger", PadInputKind.AxisPositive, GamepadAxis.RightTrigger)]
    [InlineData("LeftX-", PadInputKind.AxisNegative, GamepadAxis.LeftX)]
    [InlineData("RightY+", PadInputKind.AxisPositive, GamepadAxis.RightY)]
    public void Stored_gamepad_axis_names_read_back(string name, PadInputKind kind, GamepadAxis axis)
    {
        Assert.True(PadInput.TryParse(name, out var input));
        Assert.Equal((kind, axis), (input.Kind, input.Axis));
        Assert.Equal(name, input.ToString());
    }

    /// <summary>
    /// Enum.TryParse alone would accept "7" and trim the space after "None", so parsing has to be
    /// stricter than that. A trigger takes no sign, a stick needs one, and case matters.
    /// </summary>
    [Theory]
    [InlineData("RightTrigger+")]
    [InlineData("LeftX")]
    [InlineData("7")]
    [InlineData("a")]
    [InlineData("None ")]
    public void Other_gamepad_names_are_refused(string name) => Assert.False(PadInput.TryParse(name, out _));
}
