using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// The UI canvas: 1280 × 720 units scaled by the smaller of the window's two ratios to it, so the whole
/// 1280 × 720 always fits: a wider window gets a wider canvas, a squarer one (4:3, 5:4) a taller one, and
/// widgets anchored to its edges stay at the edges. Tracks which widgets the pointers are over.
/// </summary>
public static class UI
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    static readonly List<Widget> widgets = new(256);
    // A Comparison rather than a Comparer: sorting through an IComparer wraps it in a new delegate on every call.
    static readonly Comparison<Widget> byDrawingOrder = static (a, b) => a.sortKey.CompareTo(b.sortKey);
    static bool orderDirty;

    /// <summary>
    /// The player's interface scale over the canvas's fit to the window (0.75 to 1.5). Every page is laid
    /// out for at least the reference canvas, so the scale never makes the canvas smaller than that: below
    /// 1 the canvas grows and everything on it shrinks; above 1 the canvas stays, and the groups that carry
    /// an <see cref="InterfaceScaler"/> grow instead, each as far as it still fits (see <see cref="GrowthWithin"/>).
    /// </summary>
    public static float interfaceScale
    {
        get => interfaceFactor;
        set => interfaceFactor = float.IsFinite(value) ? Math.Clamp(value, 0.75f, 1.5f) : 1f;
    }

    static float interfaceFactor = 1f;

    /// <summary>Window pixels per canvas unit.</summary>
    public static float scale
    {
        get
        {
            var fit = MathF.Max(1e-4f, MathF.Min(Screen.windowWidth / ReferenceWidth, Screen.windowHeight / ReferenceHeight));
            return MathF.Min(fit * interfaceFactor, fit);
        }
    }

    /// <summary>The part of the interface scale the canvas leaves to the groups: 1 at 100 % and below, up to 1.5.</summary>
    public static float growth => MathF.Max(1f, interfaceFactor);

    /// <summary>
    /// The growth of a group that needs <paramref name="need"/> canvas units (centred) at its own size: the
    /// interface scale's, capped where the group would leave the canvas, and never below 1. A zero side needs
    /// no room of its own (the group's parts sit at the canvas's edges and corners and grow towards the centre).
    /// </summary>
    public static float GrowthWithin(Vector2 need)
    {
        var wanted = growth;
        if (wanted <= 1f) return 1f;
        var canvas = canvasSize;
        if (need.X > 0f) wanted = MathF.Min(wanted, canvas.X / need.X);
        if (need.Y > 0f) wanted = MathF.Min(wanted, canvas.Y / need.Y);
        return MathF.Max(1f, wanted);
    }

    /// <summary>The canvas in canvas units: at least 1280 × 720, longer on the side the window's shape has to spare.</summary>
    public static Vector2 canvasSize => new(Screen.windowWidth / scale, Screen.windowHeight / scale);

    public static Vector2 ScreenToCanvas(Vector2 windowPixels) => windowPixels / scale;
    public static Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * scale;

    /// <summary>The button whose click is running now (empty outside clicks).</summary>
    public static Button? currentButton { get; internal set; }

    /// <summary>The object the mouse is over, when it takes pointers.</summary>
    public static GameObject? hoveredObject { get; internal set; }

    /// <summary>The object last pressed by any pointer; kept until a press lands elsewhere.</summary>
    public static GameObject? selectedObject { get; internal set; }

    /// <summary>Whether the mouse or any finger is over (or pressing) a widget that takes pointers.</summary>
    public static bool IsPointerOverUI() => UIModule.instance?.AnyPointerOverUI() ?? false;

    /// <summary>Whether that pointer (−1 the mouse, else a finger id) is over (or pressing) a widget that takes pointers.</summary>
    public static bool IsPointerOverUI(int pointerId) => UIModule.instance?.PointerOverUI(pointerId) ?? false;

    /// <summary>The topmost visible widget taking pointers at a window position, if any.</summary>
    public static Widget? Raycast(Vector2 windowPixels)
    {
        var p = ScreenToCanvas(windowPixels);
        var sorted = Sorted();
        for (var i = sorted.Count - 1; i >= 0; i--)
        {
            var w = sorted[i];
            if (w.TakesPointers && w.HitTest(p)) return w;
        }
        return null;
    }

    /// <summary>Live widgets in drawing order (bottom first).</summary>
    internal static List<Widget> Sorted()
    {
        if (orderDirty)
        {
            widgets.Sort(byDrawingOrder);
            orderDirty = false;
        }
        return widgets;
    }

    /// <summary>Depths or parents may change at any time; re-sort once per frame.</summary>
    internal static void MarkOrderDirty() => orderDirty = true;

    internal static void Register(Widget w)
    {
        if (w.registered) return;
        w.registered = true;
        widgets.Add(w);
        orderDirty = true;
    }

    internal static void Unregister(Widget w)
    {
        if (!w.registered) return;
        w.registered = false;
        widgets.Remove(w);
    }

    internal static void Reset()
    {
        foreach (var w in widgets) w.registered = false;
        widgets.Clear();
        currentButton = null;
        hoveredObject = null;
        selectedObject = null;
        orderDirty = false;
    }
}
