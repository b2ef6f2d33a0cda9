/*
 * Turns the mouse and touch state into pointer events for widgets, and draws the canvas.
 * BeginFrame must run after input is read: it raycasts each pointer, climbs from the hit widget to
 * an object with handlers, and passes that to Press, Drag or Release. A Pointer carries the
 * pressed object and its handlers from frame to frame, so a drag stays with the object it began
 * on. DrawOverlay walks the same sorted list from the bottom that the raycast walks from the top.
 */
using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// Routes the mouse and fingers to widgets right after input is read (so <see cref="UI.IsPointerOverUI()"/>
/// is settled before any Update), and draws the canvas on top of everything in a window.
/// </summary>
internal sealed class UIModule : IEngineModule
{
    internal static UIModule? instance;

    /// <summary>
    /// State of one pointer between frames. The handlers are collected at the press, so drags and
    /// the release reach those components wherever the pointer has moved since.
    /// </summary>
    sealed class Pointer
    {
        public int id;
        public GameObject? pressed;
        public readonly List<IPointerHandler> handlers = new(4);
        /// <summary>
        /// Also true over a widget without handlers: it blocks the world though it receives no
        /// events.
        /// </summary>
        public bool over;
        public bool seen;
    }

    readonly bool window;
    readonly Pointer mouse = new() { id = PointerEvent.Mouse };
    readonly List<Pointer> fingers = new(10);
    readonly List<Pointer> spareFingers = new(10);
    /// <summary>
    /// Shared by Send and Release, which both clear it first, so one dispatch must finish before
    /// another starts.
    /// </summary>
    readonly List<IPointerHandler> scratch = new(4);
    GameObject? hovered;

    public UIModule(bool window)
    {
        this.window = window;
        // Empties the widget list, and widgets register only in OnEnable, so the module has to
        // exist before widgets are enabled.
        UI.Reset();
        instance = this;
    }

    public bool AnyPointerOverUI()
    {
        if (mouse.over) return true;
        foreach (var f in fingers)
            if (f.over) return true;
        return false;
    }

    public bool PointerOverUI(int pointerId)
    {
        if (pointerId == PointerEvent.Mouse) return mouse.over;
        foreach (var f in fingers)
            if (f.id == pointerId) return f.over;
        return false;
    }

    public void BeginFrame()
    {
        UI.MarkOrderDirty();
        RouteMouse();
        RouteFingers();
    }

    void RouteMouse()
    {
        var at = UI.ScreenToCanvas(Input.mousePosition);
        // A delta converts like a position because the canvas mapping is a pure division: 40
        // pixels at scale 2 are 20 units.
        var e = new PointerEvent(PointerEvent.Mouse, at, UI.ScreenToCanvas(Input.mouseDelta));
        var hit = UI.Raycast(Input.mousePosition);
        var target = HandlerObject(hit);
        // Runs before Press and Release, so enter precedes down, and on the release frame the
        // hover is still held by the press.
        UpdateHover(target, e);

        if (Input.GetMouseButtonDown(0)) Press(mouse, hit, target, e);
        else if (Input.GetMouseButton(0)) Drag(mouse, e);
        // Not an else: a press and release within one frame still make a click.
        if (Input.GetMouseButtonUp(0)) Release(mouse, target, e, canClick: true);
        mouse.over = hit != null || mouse.pressed != null;
    }

    void RouteFingers()
    {
        foreach (var f in fingers) f.seen = false;
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            var finger = FingerSlot(t.fingerId);
            finger.seen = true;
            var e = new PointerEvent(t.fingerId, UI.ScreenToCanvas(t.position), UI.ScreenToCanvas(t.deltaPosition));
            var hit = UI.Raycast(t.position);
            var target = HandlerObject(hit);
            switch (t.phase)
            {
                case TouchPhase.Began: Press(finger, hit, target, e); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Drag(finger, e); break;
                case TouchPhase.Ended: Release(finger, target, e, canClick: true); break;
                case TouchPhase.Canceled: Release(finger, target, e, canClick: false); break;
            }
            // A lifted finger keeps last frame's answer for its final frame. One that slid off a
            // button and lifted over nothing has no hit and no press, yet still counts as over the
            // UI.
            finger.over = hit != null || finger.pressed != null || t.phase == TouchPhase.Ended && finger.over;
        }
        // Fingers no longer reported are recycled without an up or click; going backwards keeps
        // RemoveAt from skipping any.
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            if (fingers[i].seen) continue;
            fingers[i].pressed = null;
            fingers[i].handlers.Clear();
            spareFingers.Add(fingers[i]);
            fingers.RemoveAt(i);
        }
    }

    Pointer FingerSlot(int id)
    {
        foreach (var f in fingers)
            if (f.id == id) return f;
        Pointer slot;
        if (spareFingers.Count > 0)
        {
            slot = spareFingers[^1];
            spareFingers.RemoveAt(spareFingers.Count - 1);
        }
        else slot = new Pointer();
        slot.id = id;
        // Recycling leaves this flag as it was, and a new finger must not inherit it.
        slot.over = false;
        fingers.Add(slot);
        return slot;
    }

    void UpdateHover(GameObject? target, PointerEvent e)
    {
        // Fingers do not hover; a pressed mouse keeps its hover where the press began.
        if (Input.touchCount > 0 || mouse.pressed != null) return;
        // A destroyed or hidden object gets no OnPointerExit.
        if (hovered != null && (hovered.IsDestroyed || !hovered.activeInHierarchy)) hovered = null;
        if (target == hovered) return;
        if (hovered != null) Send(hovered, e, static (h, ev) => h.OnPointerExit(ev));
        hovered = target;
        UI.hoveredObject = target;
        if (target != null) Send(target, e, static (h, ev) => h.OnPointerEnter(ev));
    }

    static void Press(Pointer p, Widget? hit, GameObject? target, PointerEvent e)
    {
        p.pressed = null;
        p.handlers.Clear();
        if (hit == null) return;
        // Pressing a widget without handlers clears the selection, while pressing empty canvas
        // returned above and keeps it.
        UI.selectedObject = target;
        if (target == null) return;
        p.pressed = target;
        Collect(target, p.handlers);
        foreach (var h in p.handlers) Guard(h, e, static (h, ev) => h.OnPointerDown(ev));
    }

    static void Drag(Pointer p, PointerEvent e)
    {
        if (!StillThere(p)) return;
        foreach (var h in p.handlers) Guard(h, e, static (h, ev) => h.OnPointerDrag(ev));
    }

    void Release(Pointer p, GameObject? target, PointerEvent e, bool canClick)
    {
        if (!StillThere(p)) return;
        // Compares handler objects, not widgets: releasing on another child of the same button
        // still clicks.
        var over = target == p.pressed;
        // The pointer is emptied before any callback, so handlers see it released and may cause
        // its list to be cleared without upsetting the loop.
        scratch.Clear();
        scratch.AddRange(p.handlers);
        p.pressed = null;
        p.handlers.Clear();
        foreach (var h in scratch)
        {
            try { h.OnPointerUp(e, over); }
            catch (Exception ex) { World.Report(ex, h as Component, "pointer event"); }
        }
        if (!canClick || !over) return;
        foreach (var h in scratch) Guard(h, e, static (h, ev) => h.OnPointerClick(ev));
    }

    /// <summary>A pressed object that went away or was hidden loses its pointer without a click.</summary>
    static bool StillThere(Pointer p)
    {
        if (p.pressed == null) return false;
        if (p.pressed.activeInHierarchy) return true;
        p.pressed = null;
        p.handlers.Clear();
        return false;
    }

    /// <summary>The nearest object from the hit widget upwards that has pointer handlers.</summary>
    internal static GameObject? HandlerObject(Widget? hit)
    {
        // A label inside a button resolves to the button. Whether the handlers are enabled is left
        // to Collect.
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<IPointerHandler>() != null) return t.gameObject;
        return null;
    }

    static void Collect(GameObject go, List<IPointerHandler> into)
    {
        // Components that are not Behaviours have no enabled switch and are taken as they are.
        foreach (var c in go.components)
            if (c is IPointerHandler h && !c.IsDestroyed && (c is not Behaviour b || b.enabled)) into.Add(h);
    }

    void Send(GameObject go, PointerEvent e, Action<IPointerHandler, PointerEvent> call)
    {
        scratch.Clear();
        Collect(go, scratch);
        foreach (var h in scratch) Guard(h, e, call);
    }

    static void Guard(IPointerHandler h, PointerEvent e, Action<IPointerHandler, PointerEvent> call)
    {
        // One handler's exception is reported and the remaining handlers still run.
        try { call(h, e); }
        catch (Exception ex) { World.Report(ex, h as Component, "pointer event"); }
    }

    public void DrawOverlay()
    {
        // Without a window pointers are still routed; only drawing is skipped.
        if (!window) return;
        var s = UI.scale;
        var sorted = UI.Sorted();
        for (var i = 0; i < sorted.Count; i++)
        {
            var w = sorted[i];
            if (!w.isActiveAndEnabled) continue;
            try { w.Draw(s); }
            catch (Exception ex) { World.Report(ex, w, "Draw"); }
        }
    }

    public void SceneUnloaded()
    {
        mouse.pressed = null;
        mouse.handlers.Clear();
        mouse.over = false;
        // A finger held across the unload gets a fresh slot with nothing pressed, so its drags do
        // nothing until it presses again.
        fingers.Clear();
        hovered = null;
        UI.hoveredObject = null;
        UI.selectedObject = null;
    }

    public static void ResetStatics()
    {
        UI.Reset();
        UIFont.Reset();
    }

    public void Shutdown()
    {
        UI.Reset();
        UIFont.Reset();
        // A newer module may already have taken the place, and it must stay.
        if (instance == this) instance = null;
    }
}
