using System.Reflection;
using System.Runtime.InteropServices;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// The few OpenGL calls rlgl does not wrap (the renderer's name, multisampling on and off), made
/// through the function pointers raylib's own loader filled in, so they reach raylib's context.
/// Where raylib does not export them every call does nothing and the name reads as unknown.
/// </summary>
internal static unsafe class GlDirect
{
    const uint GlRenderer = 0x1F01;
    const uint GlMultisample = 0x809D;

    static IntPtr library;
    static bool warned;
    static delegate* unmanaged<uint, byte*> getString;
    static delegate* unmanaged<uint, void> enable;
    static delegate* unmanaged<uint, void> disable;

    /// <summary>The GL renderer string of the current context ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "unknown".</summary>
    public static string RendererName()
    {
        Resolve();
        if (getString == null) return "unknown";
        var text = getString(GlRenderer);
        return text == null ? "unknown" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "unknown";
    }

    public static void Multisampling(bool on)
    {
        Resolve();
        if (on && enable != null) enable(GlMultisample);
        else if (!on && disable != null) disable(GlMultisample);
    }

    // The loader's variables are read afresh at every call: a window closed and opened again in one
    // process (the tests do it) gets a new context, and the pointers of the old one no longer hold.
    static void Resolve()
    {
        if (library == IntPtr.Zero && !NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out library))
        {
            if (!warned) Log.Warning("could not reach raylib's GL loader; the renderer's name is unknown");
            warned = true;
            return;
        }
        getString = (delegate* unmanaged<uint, byte*>)Pointer(library, "glad_glGetString");
        enable = (delegate* unmanaged<uint, void>)Pointer(library, "glad_glEnable");
        disable = (delegate* unmanaged<uint, void>)Pointer(library, "glad_glDisable");
    }

    // Each export is a variable holding the function's address, filled when the context was made.
    static IntPtr Pointer(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var slot) ? *(IntPtr*)slot : IntPtr.Zero;
}
