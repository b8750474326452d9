using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BusGame.App;

/// <summary>
/// Finds out, before raylib is asked for a window, whether an X11 window with an OpenGL 3.3 core context can be made.
/// raylib carries on after its window library failed and then faults inside InitWindow, so the game asks X11 and GLX
/// the same questions first. The check runs on one thread at a time, and before raylib opens the window.
/// </summary>
internal static unsafe class WindowSupport
{
    private static readonly object CheckGate = new();
    private static (string? Display, string? Wayland, Task<string?> Problem)? _check;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    private static int _xErrors;

    /// <summary>Starts the check on a worker (it takes a good tenth of a second on a software driver), so the start-up work before the window can run beside it; once per process.</summary>
    public static void BeginCheck()
    {
        lock (CheckGate) _check ??= (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Task.Run(Check));
    }

    /// <summary>One line saying why no window can open here and what to do instead, or null when it can; the result of the check begun earlier, unless that one asked about another display.</summary>
    public static string? FindProblem()
    {
        (string? Display, string? Wayland, Task<string?> Problem)? begun;
        lock (CheckGate)
        {
            begun = _check;
            _check = null;
        }
        return begun is { } check && check.Display == Environment.GetEnvironmentVariable("DISPLAY") && check.Wayland == Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")
            ? check.Problem.GetAwaiter().GetResult()
            : Check();
    }

    private static string? Check()
    {
        // raylib's window library is built for X11 only on Linux and the BSDs; elsewhere the system's own window
        // layer is always there.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set): start the game from a desktop session, or run it with --headless"
                : $"No X11 display (DISPLAY is not set; WAYLAND_DISPLAY={wayland} alone is not enough, the window needs X11 or XWayland): turn on XWayland, or run the game with --headless";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "The window cannot open: the X11 library libX11.so.6 is not installed: install it (Debian: libx11-6), or run the game with --headless";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
            return "The window cannot open: the OpenGL library libGL.so.1 is not installed: install it (Debian: libgl1 and libgl1-mesa-dri), or run the game with --headless";

        var openDisplay = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var connection = openDisplay(null);
        if (connection == IntPtr.Zero)
            return $"The window cannot open: the X display \"{display}\" (DISPLAY) does not answer; start the game from a desktop session, or run it with --headless";
        try
        {
            return CheckGl(x11, gl, connection, display);
        }
        catch (EntryPointNotFoundException e)
        {
            return $"The window cannot open: the OpenGL library lacks a function the game needs ({e.Message}); update the graphics driver, or run the game with --headless";
        }
        finally
        {
            closeDisplay(connection);
        }
    }

    private static string? CheckGl(IntPtr x11, IntPtr gl, IntPtr connection, string display)
    {
        var defaultScreen = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var setErrorHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var free = (delegate* unmanaged[Cdecl]<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        var queryExtension = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
        var queryVersion = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryVersion");
        var extensionsString = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*>)NativeLibrary.GetExport(gl, "glXQueryExtensionsString");
        var chooseConfig = (delegate* unmanaged[Cdecl]<IntPtr, int, int*, int*, IntPtr*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        var getProcAddress = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        var destroyContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

        int errorBase, eventBase, major, minor;
        if (queryExtension(connection, &errorBase, &eventBase) == 0)
            return $"The window cannot open: the X display \"{display}\" offers no OpenGL (its GLX extension is missing); use a display with OpenGL 3.3, or run the game with --headless";
        if (queryVersion(connection, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return $"The window cannot open: the X display \"{display}\" offers GLX {major}.{minor}, and 1.3 is needed for OpenGL 3.3; update the graphics driver, or run the game with --headless";
        var screen = defaultScreen(connection);
        var extensions = Marshal.PtrToStringUTF8((IntPtr)extensionsString(connection, screen)) ?? "";
        if (!HasExtension(extensions, "GLX_ARB_create_context") || !HasExtension(extensions, "GLX_ARB_create_context_profile"))
            return NoGl33(display);

        var configAttributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        int count;
        var configs = chooseConfig(connection, screen, configAttributes, &count);
        if (configs == null || count == 0)
        {
            if (configs != null) free(configs);
            return $"The window cannot open: the X display \"{display}\" has no double-buffered OpenGL window format; update the graphics driver, or run the game with --headless";
        }

        delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr> createContext;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
            createContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)getProcAddress(name);
        var contextAttributes = stackalloc int[]
        {
            GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
        };
        // A refused context arrives as an X error, which would end the process under Xlib's default handler.
        _xErrors = 0;
        var previous = setErrorHandler(&CountXError);
        var context = IntPtr.Zero;
        try
        {
            if (createContext != null) context = createContext(connection, configs[0], IntPtr.Zero, 1, contextAttributes);
            sync(connection, 0);
        }
        finally
        {
            setErrorHandler(previous);
            free(configs);
        }
        if (context == IntPtr.Zero || _xErrors > 0)
        {
            if (context != IntPtr.Zero) destroyContext(connection, context);
            return NoGl33(display);
        }
        destroyContext(connection, context);
        return null;
    }

    private static string NoGl33(string display) =>
        $"The window cannot open: the graphics driver of X display \"{display}\" gives no OpenGL 3.3 context, which the game needs; update the graphics driver, or run the game with --headless";

    private static bool HasExtension(string extensions, string name) =>
        extensions.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(name, StringComparer.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CountXError(IntPtr display, IntPtr errorEvent)
    {
        _xErrors++;
        return 0;
    }
}
