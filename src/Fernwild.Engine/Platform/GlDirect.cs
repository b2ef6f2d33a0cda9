using System.Reflection;
using System.Runtime.InteropServices;
using Fernwild.Engine.Core;

using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Platform;

/// <summary>
/// The few OpenGL calls rlgl does not wrap (the renderer's name, multisampling on and off, a depth
/// texture's compare mode, a depth copy between framebuffers), made
/// through the function pointers raylib's own loader filled in, so they reach raylib's context.
/// Where raylib does not export them every call does nothing and the name reads as unknown.
/// </summary>
internal static unsafe class GlDirect
{
    const uint GlRenderer = 0x1F01;
    const uint GlMultisample = 0x809D;
    const uint GlTexture2D = 0x0DE1;
    const uint GlTextureMagFilter = 0x2800;
    const uint GlTextureMinFilter = 0x2801;
    const int GlNearest = 0x2600;
    const int GlLinear = 0x2601;
    const uint GlTextureWrapS = 0x2802;
    const uint GlTextureWrapT = 0x2803;
    const int GlClampToEdge = 0x812F;
    const uint GlTextureCompareMode = 0x884C;
    const uint GlTextureCompareFunc = 0x884D;
    const int GlCompareRefToTexture = 0x884E;
    const int GlLessOrEqual = 0x0203;

    static IntPtr library;
    static bool warned;
    static delegate* unmanaged<uint, byte*> getString;
    static delegate* unmanaged<uint, void> enable;
    static delegate* unmanaged<uint, uint, int, void> texParameteri;
    static delegate* unmanaged<void> flush;
    static delegate* unmanaged<uint, uint, IntPtr> fenceSync;
    static delegate* unmanaged<IntPtr, uint, ulong, uint> clientWaitSync;
    static delegate* unmanaged<IntPtr, void> deleteSync;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> blitFramebuffer;
    static delegate* unmanaged<uint, void> disable;
    static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texImage2D;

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

    /// <summary>
    /// Makes the depth texture bound on the active unit answer a shadow sampler with a depth
    /// compare: 1 where the reference lies at or before the stored depth. Filtered, the four texels
    /// around the point are compared and blended by the hardware in one fetch. False where the call
    /// cannot be reached.
    /// </summary>
    public static bool DepthCompare(bool filtered)
    {
        Resolve();
        if (texParameteri == null) return false;
        var filter = filtered ? GlLinear : GlNearest;
        texParameteri(GlTexture2D, GlTextureMinFilter, filter);
        texParameteri(GlTexture2D, GlTextureMagFilter, filter);
        texParameteri(GlTexture2D, GlTextureWrapS, GlClampToEdge);
        texParameteri(GlTexture2D, GlTextureWrapT, GlClampToEdge);
        texParameteri(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
        texParameteri(GlTexture2D, GlTextureCompareFunc, GlLessOrEqual);
        return true;
    }

    /// <summary>Copies the depth of the bound read framebuffer into the bound draw framebuffer, both <paramref name="size"/> square. False where the call cannot be reached.</summary>
    public static bool CopyDepth(int size)
    {
        Resolve();
        if (blitFramebuffer == null) return false;
        blitFramebuffer(0, 0, size, size, 0, 0, size, size, GlDepthBufferBit, GlNearest);
        return true;
    }

    const uint GlDepthBufferBit = 0x100;
    const int GlDepthComponent16 = 0x81A5;
    const uint GlDepthComponent = 0x1902;
    const uint GlUnsignedShort = 0x1403;

    /// <summary>
    /// Gives the depth texture bound on the active unit 16-bit storage, <paramref name="size"/> square.
    /// A shadow map needs no more: its depth spans a few hundred units, so one step is millimetres
    /// against a compare bias of half a unit, at half the memory of raylib's 24-bit (stored in 32) depth.
    /// False where the call cannot be reached; the texture keeps the storage it had.
    /// </summary>
    public static bool ShortDepthStorage(int size)
    {
        Resolve();
        if (texImage2D == null) return false;
        texImage2D(GlTexture2D, 0, GlDepthComponent16, size, size, 0, GlDepthComponent, GlUnsignedShort, null);
        return true;
    }

    /// <summary>Hands what is drawn so far to the rasteriser without waiting for it.</summary>
    public static void Flush()
    {
        Resolve();
        if (flush != null) flush();
    }

    const uint GlSyncGpuCommandsComplete = 0x9117;
    const uint GlSyncFlushCommandsBit = 0x1;
    /// <summary>Long enough for any part of a frame; a wait that runs out goes on as if it had not waited.</summary>
    const ulong FenceWaitNanoseconds = 1_000_000_000;

    /// <summary>Hands what is drawn so far to the rasteriser, as <see cref="Flush"/>, and returns a fence that signals once it is drawn (zero where fences cannot be reached).</summary>
    public static IntPtr FlushWithFence()
    {
        Resolve();
        if (fenceSync == null || clientWaitSync == null || deleteSync == null)
        {
            if (flush != null) flush();
            return IntPtr.Zero;
        }
        var fence = fenceSync(GlSyncGpuCommandsComplete, 0);
        if (flush != null) flush();
        return fence;
    }

    /// <summary>Waits until the fence has signalled, then frees it.</summary>
    public static void WaitAndRelease(IntPtr fence)
    {
        if (fence == IntPtr.Zero || clientWaitSync == null || deleteSync == null) return;
        clientWaitSync(fence, GlSyncFlushCommandsBit, FenceWaitNanoseconds);
        deleteSync(fence);
    }

    /// <summary>Frees the fence without waiting for it.</summary>
    public static void Release(IntPtr fence)
    {
        if (fence == IntPtr.Zero || deleteSync == null) return;
        deleteSync(fence);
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
        texParameteri = (delegate* unmanaged<uint, uint, int, void>)Pointer(library, "glad_glTexParameteri");
        flush = (delegate* unmanaged<void>)Pointer(library, "glad_glFlush");
        fenceSync = (delegate* unmanaged<uint, uint, IntPtr>)Pointer(library, "glad_glFenceSync");
        clientWaitSync = (delegate* unmanaged<IntPtr, uint, ulong, uint>)Pointer(library, "glad_glClientWaitSync");
        deleteSync = (delegate* unmanaged<IntPtr, void>)Pointer(library, "glad_glDeleteSync");
        texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Pointer(library, "glad_glTexImage2D");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Pointer(library, "glad_glBlitFramebuffer");
    }

    // Each export is a variable holding the function's address, filled when the context was made.
    static IntPtr Pointer(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var slot) ? *(IntPtr*)slot : IntPtr.Zero;
}
