using System.Runtime.InteropServices;
using Raylib_cs;

namespace BusGame.App;

/// <summary>The few OpenGL entry points raylib's bindings do not offer, taken from the GL loader inside the raylib library itself.</summary>
internal static unsafe class GlFunctions
{
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint RendererName = 0x1F01;

    private static bool _loaded;
    private static bool _available;

    public static delegate* unmanaged[Stdcall]<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged[Stdcall]<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged[Stdcall]<uint, uint, void> BindRenderbuffer;
    public static delegate* unmanaged[Stdcall]<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged[Stdcall]<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public static delegate* unmanaged[Stdcall]<uint, byte*> GetString;

    /// <summary>True when every entry point was found; call only once a GL context exists.</summary>
    public static bool Available
    {
        get
        {
            if (_loaded) return _available;
            _loaded = true;
            if (!NativeLibrary.TryLoad(Rlgl.NativeLibName, typeof(Raylib).Assembly, null, out var library)) return false;
            GenRenderbuffers = (delegate* unmanaged[Stdcall]<int, uint*, void>)Find(library, "glad_glGenRenderbuffers");
            DeleteRenderbuffers = (delegate* unmanaged[Stdcall]<int, uint*, void>)Find(library, "glad_glDeleteRenderbuffers");
            BindRenderbuffer = (delegate* unmanaged[Stdcall]<uint, uint, void>)Find(library, "glad_glBindRenderbuffer");
            RenderbufferStorageMultisample = (delegate* unmanaged[Stdcall]<uint, int, uint, int, int, void>)Find(library, "glad_glRenderbufferStorageMultisample");
            BlitFramebuffer = (delegate* unmanaged[Stdcall]<int, int, int, int, int, int, int, int, uint, uint, void>)Find(library, "glad_glBlitFramebuffer");
            GetString = (delegate* unmanaged[Stdcall]<uint, byte*>)Find(library, "glad_glGetString");
            _available = GenRenderbuffers != null && DeleteRenderbuffers != null && BindRenderbuffer != null &&
                         RenderbufferStorageMultisample != null && BlitFramebuffer != null;
            return _available;
        }
    }

    /// <summary>The driver's renderer name (for example "llvmpipe (LLVM 19.1.7, 256 bits)"), or "" when unknown.</summary>
    public static string RendererString()
    {
        if (!Available || GetString == null) return "";
        var text = GetString(RendererName);
        return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }

    // raylib exports its loader's function-pointer variables; each holds the driver's entry point once the context is made.
    private static IntPtr Find(IntPtr library, string variable) =>
        NativeLibrary.TryGetExport(library, variable, out var address) ? *(IntPtr*)address : IntPtr.Zero;
}
