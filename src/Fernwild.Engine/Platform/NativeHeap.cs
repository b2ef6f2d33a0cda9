using System.Runtime.InteropServices;

using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Platform;

/// <summary>
/// The C library's allocator, on Linux with glibc. The GL driver (a software renderer above all) keeps
/// its buffers, textures and compiled shaders in ordinary native memory, from threads of its own; glibc
/// gives each thread that allocates an arena of its own, lets the size from which a block gets pages of
/// its own creep up as large blocks are freed, and keeps what is freed inside an arena with the process.
/// A window caps the arenas, fixes that size, and hands the free pages back once a scene has settled
/// and every few seconds of play.
/// Elsewhere (another system, another C library) every call does nothing.
/// </summary>
internal static partial class NativeHeap
{
    const string Library = "libc.so.6";
    // mallopt's parameters.
    const int MmapThreshold = -3;
    const int ArenaMax = -8;

    /// <summary>Arenas for all threads: the driver's rasteriser threads allocate little, and the main thread has its own.</summary>
    const int Arenas = 2;
    /// <summary>
    /// Blocks from this size on (a mesh's vertex buffer, a shadow map, a font atlas) get pages of their
    /// own, which go back to the system when the block is freed, instead of leaving a hole in an arena.
    /// </summary>
    const int OwnPagesFrom = 256 * 1024;

    [LibraryImport(Library, EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    [LibraryImport(Library, EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>False where the calls cannot be made (not Linux, or not glibc).</summary>
    internal static bool available => !unavailable;

    /// <summary>Sets the allocator up for a window; before the window opens, so the GL threads start under it.</summary>
    public static void PrepareForWindow()
    {
        if (unavailable) return;
        try
        {
            // Tuning, not correctness: an allocator that refuses a setting keeps its own, and says nothing useful.
            _ = Mallopt(ArenaMax, Arenas);
            _ = Mallopt(MmapThreshold, OwnPagesFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    /// <summary>Hands the free pages of every arena back to the system.</summary>
    public static void Trim()
    {
        if (unavailable) return;
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }
}
