/*
 * Exercises the UI widgets and easing curves through a simulated screen, mouse and keyboard. A
 * widget test builds its widget on the canvas of a UITestWorld, gives it a fixed place in pixels
 * from the top-left corner, then moves devices and advances frames before reading the widget's
 * state. The order matters: layout and input take effect in a tick, so a test advances after
 * placing a widget and again after a device changes. Frames last 1/60 s, so the longer advances
 * give animations time to end.
 */
using System.Numerics;
using BusGame.Platform.Input;
using BusGame.Platform.UI;

namespace BusGame.Tests.Platform.UI;

public class WidgetTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees the widgets,
    /// journal or focus of another.
    /// </summary>
    private readonly UITestWorld _ui = new();

    private void Tap(Key key)
    {
        // The press and the release get a frame each, so the input system meets the key down in
        // one tick and up in the next.
        _ui.Devices.Press(key);
        _ui.Advance();
        _ui.Devices.Release(key);
        _ui.Advance();
    }

    /// <summary>
    /// Reads the laid-out rectangle in screen pixels, so it is only right after a frame has run
    /// since the widget was placed or scrolled.
    /// </summary>
    private static Vector2 Centre(Selectable s) => s.Rect.ScreenRect.Center;

    [Fact]
    public void A_toggle_flips_on_a_click_and_on_enter_shows_its_state_and_a_disabled_one_stays()
    {
        var toggle = UIFactory.CreateToggle(_ui.Canvas.Transform, "Music", isOn: true);
        toggle.Rect.Place(Vector2.Zero, new Vector2(200, 200), new Vector2(150, 76));
        var on = new BusGame.Platform.Core.GameObject(_ui.World, "On", toggle.Transform);
        var off = new BusGame.Platform.Core.GameObject(_ui.World, "Off", toggle.Transform);
        toggle.OnGraphic = on;
        toggle.OffGraphic = off;
        var reported = new List<bool>();
        toggle.OnValueChanged.AddListener(reported.Add);
        // Lays the toggle out before its centre is used as the place to click.
        _ui.Advance();

        _ui.Click(Centre(toggle));
        Assert.False(toggle.IsOn);
        Assert.True(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
        // The state flips at once but the knob slides, so it gets 20 frames (a third of a second)
        // to reach the off side, at minus KnobTravel.
        _ui.Advance(20);
        Assert.Equal(-toggle.KnobTravel, toggle.Knob!.AnchoredPosition.X, 2);

        _ui.UI.Focus(toggle);
        Tap(Key.Enter);
        Assert.True(toggle.IsOn);

        // Neither this silent change nor the click on the disabled toggle may report, which is why
        // the list at the end holds only the mouse click (false) and Enter (true).
        toggle.SetIsOnWithoutNotify(false);
        toggle.Interactable = false;
        _ui.Click(Centre(toggle));
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { false, true }, reported);
    }

    [Fact]
    public void A_slider_follows_a_drag_and_steps_with_left_and_right_while_up_moves_the_focus_on()
    {
        var slider = UIFactory.CreateSlider(_ui.Canvas.Transform, "Volume", new Vector2(400, 30));
        slider.Rect.Place(Vector2.Zero, new Vector2(100, 500), new Vector2(400, 30));
        var above = _ui.AddButton("Above", new Vector2(100, 200), new Vector2(300, 100));
        _ui.Advance();

        // The track runs from x = 100 to 500, so a press at 200 gives (200 - 100) / 400 = 0.25; y
        // = 515 is the middle of its 30 pixels.
        _ui.Devices.MovePointer(new Vector2(200, 515));
        _ui.Devices.PressPointer();
        _ui.Advance();
        Assert.Equal(0.25f, slider.Value, 2);
        // Far past the right end, with the button still down: the slider keeps following the drag,
        // and its value stops at 1.
        _ui.Devices.MovePointer(new Vector2(1000, 515));
        _ui.Advance();
        Assert.Equal(1f, slider.Value);
        _ui.Devices.ReleasePointer();
        _ui.Advance();
        Assert.Equal(1f, slider.Fill!.FillAmount);

        _ui.UI.Focus(slider);
        // Two steps take the value from 1 to 0.8, so one press of the key is worth 0.1. The focus
        // must stay on the slider, since left and right belong to it.
        Tap(Key.Left);
        Tap(Key.Left);
        Assert.Equal(0.8f, slider.Value, 3);
        Assert.Same(slider, _ui.UI.FocusedSelectable);
        // Up does not change a horizontal slider, so it is free to move the focus to the button
        // placed higher on the canvas.
        Tap(Key.Up);
        Assert.Same(above, _ui.UI.FocusedSelectable);
    }

    [Theory]
    // where the press lands, in pixels from the track's left end (the track is 400 wide) → the value it gives (0.5 before)
    [InlineData(-1f, 0f)]
    [InlineData(-6f, 0f)]
    [InlineData(400f, 1f)]
    [InlineData(406f, 1f)]
    [InlineData(-40f, 0.5f)]
    [InlineData(440f, 0.5f)]
    public void A_press_just_past_an_end_of_a_sliders_track_sets_that_end(float fromLeftEnd, float value)
    {
        // The cases show that the area taking a press reaches a little past the track: 6 pixels
        // outside (x = 94 or 506) still counts and clamps to that end, while 40 pixels outside (x
        // = 60 or 540) misses and leaves 0.5.
        var slider = UIFactory.CreateSlider(_ui.Canvas.Transform, "Volume", new Vector2(400, 30));
        slider.Rect.Place(Vector2.Zero, new Vector2(100, 500), new Vector2(400, 30));
        // Starts from the middle so that a missed press can be told apart from one that sets
        // either end.
        slider.NormalizedValue = 0.5f;
        _ui.Advance();

        _ui.Click(new Vector2(100 + fromLeftEnd, 515));
        Assert.Equal(value, slider.NormalizedValue, 3);
    }

    /// <summary>
    /// Builds a 400 by 400 viewport at (100, 100) over a column of buttons 120 pixels apart and 100
    /// high. Unscrolled, item i covers y from 110 + 120 * i to 210 + 120 * i on the screen, so item
    /// 1 lies at 230 to 330 and item 5 at 710 to 810, below the viewport's bottom edge at 500.
    /// </summary>
    private ScrollView ListOfButtons(int count, out List<Button> buttons)
    {
        var view = UIFactory.CreateScrollView(_ui.Canvas.Transform, "List", new Vector2(0, count * 120));
        view.Rect().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 400));
        buttons = new List<Button>();
        // The buttons are parented to the content, not to the view, so that they move with the
        // scroll offset.
        for (var i = 0; i < count; i++) buttons.Add(_ui.AddButton($"Item{i}", new Vector2(20, i * 120 + 10), new Vector2(300, 100), view.Content!.Transform));
        _ui.Advance();
        return view;
    }

    [Fact]
    public void A_scroll_view_scrolls_by_wheel_and_clips_what_is_outside_its_viewport()
    {
        var view = ListOfButtons(10, out var buttons);
        // Ten rows of 120 make 1200 pixels of content; less the 400 that the viewport shows, 800
        // are left to scroll.
        Assert.Equal(800f, view.MaxOffset.Y);
        // Item 5 lies below the viewport: a press there reaches nothing.
        Assert.Null(_ui.UI.SelectableAt(Centre(buttons[5])));

        // The pointer has to be over the view for the wheel to reach it.
        _ui.Devices.MovePointer(new Vector2(300, 300));
        _ui.Devices.Scroll(0, -3);
        _ui.Advance(2);
        // Three notches move 270 pixels, 90 a notch. That lifts the centre of item 5 from y = 760
        // to 490, just inside the viewport, so it can now be hit.
        Assert.Equal(270f, view.Offset.Y);
        Assert.Same(buttons[5], _ui.UI.SelectableAt(Centre(buttons[5])));

        // Fifty notches would be 4500 pixels; the offset stops at its maximum.
        _ui.Devices.Scroll(0, -50);
        _ui.Advance(2);
        Assert.Equal(800f, view.Offset.Y);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_and_takes_the_press_without_a_click()
    {
        var view = ListOfButtons(10, out _);
        // Lands on item 1, whose press is journalled before the movement shows that this is a
        // drag.
        _ui.Devices.MovePointer(new Vector2(200, 280));
        _ui.Devices.PressPointer();
        _ui.Advance();
        Assert.Contains("Item1.press", _ui.Journal);
        // Moves up 180 pixels in steps of 10 with a frame for each, as a hand would, so the view
        // sees a continuous drag and not one jump.
        for (var y = 270; y >= 100; y -= 10)
        {
            _ui.Devices.MovePointer(new Vector2(200, y));
            _ui.Advance();
        }
        _ui.Devices.ReleasePointer();
        _ui.Advance();

        // The bound is well below the 180 pixels travelled, so the offset need not match the
        // pointer's path exactly.
        Assert.True(view.Offset.Y > 120f, $"offset {view.Offset.Y}");
        // The button must get its release when the view takes the press over, or it would stay
        // held; the click must not follow.
        Assert.Contains("Item1.release", _ui.Journal);
        Assert.DoesNotContain(_ui.Journal, e => e.EndsWith(".click", StringComparison.Ordinal));
    }

    [Fact]
    public void Keyboard_focus_walks_into_the_hidden_part_of_a_scroll_view_and_scrolls_it_into_view()
    {
        var view = ListOfButtons(8, out var buttons);
        _ui.UI.Focus(buttons[2]);
        // Five steps down from item 2 end on item 7, which starts at y = 950, far below the
        // viewport. The ten extra frames let the scrolling catch up before the next key.
        for (var i = 0; i < 5; i++)
        {
            Tap(Key.Down);
            _ui.Advance(10);
        }
        Assert.Same(buttons[7], _ui.UI.FocusedSelectable);
        var viewport = view.Rect().ScreenRect;
        // Half a pixel of slack covers rounding in the scrolled position.
        Assert.True(buttons[7].Rect.ScreenRect.Bottom <= viewport.Bottom + 0.5f, $"{buttons[7].Rect.ScreenRect} outside {viewport}");
        // Enter must click the item that was scrolled into view, so focus works there as it does
        // for a button in plain sight.
        Tap(Key.Enter);
        Assert.Contains("Item7.click", _ui.Journal);
    }

    /// <summary>
    /// Worked values: OutQuad at 0.5 is 1 - 0.5² = 0.75 and OutCubic is 1 - 0.5³ = 0.875. The Back
    /// and Elastic rows pin the ends of curves that swing in between, and InOutQuad at 2 shows that
    /// a time past the end still gives 1.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.5f, 0.5f)]
    [InlineData(Easing.OutQuad, 0.5f, 0.75f)]
    [InlineData(Easing.InQuad, 0.5f, 0.25f)]
    [InlineData(Easing.OutCubic, 0.5f, 0.875f)]
    [InlineData(Easing.OutBack, 1f, 1f)]
    [InlineData(Easing.InBack, 0f, 0f)]
    [InlineData(Easing.OutElastic, 1f, 1f)]
    [InlineData(Easing.InOutQuad, 2f, 1f)]
    public void Easing_curves_start_at_zero_end_at_one_and_bend_as_named(Easing easing, float t, float expected) =>
        Assert.Equal(expected, Ease.Evaluate(easing, t), 4);

    [Fact]
    public void Back_easing_overshoots_on_the_way()
    {
        // Values outside 0 to 1 are part of these curves, so code that uses them must not assume a
        // result within that range.
        Assert.True(Ease.Evaluate(Easing.OutBack, 0.7f) > 1f);
        Assert.True(Ease.Evaluate(Easing.InBack, 0.2f) < 0f);
    }

    [Fact]
    public void The_open_close_toggle_opens_a_closed_widget_and_closes_an_open_one_in_real_time()
    {
        var image = _ui.AddImage("Popup", new Vector2(500, 500), new Vector2(200, 200));
        var tween = image.GameObject.AddComponent<UITween>();
        image.GameObject.SetActive(false);
        Assert.False(tween.IsOpen);

        tween.OpenCloseToggle();
        // Opening switches the object on at once, before the first frame of the animation, because
        // an inactive widget could not be seen growing.
        Assert.True(image.GameObject.ActiveSelf);
        Assert.True(tween.IsOpen);
        _ui.Advance();
        Assert.True(image.Transform.LocalScale.X < 1f);
        // With game time stopped the tween must still finish within 30 frames (half a second), so
        // a popup works while the game is paused.
        _ui.World.Time.TimeScale = 0f;
        _ui.Advance(30);
        Assert.False(tween.IsAnimating);
        Assert.Equal(1f, image.Transform.LocalScale.X, 4);

        tween.OpenCloseToggle();
        // IsOpen tells where the tween is heading, so it turns false at once while the object
        // stays active until the closing animation ends.
        Assert.False(tween.IsOpen);
        Assert.True(image.GameObject.ActiveSelf);
        _ui.Advance(30);
        Assert.False(image.GameObject.ActiveSelf);
        // The scale is back at 1 after closing, so an object switched on by other means appears at
        // full size.
        Assert.Equal(1f, image.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_modal_panel_animates_in_when_switched_on_and_out_when_hidden_and_blocks_what_is_behind()
    {
        _ui.AddButton("Behind", new Vector2(800, 400), new Vector2(300, 200));
        var panel = UIFactory.CreateModalPanel(_ui.Canvas.Transform, "Settings", new Vector2(800, 600));
        var shown = 0;
        panel.OnShown.AddListener(() => shown++);

        // Switching the object on is enough to start the opening animation; Show is not needed for
        // it.
        panel.GameObject.SetActive(true);
        _ui.Advance();
        Assert.True(panel.Card!.Transform.LocalScale.X < 1f);
        _ui.Advance(40);
        // OnShown is raised when the opening is over, and once for each opening: the count is 2
        // after the later Show.
        Assert.Equal(1, shown);
        Assert.Equal(1f, panel.Card.Transform.LocalScale.X, 3);
        // This pixel is the centre of the button behind, so an empty journal means the panel took
        // the click.
        _ui.Click(new Vector2(950, 500));
        Assert.Empty(_ui.Journal);

        panel.Hide();
        _ui.Advance(40);
        Assert.False(panel.GameObject.ActiveSelf);
        panel.Show();
        _ui.Advance(40);
        Assert.Equal(2, shown);
        Assert.Equal(1f, panel.Card.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_fill_bar_glides_to_its_value_and_greys_out_when_dimmed()
    {
        var bar = UIFactory.CreateFillBar(_ui.Canvas.Transform, "Speed", new Vector2(400, 30));
        bar.Value = 0.6f;
        _ui.Advance(6);
        // After a tenth of a second the fill must have left 0 but not yet arrived, which tells a
        // glide from a jump.
        Assert.InRange(bar.Fill!.FillAmount, 0.05f, 0.59f);
        _ui.Advance(60);
        Assert.Equal(0.6f, bar.Fill.FillAmount, 4);
        bar.Dimmed = true;
        Assert.Equal(bar.DimmedColor, bar.Fill.Color);
        // A value that is not a number must end as an empty bar; SetImmediate skips the glide so
        // the result can be read without a frame.
        bar.Value = float.NaN;
        bar.SetImmediate(bar.Value);
        Assert.Equal(0f, bar.Fill.FillAmount);
    }

    [Fact]
    public void The_steering_wheel_turns_with_a_drag_round_its_centre_and_springs_back_to_the_followed_value()
    {
        var wheel = new BusGame.Platform.Core.GameObject(_ui.World, "Wheel", _ui.Canvas.Transform).AddComponent<SteeringWheelControl>();
        wheel.Rect.Place(Vector2.Zero, new Vector2(200, 500), new Vector2(400, 400));
        _ui.Advance();
        var centre = new Vector2(400, 700);
        // From the top of the rim a quarter turn clockwise, in small steps.
        _ui.Devices.MovePointer(centre + new Vector2(0, -150));
        _ui.Devices.PressPointer();
        _ui.Advance();
        for (var a = 0; a <= 90; a += 10)
        {
            // Screen y grows downwards, so 0° on the rim is at -90° here: a = 0 gives the top (0,
            // -1) and a = 90 the right side (1, 0), which is clockwise to the eye.
            var r = float.DegreesToRadians(a - 90);
            _ui.Devices.MovePointer(centre + 150 * new Vector2(MathF.Cos(r), MathF.Sin(r)));
            _ui.Advance();
        }
        Assert.Equal(90f, wheel.Angle, 1);
        Assert.Equal(90f / wheel.MaxAngle, wheel.Value, 3);

        // Leaving the wheel keeps hold of it; letting go anywhere lets it spring back.
        _ui.Devices.MovePointer(new Vector2(1500, 100));
        _ui.Advance();
        Assert.True(wheel.IsPressed);
        _ui.Devices.ReleasePointer();
        _ui.Advance();
        // The value drops to 0 with the release, while the rim gets 60 frames to swing over to the
        // followed value.
        Assert.Equal(0f, wheel.Value);
        wheel.FollowValue = -0.5f;
        _ui.Advance(60);
        Assert.Equal(-0.5f * wheel.MaxAngle, wheel.Angle, 1);
    }

    [Fact]
    public void The_joystick_reports_how_far_it_is_pushed_with_up_positive_and_recentres_on_release()
    {
        var stick = new BusGame.Platform.Core.GameObject(_ui.World, "Stick", _ui.Canvas.Transform).AddComponent<JoystickControl>();
        stick.Rect.Place(Vector2.Zero, new Vector2(100, 500), new Vector2(300, 300));
        stick.DeadZone = 0f;
        var knob = UIFactory.CreateImage(stick.Transform, "Knob");
        // The knob lies over the stick's centre; as no raycast target it lets the press through to
        // the stick.
        knob.RaycastTarget = false;
        stick.Knob = knob.Rect;
        _ui.Advance();
        _ui.Devices.MovePointer(new Vector2(250, 650));
        _ui.Devices.PressPointer();
        _ui.Advance();
        // From the centre (250, 650) this is 650 pixels right and 93 up, far outside the stick.
        // The direction is kept and the length cut to 1, about (0.99, 0.14), with Y positive
        // although pixel y became smaller.
        _ui.Devices.MovePointer(new Vector2(900, 650 - 93));
        _ui.Advance();
        Assert.Equal(1f, stick.Value.Length(), 3);
        Assert.True(stick.Value.Y > 0f && stick.Value.X > 0.9f);
        _ui.Devices.ReleasePointer();
        _ui.Advance(20);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, knob.Rect.AnchoredPosition);
    }
}

internal static class ScrollViewTestExtensions
{
    public static UIRect Rect(this ScrollView view) => UIRect.Of(view.GameObject);
}

public class TextCharacterTests
{
    [Fact]
    public void Characters_set_from_a_buffer_show_as_the_content_and_lay_out_again_when_they_change()
    {
        var ui = new UITestWorld();
        var text = UIFactory.CreateText(ui.Canvas.Transform, "Clock", "", 40f);
        text.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 60));
        text.SetContent("00:00:05");
        ui.Advance();
        // Measured after a tick, as is the second width, so that both come from a finished layout.
        var narrow = text.PreferredWidth;
        Assert.Equal("00:00:05", text.Content);

        text.SetContent("00:00:05 and more");
        ui.Advance();
        Assert.True(text.PreferredWidth > narrow);
        text.Content = "plain";
        Assert.Equal("plain", text.Content);
        // Sets the same characters through the other way in; Content must read the same whichever
        // of the two was used last.
        text.SetContent("plain");
        Assert.Equal("plain", text.Content);
    }
}
