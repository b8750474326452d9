using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.UI;

namespace BusGame.Tests.Support;

/// <summary>Presses widgets the way a player does: moves the simulated pointer to a widget's centre and steps frames between press and release.</summary>
public static class WidgetPresser
{
    /// <summary>Seconds of each frame the presser steps.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Holds the pointer on <paramref name="widget"/> for one frame and lets go for one frame; true when the press reached that widget (it was the top-most interactable one there).</summary>
    public static bool Press(World world, GameObject widget)
    {
        var reached = PressAndHold(world, widget);
        ReleaseHeldPointer(world);
        return reached;
    }

    /// <summary>Like <see cref="Press"/> but keeps the pointer down after one frame (a pedal held); let go with <see cref="ReleaseHeldPointer"/>.</summary>
    public static bool PressAndHold(World world, GameObject widget)
    {
        if (!Aim(world, widget, out var reaches)) return false;
        Devices(world).PressPointer();
        world.Tick(FrameSeconds);
        return reaches;
    }

    /// <summary>A tap shorter than a frame: the pointer goes down and up on <paramref name="widget"/> before the next poll, then two frames are stepped (the press, then the release); true when the press would reach that widget.</summary>
    public static bool Tap(World world, GameObject widget)
    {
        if (!Aim(world, widget, out var reaches)) return false;
        var devices = Devices(world);
        devices.PressPointer();
        devices.ReleasePointer();
        world.Tick(FrameSeconds);
        world.Tick(FrameSeconds);
        return reaches;
    }

    // Lays the UI out and moves the pointer to the widget's centre; false when the widget is not laid out this frame.
    // reaches: the widget (or a widget it lies in) is the top-most interactable one there.
    private static bool Aim(World world, GameObject widget, out bool reaches)
    {
        reaches = false;
        var ui = world.Get<UISystem>();
        ui.Layout(world);
        var rect = widget.GetComponent<UIRect>();
        if (rect == null || rect.LayoutFrame != world.Time.FrameCount) return false;
        var center = rect.ScreenRect.Center;
        var target = ui.SelectableAt(center);
        Devices(world).MovePointer(center);
        reaches = target != null && (target.GameObject == widget || widget.Transform.IsChildOf(target.Transform));
        return true;
    }

    /// <summary>Lets the simulated pointer go and steps one frame (nothing when it is not held).</summary>
    public static void ReleaseHeldPointer(World world)
    {
        if (!world.Get<InputSystem>().Raw.GetMouseButton(0)) return;
        Devices(world).ReleasePointer();
        world.Tick(FrameSeconds);
    }

    private static SimulatedInputBackend Devices(World world) =>
        world.Get<InputSystem>().Backend as SimulatedInputBackend
        ?? throw new InvalidOperationException("Pressing widgets needs the simulated input backend");
}
