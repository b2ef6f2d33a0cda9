using System.Numerics;
using System.Reflection;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;

namespace Fernwild.Engine.Controls;

/// <summary>
/// The on-screen stick, bottom left by default: a base circle and a knob. Dragging on it with the mouse or
/// a finger deflects it; so do WASD or the arrows (Shift held: half way, a walk) and a gamepad's left stick.
/// While deflected it calls its <see cref="target"/>'s operations named <see cref="moveStartMethod"/> (once),
/// <see cref="moveMethod"/> (every frame, the first included) and <see cref="moveEndMethod"/> (once, with
/// zero values). Each takes a <see cref="JoystickEvent"/> or nothing.
/// </summary>
public sealed class VirtualJoystick : Widget, IPointerHandler
{
    public Behaviour? target;
    public string moveStartMethod = "On_JoystickMoveStart";
    public string moveMethod = "On_JoystickMove";
    public string moveEndMethod = "On_JoystickMoveEnd";

    /// <summary>Scaling of the raw deflection into the movement value, per axis.</summary>
    public float axisScaleX = 1f;
    public float axisScaleY = 1f;

    /// <summary>Share of full deflection the keys give while Shift is held.</summary>
    public float walkFactor = 0.5f;

    /// <summary>How far the knob travels from the centre, in canvas units.</summary>
    public float radius = 80f;

    public Color baseColor = new(1f, 1f, 1f, 0.35f);
    public Color knobColor = new(1f, 1f, 1f, 0.8f);

    public VirtualJoystick()
    {
        anchor = Anchor.BottomLeft;
        pivot = Anchor.Center;
        size = new Vector2(260f, 260f);
        raycastTarget = true;
    }

    const int NoPointer = int.MinValue;

    int pointerId = NoPointer;
    Vector2 pointerAxis;
    Behaviour? resolvedTarget;
    string? resolvedStart, resolvedMove, resolvedEnd;
    Handler onStart, onMove, onEnd;

    /// <summary>True from move-start to move-end.</summary>
    public bool isHeld { get; private set; }

    /// <summary>The raw deflection now.</summary>
    public Vector2 axis { get; private set; }

    /// <summary>The scaled deflection now.</summary>
    public Vector2 movement => new(axis.X * axisScaleX, axis.Y * axisScaleY);

    /// <summary>Whether a mouse or finger holds the stick (rather than keys or a gamepad).</summary>
    public bool isDragged => pointerId != NoPointer;

    /// <summary>Forgets the pointer holding the stick; a held stick ends its move.</summary>
    public void ResetJoystick()
    {
        pointerId = NoPointer;
        pointerAxis = Vector2.Zero;
        if (isHeld) End();
    }

    public override bool HitTest(Vector2 canvasPoint)
    {
        var r = rect;
        var reach = MathF.Min(r.width, r.height) * 0.5f;
        return Vector2.DistanceSquared(canvasPoint, r.center) <= reach * reach;
    }

    protected internal override void Update()
    {
        var now = CurrentAxis(out var deflected);
        if (!deflected)
        {
            if (isHeld) End();
            return;
        }
        axis = now;
        var e = new JoystickEvent(movement, axis);
        if (!isHeld)
        {
            isHeld = true;
            Deliver(ref onStart, moveStartMethod, e);
        }
        Deliver(ref onMove, moveMethod, e);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        ResetJoystick();
    }

    Vector2 CurrentAxis(out bool deflected)
    {
        deflected = true;
        if (pointerId != NoPointer) return pointerAxis;
        var keys = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        if (keys != Vector2.Zero)
        {
            keys = Vector2.Normalize(keys);
            return Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? keys * walkFactor : keys;
        }
        var pad = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY));
        if (pad != Vector2.Zero) return ClampLength(pad);
        deflected = false;
        return Vector2.Zero;
    }

    void End()
    {
        isHeld = false;
        axis = Vector2.Zero;
        Deliver(ref onEnd, moveEndMethod, default);
    }

    /// <summary>The deflection for a canvas point: offset from the centre over the knob's travel, up positive.</summary>
    Vector2 AxisAt(Vector2 canvasPoint)
    {
        var d = (canvasPoint - rect.center) / MathF.Max(1f, radius);
        return ClampLength(new Vector2(d.X, -d.Y));
    }

    static Vector2 ClampLength(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;

    void IPointerHandler.OnPointerDown(PointerEvent pointer)
    {
        if (pointerId != NoPointer) return;
        pointerId = pointer.pointerId;
        pointerAxis = AxisAt(pointer.position);
    }

    void IPointerHandler.OnPointerDrag(PointerEvent pointer)
    {
        if (pointer.pointerId == pointerId) pointerAxis = AxisAt(pointer.position);
    }

    void IPointerHandler.OnPointerUp(PointerEvent pointer, bool over)
    {
        if (pointer.pointerId != pointerId) return;
        pointerId = NoPointer;
        pointerAxis = Vector2.Zero;
    }

    // Delivery by name.

    /// <summary>An operation found on the target: one that takes the event, or one that takes nothing.</summary>
    struct Handler
    {
        public Action<JoystickEvent>? withEvent;
        public Action? plain;
    }

    void Deliver(ref Handler handler, string methodName, JoystickEvent e)
    {
        if (target == null || target.IsDestroyed || !target.gameObject.activeInHierarchy) return;
        Resolve();
        try
        {
            if (handler.withEvent != null) handler.withEvent(e);
            else handler.plain?.Invoke();
        }
        catch (Exception ex) { World.Report(ex, target, methodName); }
    }

    /// <summary>Looks the operations up once per target and set of names.</summary>
    void Resolve()
    {
        if (ReferenceEquals(target, resolvedTarget) && ReferenceEquals(moveStartMethod, resolvedStart)
            && ReferenceEquals(moveMethod, resolvedMove) && ReferenceEquals(moveEndMethod, resolvedEnd)) return;
        resolvedTarget = target;
        resolvedStart = moveStartMethod;
        resolvedMove = moveMethod;
        resolvedEnd = moveEndMethod;
        onStart = Find(moveStartMethod);
        onMove = Find(moveMethod);
        onEnd = Find(moveEndMethod);
    }

    Handler Find(string methodName)
    {
        var handler = new Handler();
        if (target == null || string.IsNullOrEmpty(methodName)) return handler;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = target.GetType();
        var withEvent = type.GetMethod(methodName, flags, [typeof(JoystickEvent)]);
        if (withEvent != null && withEvent.ReturnType == typeof(void))
        {
            handler.withEvent = withEvent.CreateDelegate<Action<JoystickEvent>>(target);
            return handler;
        }
        var plain = type.GetMethod(methodName, flags, Type.EmptyTypes);
        if (plain != null && plain.ReturnType == typeof(void))
        {
            handler.plain = plain.CreateDelegate<Action>(target);
            return handler;
        }
        Log.Warning("joystick: " + type.Name + " has no operation " + methodName + "(JoystickEvent) or " + methodName + "(); that event is dropped");
        return handler;
    }

    internal override void Draw(float scale)
    {
        var r = rect;
        var centre = r.center * scale;
        var reach = MathF.Min(r.width, r.height) * 0.5f * scale;
        Draw2D.DrawCircle(centre, reach, FinalColor(baseColor));
        Draw2D.DrawCircle(centre, reach * 0.92f, FinalColor(baseColor.WithAlpha(baseColor.a * 0.5f)));
        var knob = centre + new Vector2(axis.X, -axis.Y) * radius * scale;
        Draw2D.DrawCircle(knob, reach * 0.38f, FinalColor(knobColor));
    }
}
