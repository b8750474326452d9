using System.Numerics;
using BusGame.Platform.Core;
using Raylib_cs;

namespace BusGame.Platform.Input;

/// <summary>Reads keyboard, mouse, touch points and gamepads from raylib; only for the window host, after the window is open. Main thread.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    // A touch point this close to the mouse is raylib's copy of the mouse, not a finger.
    private const float MouseEchoPixels = 2f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    // Read once when a pad appears: the name comes back as a new string each call.
    private readonly string?[] _padNames = new string?[InputSnapshot.MaxGamepads];
    private bool _hookTried;

    /// <inheritdoc />
    public void Poll(InputSnapshot state)
    {
        state.Clear();
        if (!Raylib.IsWindowReady()) return;
        state.HasFocus = Raylib.IsWindowFocused();
        if (!_hookTried) TryHook();
        foreach (var key in AllKeys)
        {
            if (key == Key.None) continue;
            state.SetKey(key, Raylib.IsKeyDown((KeyboardKey)(int)key));
            if (Raylib.IsKeyPressed((KeyboardKey)(int)key)) state.SetKeyPressed(key);
        }
        // A key pressed and let go between two frames is down in neither; raylib's queue of presses still has it.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed()) state.SetKeyPressed((Key)code);
        // Text as the keyboard layout types it (one code point at a time; those beyond one UTF-16 unit are left out).
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and < 0xD800 or > 0xDFFF and <= 0xFFFF) state.AddTyped((char)c);
        for (var b = 0; b < InputSnapshot.MouseButtonCount; b++)
        {
            state.SetMouseButton(b, Raylib.IsMouseButtonDown((MouseButton)b));
            // A click shorter than the gap between two polls (a tap, a touchpad tap, a slow frame) is down in neither.
            var tapped = GlfwMouseButtonHook.TakePress(b);
            if (tapped || Raylib.IsMouseButtonPressed((MouseButton)b)) state.SetMouseButtonPressed(b);
        }

        // Mouse coordinates are window points; the game draws in render pixels (they differ on high-density screens).
        var scale = SurfaceScale();
        var pointer = Raylib.GetMousePosition() * scale;
        state.PointerPosition = pointer;
        state.Scroll = Raylib.GetMouseWheelMoveV();

        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            var position = Raylib.GetTouchPosition(i) * scale;
            if (Vector2.Distance(position, pointer) <= MouseEchoPixels) continue;
            state.AddTouchPoint(Raylib.GetTouchPointId(i), position);
        }

        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                _padNames[pad] = null;
                continue;
            }
            state.SetGamepadAvailable(pad, true);
            state.SetGamepadName(pad, _padNames[pad] ??= Raylib.GetGamepadName_(pad) ?? "");
            for (var a = 0; a < InputSnapshot.GamepadAxisCount; a++)
                state.SetGamepadAxis(pad, (GamepadAxis)a, Raylib.GetGamepadAxisMovement(pad, (Raylib_cs.GamepadAxis)a));
            for (var b = 1; b < InputSnapshot.GamepadButtonCount; b++)
            {
                state.SetGamepadButton(pad, (GamepadButton)b, Raylib.IsGamepadButtonDown(pad, (Raylib_cs.GamepadButton)b));
                if (Raylib.IsGamepadButtonPressed(pad, (Raylib_cs.GamepadButton)b)) state.SetGamepadButtonPressed(pad, (GamepadButton)b);
            }
        }
    }

    private void TryHook()
    {
        _hookTried = true;
        if (!GlfwMouseButtonHook.Install())
            Log.Info("Mouse buttons: the window's button events could not be hooked; a click shorter than a frame is not seen");
    }

    private static Vector2 SurfaceScale()
    {
        var screenWidth = Raylib.GetScreenWidth();
        var screenHeight = Raylib.GetScreenHeight();
        if (screenWidth <= 0 || screenHeight <= 0) return Vector2.One;
        return new Vector2((float)Raylib.GetRenderWidth() / screenWidth, (float)Raylib.GetRenderHeight() / screenHeight);
    }
}
