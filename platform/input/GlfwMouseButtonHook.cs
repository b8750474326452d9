using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BusGame.Platform.Input;

/// <summary>
/// Hears each mouse button event of raylib's window as GLFW delivers it, so that a press let go before the next poll
/// still counts. raylib keeps only each button's latest state (a press and its release inside one poll leave no trace),
/// and the native library Raylib-cs ships exports none of GLFW's functions, so glfwSetMouseButtonCallback cannot be
/// called: the window's own callback slot is found and swapped instead, and raylib's callback is still called after ours.
/// Touch screens reach GLFW as this same left button. Main thread; for the one window a process opens.
/// </summary>
internal static unsafe class GlfwMouseButtonHook
{
    // GLFW 3.4 keeps a window's callbacks as 17 function pointers in this order: pos, size, close, refresh, focus,
    // iconify, maximize, fbsize, scale, mouseButton, cursorPos, cursorEnter, scroll, key, character, charmods, drop.
    private const int CallbackCount = 17;
    private const int MouseButtonSlot = 9;
    private const int CharModsSlot = 15;
    private const int DropSlot = 16;

    // raylib's callbacks live in its core module, next to PollInputEvents; other pointers of the window are far away.
    private const long CodeReach = 1 << 20;

    // The callbacks come after the window's settings and context, within its first kilobytes.
    private const int SearchBytes = 4096;

    private static readonly bool[] Pressed = new bool[InputSnapshot.MouseButtonCount];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static nint _window;

    /// <summary>True once the window's mouse button events come through here.</summary>
    public static bool IsInstalled => _window != 0;

    /// <summary>Puts the hook into raylib's open window; false, leaving the window as it was, when its callbacks cannot be told apart.</summary>
    public static bool Install()
    {
        if (IsInstalled) return true;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || !NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "PollInputEvents", out var core)) return false;
        var slots = FindCallbacks(window, core);
        if (slots == null) return false;
        _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)slots[MouseButtonSlot];
        slots[MouseButtonSlot] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
        _window = window;
        return true;
    }

    /// <summary>True when the button went down since the last call for it (even if it is up again); forgets that press.</summary>
    public static bool TakePress(int button)
    {
        if ((uint)button >= (uint)Pressed.Length || !Pressed[button]) return false;
        Pressed[button] = false;
        return true;
    }

    private static nint* FindCallbacks(nint window, nint core)
    {
        var words = (nint*)window;
        var count = SearchBytes / sizeof(nint);
        // The first match is the slot block; stopping there keeps every read inside the window's own memory.
        for (var start = 0; start + CallbackCount <= count; start++)
            if (LooksLikeRaylibCallbacks(words + start, core)) return words + start;
        return null;
    }

    private static bool LooksLikeRaylibCallbacks(nint* slots, nint core)
    {
        // raylib sets pos, size, the input callbacks from mouseButton to character, and drop; it leaves charmods unset.
        if (!IsCode(slots[0], core) || !IsCode(slots[1], core) || !IsCode(slots[DropSlot], core) || slots[CharModsSlot] != 0) return false;
        for (var i = MouseButtonSlot; i < CharModsSlot; i++)
        {
            if (!IsCode(slots[i], core)) return false;
            for (var j = MouseButtonSlot; j < i; j++)
                if (slots[j] == slots[i]) return false;
        }
        return true;
    }

    private static bool IsCode(nint pointer, nint core) => pointer != 0 && Math.Abs((long)pointer - core) < CodeReach;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // GLFW_PRESS is 1; a release is 0.
        if (action == 1 && (uint)button < (uint)Pressed.Length) Pressed[button] = true;
        _raylibCallback(window, button, action, mods);
    }
}
