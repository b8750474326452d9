/*
 * Tests moving focus between buttons by keyboard and gamepad, and clicking the focused one. The
 * constructor lays out a two by two grid and advances once, so positions exist before the first
 * key. Tests send input through the fake devices and advance the world so that the UI reads it,
 * then check FocusedSelectable and the journal in which the buttons record press, release and
 * click.
 */
using System.Numerics;
using BusGame.Platform.Input;
using BusGame.Platform.UI;

namespace BusGame.Tests.Platform.UI;

public class UINavigationTests
{
    private readonly UITestWorld _ui = new();
    private readonly Button _topLeft, _topRight, _bottomLeft, _bottomRight;

    public UINavigationTests()
    {
        _topLeft = _ui.AddButton("TopLeft", new Vector2(500, 300), new Vector2(300, 120));
        _topRight = _ui.AddButton("TopRight", new Vector2(1100, 300), new Vector2(300, 120));
        _bottomLeft = _ui.AddButton("BottomLeft", new Vector2(500, 600), new Vector2(300, 120));
        _bottomRight = _ui.AddButton("BottomRight", new Vector2(1100, 600), new Vector2(300, 120));
        _ui.Advance();
    }

    /// <summary>
    /// Advances after both halves, so the UI sees the key down in one frame and up in a later one;
    /// without the frame between, the press could go unseen.
    /// </summary>
    private void Tap(Key key)
    {
        _ui.Devices.Press(key);
        _ui.Advance();
        _ui.Devices.Release(key);
        _ui.Advance();
    }

    [Fact]
    public void ArrowsMoveFocusToTheNearestButtonAndEnterClicksItOnRelease()
    {
        // With nothing focused, the first arrow only picks a starting button; the second one
        // moves.
        Tap(Key.Right);
        Assert.Same(_topLeft, _ui.UI.FocusedSelectable);
        Tap(Key.Right);
        Assert.Same(_topRight, _ui.UI.FocusedSelectable);
        Tap(Key.Down);
        Assert.Same(_bottomRight, _ui.UI.FocusedSelectable);
        // Nothing lies below, so focus stays and does not wrap round.
        Tap(Key.Down);
        Assert.Same(_bottomRight, _ui.UI.FocusedSelectable);

        _ui.Devices.Press(Key.Enter);
        _ui.Advance();
        Assert.Equal(new[] { "BottomRight.press" }, _ui.Journal);
        _ui.Devices.Release(Key.Enter);
        _ui.Advance();
        Assert.Equal(new[] { "BottomRight.press", "BottomRight.release", "BottomRight.click" }, _ui.Journal);
    }

    [Fact]
    public void TheGamepadNavigatesWithTheDPadAndStickAndClicksWithA()
    {
        _ui.UI.Focus(_bottomLeft);
        // Negative Y is up, so focus goes from the bottom row to the top.
        _ui.Devices.SetGamepadAxis(0, GamepadAxis.LeftY, -0.9f);
        _ui.Advance();
        Assert.Same(_topLeft, _ui.UI.FocusedSelectable);
        _ui.Advance(5);
        Assert.Same(_topLeft, _ui.UI.FocusedSelectable);
        // Centres the stick first, so that the D-pad is the only direction given.
        _ui.Devices.SetGamepadAxis(0, GamepadAxis.LeftY, 0f);
        _ui.Devices.PressGamepadButton(0, GamepadButton.DPadRight);
        _ui.Advance();
        Assert.Same(_topRight, _ui.UI.FocusedSelectable);
        _ui.Devices.ReleaseGamepadButton(0, GamepadButton.DPadRight);

        _ui.Devices.PressGamepadButton(0, GamepadButton.A);
        _ui.Advance();
        _ui.Devices.ReleaseGamepadButton(0, GamepadButton.A);
        _ui.Advance();
        Assert.Equal(new[] { "TopRight.press", "TopRight.release", "TopRight.click" }, _ui.Journal);
    }

    [Fact]
    public void FocusSkipsButtonsThatAreNotNavigableOrCoveredAndLeavesOnesSwitchedOff()
    {
        _topRight.Navigable = false;
        // The modal covers (1000, 550) to (1500, 850), which hides BottomRight. With TopRight not
        // navigable, no target is left on the right.
        _ui.AddImage("Modal", new Vector2(1000, 550), new Vector2(500, 300));
        _ui.UI.Focus(_topLeft);
        Tap(Key.Right);
        Assert.Same(_topLeft, _ui.UI.FocusedSelectable);

        _topLeft.GameObject.SetActive(false);
        // Focus is dropped when the world advances, not inside SetActive.
        _ui.Advance();
        Assert.Null(_ui.UI.FocusedSelectable);
        Assert.False(_topLeft.IsFocused);
    }

    [Fact]
    public void TabCyclesThroughTheButtonsInHierarchyOrder()
    {
        var seen = new List<Selectable?>();
        // Five taps for four buttons, so the last one shows the wrap back to the first.
        for (var i = 0; i < 5; i++)
        {
            Tap(Key.Tab);
            seen.Add(_ui.UI.FocusedSelectable);
        }
        Assert.Equal(new Selectable?[] { _topLeft, _topRight, _bottomLeft, _bottomRight, _topLeft }, seen);
    }

    [Fact]
    public void NavigationSwitchedOffIgnoresArrowsAndEnter()
    {
        _ui.UI.KeyboardNavigation = false;
        // Focus can still be set from code; only the keys are ignored.
        _ui.UI.Focus(_topLeft);
        Tap(Key.Right);
        Tap(Key.Enter);
        Assert.Same(_topLeft, _ui.UI.FocusedSelectable);
        Assert.Empty(_ui.Journal);
    }
}
