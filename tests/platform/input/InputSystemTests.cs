/*
 * Feeds an InputSystem from simulated devices and checks what the game reads back: press and
 * release edges, touches, axes, trigger pressure, and what blockers or lost focus hide. The input
 * system is a service of a World, so it takes in the devices when the world ticks. Each test
 * therefore follows one path: change _devices, call Advance, then read _input. A change is not
 * visible until that next frame, and readings such as down, up, touch phase and mouse movement
 * hold for one frame only. xUnit builds a new instance for each case, so no press or finger
 * carries over.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Input;

[Collection(ProcessWideCollection.Name)]
public class InputSystemTests
{
    private const double Frame = 1 / 60.0;

    private readonly World _world = new();
    private readonly SimulatedInputBackend _devices = new();
    private readonly InputSystem _input;

    /// <summary>
    /// Registering the system with the world is what makes Tick update it; without that Advance
    /// would change nothing.
    /// </summary>
    public InputSystemTests()
    {
        _input = _world.AddService(new InputSystem(_devices));
    }

    /// <summary>
    /// Device changes made before the call are all seen by the first of these frames. To read a
    /// state that lasts one frame, advance by one.
    /// </summary>
    private void Advance(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _world.Tick(Frame);
    }

    /// <summary>
    /// Both switches over these names treat anything but "key" and "mouse" as the gamepad, so a new
    /// name needs its own case or it silently repeats the gamepad test.
    /// </summary>
    public static TheoryData<string> Devices => new() { "key", "mouse", "gamepad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void HeldDownAndUpFollowTheFramesOfAPress(string device)
    {
        Action press, release;
        Func<(bool held, bool down, bool up)> read;
        switch (device)
        {
            case "key":
                press = () => _devices.Press(Key.Space);
                release = () => _devices.Release(Key.Space);
                read = () => (_input.GetKey(Key.Space), _input.GetKeyDown(Key.Space), _input.GetKeyUp(Key.Space));
                break;
            case "mouse":
                press = () => _devices.PressPointer(1);
                release = () => _devices.ReleasePointer(1);
                read = () => (_input.GetMouseButton(1), _input.GetMouseButtonDown(1), _input.GetMouseButtonUp(1));
                break;
            // Button 1 and pad 1 are used rather than index 0, so a reading that ignored the index
            // would fail.
            default:
                press = () => _devices.PressGamepadButton(1, GamepadButton.A);
                release = () => _devices.ReleaseGamepadButton(1, GamepadButton.A);
                read = () => (_input.GetGamepadButton(1, GamepadButton.A), _input.GetGamepadButtonDown(1, GamepadButton.A),
                    _input.GetGamepadButtonUp(1, GamepadButton.A));
                break;
        }

        // Five readings: before the press, the frame of the press, a frame held, the frame of the
        // release, and one after. Down and up are each true in a single frame, and held is already
        // false in the frame that reports up.
        var seen = new List<(bool, bool, bool)>();
        Advance();
        seen.Add(read());
        press();
        Advance();
        seen.Add(read());
        Advance();
        seen.Add(read());
        release();
        Advance();
        seen.Add(read());
        Advance();
        seen.Add(read());

        Assert.Equal(new[]
        {
            (false, false, false),
            (true, true, false),
            (true, false, false),
            (false, false, true),
            (false, false, false),
        }, seen);
    }

    /// <summary>
    /// Gives the actions and the reading for one device so that a test can run the same steps on
    /// all three. PressPointer without an argument is the left button, read back as button 0. The
    /// lambdas do nothing until the test calls them.
    /// </summary>
    private (Action press, Action release, Func<(bool held, bool down, bool up)> read) Device(string device) => device switch
    {
        "key" => (() => _devices.Press(Key.Escape), () => _devices.Release(Key.Escape),
            () => (_input.GetKey(Key.Escape), _input.GetKeyDown(Key.Escape), _input.GetKeyUp(Key.Escape))),
        "mouse" => (() => _devices.PressPointer(), () => _devices.ReleasePointer(),
            () => (_input.GetMouseButton(0), _input.GetMouseButtonDown(0), _input.GetMouseButtonUp(0))),
        _ => (() => _devices.PressGamepadButton(0, GamepadButton.B), () => _devices.ReleaseGamepadButton(0, GamepadButton.B),
            () => (_input.GetGamepadButton(0, GamepadButton.B), _input.GetGamepadButtonDown(0, GamepadButton.B),
                _input.GetGamepadButtonUp(0, GamepadButton.B))),
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void ATapBetweenTwoFramesIsDownForExactlyOneFrame(string device)
    {
        var (press, release, read) = Device(device);
        Advance();
        // Both changes fall before the next frame, so looking only at the state at frame time
        // would miss the tap. It is spread out instead: held and down in the first frame, up in
        // the second, nothing in the third.
        press();
        release();
        var seen = new List<(bool, bool, bool)>();
        for (var i = 0; i < 3; i++)
        {
            Advance();
            seen.Add(read());
        }

        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void WhatABlockerTookStaysHiddenUntilItIsLetGo(string device)
    {
        var blocker = new SwitchBlocker();
        _input.AddBlocker(blocker);
        var (press, release, read) = Device(device);
        // The press has to begin while the blocker is on; that is what marks it as taken. A press
        // that began earlier behaves differently, see the focus and blocker test.
        blocker.Blocks = true;
        press();
        Advance();
        Assert.Equal((false, false, false), read());

        // The press closed what blocked; held on, and then let go, it still reaches nobody.
        blocker.Blocks = false;
        var seen = new List<(bool, bool, bool)>();
        Advance();
        seen.Add(read());
        Advance();
        seen.Add(read());
        // Not even the up edge is reported, since the game never saw this press go down. Letting
        // go ends the hiding, so the next press reads as held and down.
        release();
        Advance();
        seen.Add(read());
        press();
        Advance();
        seen.Add(read());

        Assert.Equal(new[] { (false, false, false), (false, false, false), (false, false, false), (true, true, false) }, seen);
    }

    [Fact]
    public void AClickOrFingerThatABlockerTookTouchesNothingUntilLifted()
    {
        var blocker = new SwitchBlocker { Blocks = true };
        _input.AddBlocker(blocker);
        _devices.PressPointer();
        _devices.SetTouchPoint(5, new Vector2(300, 300));
        Advance();
        blocker.Blocks = false;
        // Two frames without a blocker, and the button and the finger are both still down: neither
        // may turn into a touch late.
        Advance();
        Advance();
        Assert.Equal(0, _input.TouchCount);

        _devices.ReleasePointer();
        _devices.LiftTouchPoint(5);
        Advance();
        // No Ended phase either, as the game was never told of a beginning.
        Assert.Equal(0, _input.TouchCount);

        // The same finger number put down again is a new touch and begins normally.
        _devices.SetTouchPoint(5, new Vector2(310, 300));
        Advance();
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);
    }

    [Fact]
    public void LeftMouseButtonIsTouchZeroThroughItsPhases()
    {
        // Placing the pointer first gives the later move a known start: from (100, 100) to (110,
        // 95) is a delta of (10, -5). Moving without a button makes no touch.
        _devices.MovePointer(100, 100);
        Advance();
        Assert.Equal(0, _input.TouchCount);

        var seen = new List<Touch>();
        _devices.PressPointer();
        Advance();
        seen.Add(_input.GetTouch(0));
        Advance();
        seen.Add(_input.GetTouch(0));
        _devices.MovePointer(110, 95);
        Advance();
        seen.Add(_input.GetTouch(0));
        _devices.ReleasePointer();
        Advance();
        seen.Add(_input.GetTouch(0));

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, seen.Select(t => t.Phase));
        Assert.All(seen, t => Assert.Equal(InputSystem.MouseFingerId, t.FingerId));
        Assert.Equal(new Vector2(110, 95), seen[2].Position);
        Assert.Equal(new Vector2(10, -5), seen[2].DeltaPosition);
        // The pointer did not move in the frame of the release, so the delta is zero while the
        // touch is still listed as Ended. It leaves the list one frame later.
        Assert.Equal(Vector2.Zero, seen[3].DeltaPosition);

        Advance();
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void MouseIsTouchZeroEvenWhenAFingerWentDownFirst()
    {
        _devices.SetTouchPoint(3, new Vector2(500, 500));
        Advance();
        _devices.MovePointer(20, 30);
        _devices.PressPointer();
        Advance();

        Assert.Equal(2, _input.TouchCount);
        Assert.Equal(InputSystem.MouseFingerId, _input.GetTouch(0).FingerId);
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);
        // Finger 3 of the device is reported as FingerId 4, one higher. Its place in the list
        // moves from 0 to 1 when the mouse goes down, so a finger is to be followed by its id, not
        // by its index.
        Assert.Equal(4, _input.GetTouch(1).FingerId);
        Assert.Equal(TouchPhase.Stationary, _input.GetTouch(1).Phase);

        _devices.LiftTouchPoint(3);
        Advance();
        Assert.True(_input.TryGetTouchByFinger(4, out var lifted));
        Assert.Equal(TouchPhase.Ended, lifted.Phase);
        // A lifted finger keeps its last position for the frame in which it ends.
        Assert.Equal(new Vector2(500, 500), lifted.Position);
    }

    [Fact]
    public void LosingFocusOrABlockerCancelsTouchesAndHidesInputFromTheGame()
    {
        var blocker = new SwitchBlocker();
        _input.AddBlocker(blocker);
        _devices.PressPointer();
        _devices.Press(Key.W);
        Advance();
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);

        _devices.SetFocus(false);
        Advance();
        Assert.Equal(TouchPhase.Canceled, _input.GetTouch(0).Phase);
        // The button stayed down throughout, so getting focus back starts a new touch; the
        // cancelled one does not resume.
        _devices.SetFocus(true);
        Advance();
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);

        // W was already held when the blocker came on, so the game gets one up edge and then sees
        // the key as not held. Raw goes past the blocker and still shows it down.
        blocker.Blocks = true;
        Advance();
        Assert.True(_input.IsBlocked);
        Assert.False(_input.GetKey(Key.W));
        Assert.True(_input.GetKeyUp(Key.W));
        Assert.True(_input.Raw.GetKey(Key.W));
        Assert.Equal(TouchPhase.Canceled, _input.GetTouch(0).Phase);
        // A cancelled touch is listed for one frame, then gone, though the button is still
        // pressed.
        Advance();
        Assert.Equal(0, _input.TouchCount);
        Assert.Equal(0f, _input.GetAxisRaw("Vertical"));
    }

    /// <summary>
    /// The axes are a tenth of the distance moved in the frame: 20 to the right gives 2. Pointer y
    /// grows downward and the axis grows upward, so 10 down gives -1.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 2f, 0f)]
    [InlineData(-10f, 0f, -1f, 0f)]
    [InlineData(0f, 10f, 0f, -1f)]
    [InlineData(0f, -30f, 0f, 3f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void MouseAxesFollowThePointerPositiveRightAndUp(float dx, float dy, float expectedX, float expectedY)
    {
        _devices.MovePointer(400, 300);
        // The jump to (400, 300) is itself movement, so it gets frames of its own and only dx and
        // dy are measured.
        Advance(2);
        _devices.MovePointer(400 + dx, 300 + dy);
        Advance();

        Assert.Equal(expectedX, _input.GetAxis("Mouse X"), 4);
        Assert.Equal(expectedY, _input.GetAxis("Mouse Y"), 4);
        // With the pointer still, the axes fall back to zero at once, with no easing.
        Advance();
        Assert.Equal(0f, _input.GetAxis("Mouse X"));
        Assert.Equal(0f, _input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void AFingerDragDrivesTheMouseAxesWhenTheMouseIsStill()
    {
        // The finger has to be down for a frame first, to give the drag a start. The scale is the
        // mouse's: 30 to the right gives 3.
        _devices.SetTouchPoint(0, new Vector2(300, 300));
        Advance();
        _devices.SetTouchPoint(0, new Vector2(330, 300));
        Advance();
        Assert.Equal(3f, _input.GetAxis("Mouse X"), 4);
    }

    /// <summary>
    /// Pressure is (raw + 1) / 2, so -1 gives 0, 0 gives 0.5 and 1 gives 1. The raw axis is handed
    /// on unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    public void TriggerPressureMapsTheRestingMinusOneToZero(float raw, float pressure)
    {
        // A trigger counts once it has been seen at rest.
        _devices.SetGamepadConnected(0, true);
        // This frame sees the trigger at its resting -1. Without it the pressure would stay 0
        // whatever the axis says, as the next test shows.
        Advance();
        _devices.SetGamepadAxis(0, GamepadAxis.RightTrigger, raw);
        Advance();
        Assert.Equal(raw, _input.GetGamepadAxis(0, GamepadAxis.RightTrigger));
        Assert.Equal(pressure, _input.GetTriggerPressure(0, GamepadAxis.RightTrigger), 5);
    }

    [Fact]
    public void ATriggerCountsOnlyOnceSeenAtRestAgainAfterEachPlugIn()
    {
        // A raw 0 would map to a pressure of 0.5 and brake on its own, so nothing counts until the
        // axis has been seen at -1.
        _devices.SetGamepadAxis(1, GamepadAxis.LeftTrigger, 0f);
        Advance();
        Assert.Equal(0f, _input.GetTriggerPressure(1, GamepadAxis.LeftTrigger));
        Assert.Equal(0f, _input.GetActionStrength(InputAction.Brake));
        Assert.False(_input.GetAction(InputAction.Brake));

        _devices.SetGamepadAxis(1, GamepadAxis.LeftTrigger, -1f);
        Advance();
        _devices.SetGamepadAxis(1, GamepadAxis.LeftTrigger, 0.6f);
        Advance();
        // (0.6 + 1) / 2 = 0.8, now that the rest position has been seen.
        Assert.Equal(0.8f, _input.GetActionStrength(InputAction.Brake), 5);

        // Unplugging forgets that the trigger was seen at rest. The frame after it matters,
        // because the system learns of the unplugging only when it ticks.
        _devices.SetGamepadConnected(1, false);
        Advance();
        _devices.SetGamepadAxis(1, GamepadAxis.LeftTrigger, 0f);
        Advance();
        Assert.Equal(0f, _input.GetActionStrength(InputAction.Brake));
    }

    [Fact]
    public void AJustConnectedPadRestsWithTriggersAtMinusOneAndAnAbsentPadReadsNoPressure()
    {
        _devices.SetGamepadConnected(2, true);
        Advance();
        Assert.True(_input.IsGamepadAvailable(2));
        Assert.Equal(-1f, _input.GetGamepadAxis(2, GamepadAxis.LeftTrigger));
        Assert.Equal(0f, _input.GetTriggerPressure(2, GamepadAxis.LeftTrigger));
        Assert.Equal(0f, _input.GetGamepadAxis(2, GamepadAxis.LeftX));
        Assert.False(_input.IsGamepadAvailable(3));
        // Pad 3 was never connected, and must read 0 rather than the 0.5 that a raw 0 maps to.
        Assert.Equal(0f, _input.GetTriggerPressure(3, GamepadAxis.RightTrigger));
    }

    /// <summary>
    /// Two keys for one direction give 1, not 2, and opposite keys cancel out. A stick at 0.1 is
    /// too small to count, and stick y is negative upward, so -1 gives a vertical of 1. In the last
    /// row the key wins over the stick: the result is -1, not the sum of -1 and 0.6.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 0f, 0f, 1f, 0f)]
    [InlineData(new[] { Key.A }, 0f, 0f, -1f, 0f)]
    [InlineData(new[] { Key.Up, Key.W }, 0f, 0f, 0f, 1f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f, 0f, 0f)]
    [InlineData(new Key[0], 0.1f, 0f, 0f, 0f)]
    [InlineData(new Key[0], 1f, -1f, 1f, 1f)]
    [InlineData(new[] { Key.Left }, 0.6f, 0f, -1f, 0f)]
    public void HorizontalAndVerticalCombineKeysAndTheLeftStick(Key[] keys, float stickX, float stickY, float horizontal, float vertical)
    {
        foreach (var key in keys) _devices.Press(key);
        _devices.SetGamepadAxis(0, GamepadAxis.LeftX, stickX);
        _devices.SetGamepadAxis(0, GamepadAxis.LeftY, stickY);
        Advance();
        Assert.Equal(horizontal, _input.GetAxisRaw("Horizontal"), 4);
        Assert.Equal(vertical, _input.GetAxisRaw("Vertical"), 4);
    }

    [Fact]
    public void KeyboardHorizontalEasesInAndOutWhileTheRawAxisJumps()
    {
        _devices.Press(Key.Right);
        Advance();
        Assert.Equal(1f, _input.GetAxisRaw("Horizontal"));
        // One frame moves the eased axis only a little way. Twenty frames, a third of a second,
        // bring it to exactly 1.
        Assert.InRange(_input.GetAxis("Horizontal"), 0.01f, 0.1f);
        Advance(20);
        Assert.Equal(1f, _input.GetAxis("Horizontal"));

        _devices.Release(Key.Right);
        _devices.Press(Key.Left);
        Advance();
        // Reversing drops the old direction at once: the value goes from 1 to just below zero in a
        // single frame and does not glide down through the values between.
        Assert.InRange(_input.GetAxis("Horizontal"), -0.1f, -0.01f);
        _devices.Release(Key.Left);
        Advance(20);
        Assert.Equal(0f, _input.GetAxis("Horizontal"));
    }

    [Fact]
    public void AnUnknownAxisReadsZeroAndIsLoggedOnce()
    {
        using var lines = new LogLines();
        Advance();
        Assert.Equal(0f, _input.GetAxis("Throttle"));
        Assert.Equal(0f, _input.GetAxis("Throttle"));
        // Two reads of the same unknown name leave one line, so a component that asks every frame
        // does not fill the log.
        Assert.Single(lines.All, l => l.Contains("'Throttle'"));
    }

    /// <summary>
    /// A blocker the test switches by hand. The input system reads the property when it ticks, so a
    /// change to the field shows after the next Advance.
    /// </summary>
    private sealed class SwitchBlocker : IInputBlocker
    {
        public bool Blocks;
        public bool BlocksInput => Blocks;
    }
}
