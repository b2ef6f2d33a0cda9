using System.Runtime.InteropServices;

namespace Fernwild.Engine.Platform;

/// <summary>The few Xlib calls every X11 part of the platform needs: a display of its own, opened and closed, and its root window.</summary>
internal static partial class Xlib
{
    public const string Library = "libX11.so.6";

    [LibraryImport(Library, EntryPoint = "XOpenDisplay")]
    public static partial IntPtr OpenDisplay(IntPtr name);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(IntPtr display);

    [LibraryImport(Library, EntryPoint = "XDefaultRootWindow")]
    public static partial nuint DefaultRootWindow(IntPtr display);
}
