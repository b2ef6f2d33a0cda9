using Fernwild.Engine.Core;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// Makes the widget on its object clickable. It tints <see cref="tweenTarget"/> (that widget unless set)
/// by state, fading over <see cref="duration"/>, and a click — press and release over the button — calls
/// <see cref="onClick"/>. A disabled button still takes the pointer but does not click.
/// </summary>
public class Button : Behaviour, IPointerHandler
{
    bool initialised;
    bool enabledForClicks = true;
    bool hovered;
    bool focused;
    int pressedBy = int.MinValue;

    public Widget? tweenTarget;

    /// <summary>The target's colour when idle; taken from the target at initialisation.</summary>
    public Color defaultColor = Color.white;
    public Color hover = Color.FromBytes(225, 200, 150);
    public Color pressed = Color.FromBytes(183, 163, 123);
    public Color disabledColor = Color.grey;

    /// <summary>Seconds a state change's colour fade takes.</summary>
    public float duration = 0.2f;

    public Action? onClick;

    /// <summary>The answer Enter gives when its page or popup opens: the keyboard focus starts here rather than on the first button.</summary>
    public bool isDefault;

    public ButtonState state { get; private set; } = ButtonState.Normal;

    public bool isEnabled
    {
        get => enabledForClicks;
        set
        {
            if (enabledForClicks == value) return;
            enabledForClicks = value;
            EnsureInit();
            SetState(value ? (hovered || focused ? ButtonState.Hover : ButtonState.Normal) : ButtonState.Disabled, false);
        }
    }

    /// <summary>The target's colour for a state.</summary>
    public Color ColorFor(ButtonState s) => s switch
    {
        ButtonState.Hover => hover,
        ButtonState.Pressed => pressed,
        ButtonState.Disabled => disabledColor,
        _ => defaultColor,
    };

    protected internal override void Awake()
    {
        var own = GetComponent<Widget>();
        if (own != null) own.raycastTarget = true;
    }

    protected internal override void Start() => EnsureInit();

    /// <summary>Whether keyboard or gamepad focus is on the button; it then shows its hover colour.</summary>
    public bool hasFocus => focused;

    /// <summary>Puts the focus of <see cref="FocusNavigation"/> on the button or takes it off.</summary>
    internal void SetFocus(bool on)
    {
        if (focused == on) return;
        focused = on;
        EnsureInit();
        if (!enabledForClicks || pressedBy != int.MinValue) return;
        SetState(on || hovered ? ButtonState.Hover : ButtonState.Normal, false);
    }

    protected internal override void OnDisable()
    {
        hovered = false;
        focused = false;
        pressedBy = int.MinValue;
        if (initialised) SetState(enabledForClicks ? ButtonState.Normal : ButtonState.Disabled, true);
    }

    void EnsureInit()
    {
        if (initialised) return;
        initialised = true;
        OnInit();
    }

    /// <summary>Takes the target and its idle colour. Subclasses extend it and call this first.</summary>
    protected virtual void OnInit()
    {
        var own = GetComponent<Widget>();
        if (own == null) Log.Warning("button '" + gameObject.name + "' has no widget on its object and cannot be clicked");
        else own.raycastTarget = true;
        tweenTarget ??= own;
        if (tweenTarget != null) defaultColor = tweenTarget.color;
        if (!enabledForClicks) SetState(ButtonState.Disabled, true);
    }

    /// <summary>
    /// Moves to a state and fades the target to its colour; <paramref name="immediate"/> sets the colour at once.
    /// Subclasses extend it and call this first.
    /// </summary>
    public virtual void SetState(ButtonState newState, bool immediate)
    {
        state = newState;
        if (tweenTarget == null || tweenTarget.IsDestroyed) return;
        if (immediate)
        {
            // No new tween here: this also runs while objects are being torn down.
            var running = tweenTarget.GetComponent<ColorTween>();
            if (running != null) running.enabled = false;
            tweenTarget.color = ColorFor(newState);
            return;
        }
        ColorTween.Begin(tweenTarget.gameObject, duration, ColorFor(newState));
    }

    void IPointerHandler.OnPointerEnter(PointerEvent pointer)
    {
        EnsureInit();
        hovered = true;
        if (enabledForClicks && pressedBy == int.MinValue) SetState(ButtonState.Hover, false);
    }

    void IPointerHandler.OnPointerExit(PointerEvent pointer)
    {
        hovered = false;
        if (enabledForClicks && pressedBy == int.MinValue) SetState(focused ? ButtonState.Hover : ButtonState.Normal, false);
    }

    void IPointerHandler.OnPointerDown(PointerEvent pointer)
    {
        EnsureInit();
        pressedBy = pointer.pointerId;
        if (enabledForClicks) SetState(ButtonState.Pressed, false);
    }

    void IPointerHandler.OnPointerUp(PointerEvent pointer, bool over)
    {
        if (pointer.pointerId != pressedBy) return;
        pressedBy = int.MinValue;
        if (enabledForClicks) SetState(over && pointer.isMouse ? ButtonState.Hover : ButtonState.Normal, false);
    }

    void IPointerHandler.OnPointerClick(PointerEvent pointer)
    {
        if (!enabledForClicks) return;
        Click();
    }

    /// <summary>Runs the click as if the player had pressed the button.</summary>
    public void Click()
    {
        if (!enabledForClicks || onClick == null) return;
        var previous = UI.currentButton;
        UI.currentButton = this;
        try { onClick(); }
        catch (Exception e) { World.Report(e, this, "click"); }
        finally { UI.currentButton = previous; }
    }
}
