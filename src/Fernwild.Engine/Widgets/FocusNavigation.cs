using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// Keyboard and gamepad use of the buttons on screen: the arrow keys, the d-pad or the left stick
/// move a visible focus to the nearest button that way, Enter or the pad's South button presses it.
/// Only buttons a click could reach take the focus: shown, enabled, on the canvas and not covered by
/// another widget that takes pointers, so a popup's shade keeps the focus inside the popup and panels
/// slid off the canvas drop out by themselves. Whenever nothing holds the focus (a scene just opened, a
/// page slid in, a popup came up) it goes, once nothing moves any more, to the page's or popup's
/// default answer or else its first button, and shows there, so Enter works at once. Moving the mouse
/// hides it until the next navigation key. A scene opts in by adding this component once.
/// </summary>
public sealed class FocusNavigation : Behaviour
{
    readonly List<Button> scratch = new(64);
    float stickHeld;
    Vector2 stickDirection;

    /// <summary>A frame drawn round the focused button; placed and shown by the navigation.</summary>
    public Sprite? highlight;

    /// <summary>Canvas units the highlight stands out of the button on every side.</summary>
    public float highlightPadding = 6f;

    /// <summary>How far the stick must lean to move the focus, and how soon a held stick moves it again.</summary>
    public float stickThreshold = 0.5f;
    public float stickRepeatDelay = 0.4f;
    public float stickRepeatPeriod = 0.16f;

    public Button? focused { get; private set; }

    /// <summary>Whether the focus is shown (after a navigation key, until the mouse moves).</summary>
    public bool showing { get; private set; }

    protected internal override void Update()
    {
        if (Input.mouseDelta != Vector2.Zero || Input.GetMouseButtonDown(0)) Hide();
        if (focused != null && !CanFocus(focused)) Drop();
        // Nothing focused (the scene opened, the focused button's page slid off, a popup covered it): once
        // nothing moves any more, the focus goes to the first button that can be reached.
        if (focused == null && Tweening.Tween.runningCount == 0) Focus(First());

        var step = ReadDirection();
        if (step != Vector2.Zero) Navigate(step);
        // Alt+Enter belongs to the desktop's full-screen switch, not to the focused button.
        var alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (showing && focused != null && (Input.GetKeyDown(Key.Enter) && !alt || Input.GetGamepadButtonDown(GamepadButton.South)))
            focused.Click();
        PlaceHighlight();
    }

    protected internal override void OnDisable()
    {
        Hide();
        PlaceHighlight();
    }

    /// <summary>Puts the focus on <paramref name="button"/> and shows it, as if the player had moved there.</summary>
    public void Focus(Button? button)
    {
        if (focused == button && showing) return;
        focused?.SetFocus(false);
        focused = button;
        showing = button != null;
        button?.SetFocus(true);
    }

    /// <summary>One step of the focus in a canvas direction (x right, y down); a focus hidden by the mouse shows again as it moves.</summary>
    public void Navigate(Vector2 direction)
    {
        if (focused == null)
        {
            Focus(First());
            return;
        }
        Focus(Nearest(focused, direction) ?? focused);
    }

    void Hide()
    {
        if (!showing) return;
        showing = false;
        focused?.SetFocus(false);
    }

    void Drop()
    {
        focused!.SetFocus(false);
        focused = null;
    }

    Vector2 ReadDirection()
    {
        if (Input.GetKeyDown(Key.UpArrow) || Input.GetGamepadButtonDown(GamepadButton.DpadUp)) return new Vector2(0f, -1f);
        if (Input.GetKeyDown(Key.DownArrow) || Input.GetGamepadButtonDown(GamepadButton.DpadDown)) return new Vector2(0f, 1f);
        if (Input.GetKeyDown(Key.LeftArrow) || Input.GetGamepadButtonDown(GamepadButton.DpadLeft)) return new Vector2(-1f, 0f);
        if (Input.GetKeyDown(Key.RightArrow) || Input.GetGamepadButtonDown(GamepadButton.DpadRight)) return new Vector2(1f, 0f);
        return ReadStick();
    }

    // The stick moves once when it leans past the threshold, then again after a delay while held.
    Vector2 ReadStick()
    {
        var stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), -Input.GetGamepadAxis(GamepadAxis.LeftY));
        if (stick.Length() < stickThreshold)
        {
            stickHeld = 0f;
            stickDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        var direction = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        if (direction != stickDirection)
        {
            stickDirection = direction;
            stickHeld = 0f;
            return direction;
        }
        var before = stickHeld;
        stickHeld += Time.unscaledDeltaTime;
        if (stickHeld < stickRepeatDelay) return Vector2.Zero;
        var period = MathF.Max(0.02f, stickRepeatPeriod);
        var stepsBefore = before < stickRepeatDelay ? -1 : (int)((before - stickRepeatDelay) / period);
        var stepsNow = (int)((stickHeld - stickRepeatDelay) / period);
        return stepsNow > stepsBefore ? direction : Vector2.Zero;
    }

    /// <summary>The reachable default answer, else the reachable button first in reading order: top row first, then from the left.</summary>
    Button? First()
    {
        Button? best = null;
        var bestKey = Vector2.Zero;
        foreach (var b in Candidates())
        {
            var c = Centre(b);
            if (best != null && best.isDefault != b.isDefault)
            {
                if (b.isDefault) (best, bestKey) = (b, c);
                continue;
            }
            if (best == null || c.Y < bestKey.Y - 4f || MathF.Abs(c.Y - bestKey.Y) <= 4f && c.X < bestKey.X)
            {
                best = b;
                bestKey = c;
            }
        }
        return best;
    }

    /// <summary>The reachable button nearest in a direction, straying sideways costing twice as much as going forward.</summary>
    Button? Nearest(Button from, Vector2 direction)
    {
        var origin = Centre(from);
        var side = new Vector2(direction.Y, -direction.X);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in Candidates())
        {
            if (b == from) continue;
            var d = Centre(b) - origin;
            var ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            var score = ahead + 2f * MathF.Abs(Vector2.Dot(d, side));
            if (score < bestScore)
            {
                best = b;
                bestScore = score;
            }
        }
        return best;
    }

    List<Button> Candidates()
    {
        scratch.Clear();
        World.FindObjectsOfType(scratch);
        for (var i = scratch.Count - 1; i >= 0; i--)
            if (!CanFocus(scratch[i])) scratch.RemoveAt(i);
        return scratch;
    }

    static Vector2 Centre(Button b) => b.GetComponent<Widget>()!.rect.center;

    /// <summary>Whether a click at the button's centre would reach it now.</summary>
    static bool CanFocus(Button b)
    {
        if (b.IsDestroyed || !b.isActiveAndEnabled || !b.isEnabled) return false;
        var widget = b.GetComponent<Widget>();
        if (widget == null || !widget.isVisible || widget.finalAlpha <= 0.01f) return false;
        var c = widget.rect.center;
        var canvas = UI.canvasSize;
        if (c.X < 0f || c.Y < 0f || c.X > canvas.X || c.Y > canvas.Y) return false;
        return UIModule.HandlerObject(UI.Raycast(UI.CanvasToScreen(c))) == b.gameObject;
    }

    void PlaceHighlight()
    {
        if (highlight == null || highlight.IsDestroyed) return;
        var on = showing && focused != null && enabled;
        if (highlight.gameObject.activeSelf != on) highlight.gameObject.SetActive(on);
        if (!on) return;
        var r = focused!.GetComponent<Widget>()!.rect;
        var pad = highlightPadding;
        highlight.anchor = Anchor.TopLeft;
        highlight.pivot = Anchor.TopLeft;
        // The frame's own units are its parent's, which an interface scaler may have grown.
        var parent = highlight.transform.parent;
        var grown = parent != null ? MathF.Abs(parent.lossyScale.X) : 1f;
        if (grown <= 0f) grown = 1f;
        highlight.size = new Vector2(r.width + 2f * pad, r.height + 2f * pad) / grown;
        var parentAt = parent?.position ?? Vector3.Zero;
        highlight.position = new Vector2(r.x - pad - parentAt.X, -(r.y - pad) - parentAt.Y) / grown;
    }
}
