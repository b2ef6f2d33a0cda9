using System.Runtime.InteropServices;

using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Platform;

/// <summary>
/// What raylib's window opening leaves unchecked, on Linux with X11. raylib goes on to set up its GL
/// state even when the window system would not start or the window would not open, through the
/// function pointers its loader filled in for the last window: null in a process that never had one,
/// and, once GLFW has closed its window and let go of the GL library, addresses in a library that is
/// no longer mapped (or whose range now holds another file). Both are jumps into nothing.
/// So the display is tried first (and kept, see <see cref="DisplayAnswers"/>), and the GL library stays
/// loaded for the life of the process: the old pointers then lead to its entry points, which do nothing
/// while no context is current.
/// Elsewhere every call does nothing.
/// </summary>
internal static partial class WindowSystem
{
    const string GlLibrary = "libGL.so.1";

    [LibraryImport(Xlib.Library, EntryPoint = "XInitThreads")]
    private static partial int XInitThreads();

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc.so.6", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnvironment(string name);

    /// <summary>The variable as the process's C library sees it (what libX11 reads), not the runtime's copy.</summary>
    internal static string? NativeVariable(string name) =>
        OperatingSystem.IsLinux() ? Marshal.PtrToStringUTF8(GetEnvironment(name)) : Environment.GetEnvironmentVariable(name);

    /// <summary>Where libX11's own input method reads its compose table from, unless the player names one.</summary>
    internal const string ComposeTableVariable = "XCOMPOSEFILE";

    /// <summary>
    /// GLFW opens X's input method when it starts, for typed text; with no input method server running,
    /// libX11's own one reads the locale's whole compose table to do so, a character at a time and twice
    /// (5,700 lines for UTF-8 locales): about 16 ms of every start, a quarter of what the window's opening
    /// costs on its own. The game reads keys and never typed text, which is all a compose table is for,
    /// so it hands the input method an empty one. Keys, their names and the layout are unaffected; a
    /// table the player names in the variable stays theirs. Called before the process starts threads of
    /// its own where it can be (the environment is shared with them), and again by any window, which
    /// then changes nothing.
    /// </summary>
    public static void SkipComposeTable()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ComposeTableVariable) != null) return;
        try
        {
            // Not Environment.SetEnvironmentVariable: on Unix that changes only the runtime's own copy, which libX11 never reads.
            _ = SetEnvironment(ComposeTableVariable, "/dev/null", overwrite: 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's call the table is read as before.
        }
    }

    const int ResetWaits = 20;
    const int ResetWait = 50;

    static IntPtr gl;
    static IntPtr keeper;

    /// <summary>Loads the GL library GLFW opens for its windows, once, and never lets it go.</summary>
    public static void KeepGlLoaded()
    {
        if (!OperatingSystem.IsLinux() || gl != IntPtr.Zero) return;
        NativeLibrary.TryLoad(GlLibrary, out gl);
    }

    /// <summary>For a window opened with raylib directly (the bench's bare ones): both steps, and a clear error when the display does not answer.</summary>
    internal static void OpenOrThrow()
    {
        KeepGlLoaded();
        if (!DisplayAnswers())
            throw new InvalidOperationException(NoDisplay);
    }

    internal static string NoDisplay => "the window could not be opened: the display '" + Environment.GetEnvironmentVariable("DISPLAY") + "' does not answer";

    /// <summary>
    /// False when the X display (DISPLAY) does not answer, so a window could not open there; true when it
    /// does, and where there is nothing to ask (not Linux, or no Xlib, in which case raylib decides).
    /// </summary>
    public static bool DisplayAnswers()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            // GLFW makes the same call before it connects; Xlib wants it before any other.
            if (keeper == IntPtr.Zero) _ = XInitThreads();
            var display = Xlib.OpenDisplay(IntPtr.Zero);
            // A server that is resetting (another program's last window just closed) answers again within
            // moments; one that is not there keeps refusing.
            for (var i = 0; display == IntPtr.Zero && i < ResetWaits; i++)
            {
                Thread.Sleep(ResetWait);
                display = Xlib.OpenDisplay(IntPtr.Zero);
            }
            if (display == IntPtr.Zero) return false;
            // The first connection stays open: an X server resets itself when its last client leaves, as
            // GLFW's does when a window closes, and while it resets (slowly on a loaded machine) the next
            // window's connection is refused.
            if (keeper == IntPtr.Zero) keeper = display;
            else _ = Xlib.CloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }
}
