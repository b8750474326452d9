using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BusGame.Platform.Core;
using Raylib_cs;

namespace BusGame.App;

/// <summary>Sends raylib's own log lines to the game's log (standard error and the log file) instead of standard output, which carries only a run's result. Any thread.</summary>
internal static unsafe class RaylibLogBridge
{
    private const int BufferSize = 1024;

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> _format;
    private static bool _installed;

    /// <summary>Takes over raylib's log; call before the window opens, so that its first lines come too.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        _format = FindFormatter();
        Raylib.SetTraceLogCallback(&Write);
    }

    // raylib hands over a printf format and its variable arguments as a va_list; C's own vsnprintf reads them, into a
    // bounded buffer. Without a C library to do it, the format alone is logged.
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindFormatter()
    {
        (string Library, string Function)[] candidates = OperatingSystem.IsWindows()
            ? [("msvcrt.dll", "vsnprintf"), ("msvcrt.dll", "_vsnprintf")]
            : OperatingSystem.IsMacOS()
                ? [("/usr/lib/libSystem.B.dylib", "vsnprintf")]
                : [("libc.so.6", "vsnprintf"), ("libc.so.7", "vsnprintf")];
        foreach (var (library, function) in candidates)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, function, out var address))
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)address;
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* arguments)
    {
        // An exception must not travel back into native code: that would end the process.
        try
        {
            var buffer = stackalloc byte[BufferSize];
            string? text = null;
            if (_format != null && _format(buffer, BufferSize - 1, format, arguments) >= 0)
            {
                // Some C libraries leave a cut-off text unterminated.
                buffer[BufferSize - 1] = 0;
                text = Marshal.PtrToStringUTF8((IntPtr)buffer);
            }
            text ??= Marshal.PtrToStringUTF8((IntPtr)format);
            if (text != null && RaylibScreenCapture.IsTurnedAsideCaptureLine(text)) return;
            Log.Info($"raylib {LevelName((TraceLogLevel)level)}: {text}");
        }
        catch (Exception)
        {
        }
    }

    private static string LevelName(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace or TraceLogLevel.Debug => "debug",
        TraceLogLevel.Info => "info",
        TraceLogLevel.Warning => "warning",
        TraceLogLevel.Error => "error",
        TraceLogLevel.Fatal => "fatal",
        _ => "log",
    };
}
