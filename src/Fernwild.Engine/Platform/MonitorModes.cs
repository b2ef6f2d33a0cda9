using System.Runtime.InteropServices;

using Fernwild.Engine.Core;

namespace Fernwild.Engine.Platform;

/// <summary>
/// The sizes of the video modes the monitors offer, which raylib does not list: XRandR's modes on Linux
/// with X11, the display settings' on Windows. Elsewhere, or when the system will not say, the list is
/// empty and the caller falls back to sizes of its own. Each size once, smallest first.
/// </summary>
internal static unsafe partial class MonitorModes
{
    const string Xrandr = "libXrandr.so.2";




    [LibraryImport(Xrandr, EntryPoint = "XRRGetScreenResources")]
    private static partial ScreenResources* XRRGetScreenResources(IntPtr display, nuint window);

    [LibraryImport(Xrandr, EntryPoint = "XRRFreeScreenResources")]
    private static partial void XRRFreeScreenResources(ScreenResources* resources);

    [LibraryImport("user32.dll", EntryPoint = "EnumDisplaySettingsW")]
    private static partial int EnumDisplaySettings(IntPtr deviceName, int modeNumber, byte* devMode);

    // XRRScreenResources and XRRModeInfo as Xrandr.h lays them out on 64-bit systems.
    [StructLayout(LayoutKind.Sequential)]
    struct ScreenResources
    {
        public nuint timestamp, configTimestamp;
        public int crtcCount;
        public IntPtr crtcs;
        public int outputCount;
        public IntPtr outputs;
        public int modeCount;
        public ModeInfo* modes;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct ModeInfo
    {
        public nuint id;
        public uint width, height;
        public nuint dotClock;
        public uint hSyncStart, hSyncEnd, hTotal, hSkew, vSyncStart, vSyncEnd, vTotal;
        public IntPtr name;
        public uint nameLength;
        public nuint modeFlags;
    }

    // DEVMODEW: 220 bytes; its size at 68, the width and height in pixels at 172 and 176.
    const int DevModeSize = 220;

    public static List<(int width, int height)> Read()
    {
        var sizes = new List<(int width, int height)>();
        try
        {
            if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }) ReadXrandr(sizes);
            else if (OperatingSystem.IsWindows()) ReadWindows(sizes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("display: the monitor's modes are not listed here (" + e.Message + "); common sizes are offered");
            sizes.Clear();
        }
        sizes.Sort(static (a, b) => a.width != b.width ? a.width.CompareTo(b.width) : a.height.CompareTo(b.height));
        return sizes;
    }

    static void ReadXrandr(List<(int width, int height)> sizes)
    {
        var display = Xlib.OpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return;
        try
        {
            var resources = XRRGetScreenResources(display, Xlib.DefaultRootWindow(display));
            if (resources == null) return;
            for (var i = 0; i < resources->modeCount; i++) Add(sizes, (int)resources->modes[i].width, (int)resources->modes[i].height);
            XRRFreeScreenResources(resources);
        }
        finally
        {
            _ = Xlib.CloseDisplay(display);
        }
    }

    static void ReadWindows(List<(int width, int height)> sizes)
    {
        var mode = stackalloc byte[DevModeSize];
        for (var i = 0; i < 1024; i++)
        {
            new Span<byte>(mode, DevModeSize).Clear();
            *(ushort*)(mode + 68) = DevModeSize;
            if (EnumDisplaySettings(IntPtr.Zero, i, mode) == 0) break;
            Add(sizes, *(int*)(mode + 172), *(int*)(mode + 176));
        }
    }

    static void Add(List<(int width, int height)> sizes, int width, int height)
    {
        if (width > 0 && height > 0 && !sizes.Contains((width, height))) sizes.Add((width, height));
    }
}
