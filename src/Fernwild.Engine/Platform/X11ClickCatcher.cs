using System.Runtime.InteropServices;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Platform;

/// <summary>
/// Raylib keeps only where a mouse button stands after each poll of the window's events, so a click
/// whose press and release come in the same poll (a quick click at a low frame rate, or any click a
/// tool sends) never shows. The X server's raw button events, which any client may listen to beside
/// the window's own, still carry it: a click seen there whole, that raylib shows no sign of in that
/// frame or the next, is handed on as a press. Raw events reach us no later than raylib, so a click
/// raylib did see is never counted twice; where there is no X server (or no XInput 2) this does nothing.
/// </summary>
internal sealed unsafe partial class X11ClickCatcher : IDisposable
{
    const string Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int AllMasterDevices = 1;
    const int RawButtonPress = 15, RawButtonRelease = 16;
    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    const int CookieExtension = 32, CookieType = 36, CookieData = 48, RawDetail = 56;
    const int EventBytes = 192;

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int deviceId;
        public int length;
        public byte* mask;
    }




    [LibraryImport(Xlib.Library, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int QueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Xlib.Library, EntryPoint = "XPending")]
    private static partial int Pending(IntPtr display);

    [LibraryImport(Xlib.Library, EntryPoint = "XNextEvent")]
    private static partial int NextEvent(IntPtr display, byte* into);

    [LibraryImport(Xlib.Library, EntryPoint = "XGetEventData")]
    private static partial int GetEventData(IntPtr display, byte* cookie);

    [LibraryImport(Xlib.Library, EntryPoint = "XFreeEventData")]
    private static partial void FreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(Xlib.Library, EntryPoint = "XFlush")]
    private static partial int Flush(IntPtr display);

    [LibraryImport(Xi, EntryPoint = "XIQueryVersion")]
    private static partial int QueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi, EntryPoint = "XISelectEvents")]
    private static partial int SelectEvents(IntPtr display, nuint window, EventMask* masks, int count);

    IntPtr display;
    readonly int opcode;
    // Per button (ours: 0 primary, 1 secondary, 2 middle): down in the raw stream, a whole click there
    // this frame, and one from last frame that raylib showed nothing of then and may yet show now.
    readonly bool[] rawDown = new bool[InputState.MouseButtonCount];
    readonly bool[] clicked = new bool[InputState.MouseButtonCount];
    readonly bool[] waiting = new bool[InputState.MouseButtonCount];

    X11ClickCatcher(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Listens to the X server's raw button events; null (with one line said) where there are none to hear.</summary>
    public static X11ClickCatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return null;
        try
        {
            var display = Xlib.OpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (Listen(display, out var opcode)) return new X11ClickCatcher(display, opcode);
            _ = Xlib.CloseDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("input: no XInput 2 library (" + e.Message + "); clicks shorter than a frame may be missed");
            return null;
        }
        Log.Info("input: the X server has no XInput 2; clicks shorter than a frame may be missed");
        return null;
    }

    static bool Listen(IntPtr display, out int opcode)
    {
        if (QueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0) return false;
        // From 2.1 raw events come while another client holds a grab, as the window does from a press to its release.
        int major = 2, minor = 2;
        if (QueryVersion(display, ref major, ref minor) != 0) return false;
        var bits = stackalloc byte[3];
        bits[0] = 0;
        bits[1] = 1 << (RawButtonPress & 7);
        bits[2] = 1 << (RawButtonRelease & 7);
        var mask = new EventMask { deviceId = AllMasterDevices, length = 3, mask = bits };
        if (SelectEvents(display, Xlib.DefaultRootWindow(display), &mask, 1) != 0) return false;
        _ = Flush(display);
        return true;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> (filled from raylib) the clicks raylib lost. A click counts only
    /// while <paramref name="ours"/>: the window has the focus and the pointer is over it.
    /// </summary>
    public void AddLostClicks(InputState into, bool ours)
    {
        Drain();
        for (var b = 0; b < InputState.MouseButtonCount; b++)
        {
            var raylibSaw = into.mouseButtons[b] || into.mousePressed[b];
            if (waiting[b] && !raylibSaw) into.mousePressed[b] = true;
            waiting[b] = clicked[b] && ours && !raylibSaw;
        }
        Array.Clear(clicked);
    }

    /// <summary>With no display: what the raw stream says is handed in by <see cref="Note"/> alone.</summary>
    internal static X11ClickCatcher Unconnected() => new(IntPtr.Zero, 0);

    void Drain()
    {
        if (display == IntPtr.Zero) return;
        var ev = stackalloc byte[EventBytes];
        while (Pending(display) > 0)
        {
            _ = NextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode || GetEventData(display, ev) == 0) continue;
            var type = *(int*)(ev + CookieType);
            var data = *(byte**)(ev + CookieData);
            if (data != null && type is RawButtonPress or RawButtonRelease) Note(*(int*)(data + RawDetail), type == RawButtonPress);
            FreeEventData(display, ev);
        }
    }

    /// <summary>A raw press or release of X button <paramref name="xButton"/>.</summary>
    internal void Note(int xButton, bool down)
    {
        // X numbers the buttons left 1, middle 2, right 3; 4 and up are the wheel.
        var b = xButton switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
        if (b < 0) return;
        if (!down && rawDown[b]) clicked[b] = true;
        rawDown[b] = down;
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = Xlib.CloseDisplay(display);
        display = IntPtr.Zero;
    }
}
