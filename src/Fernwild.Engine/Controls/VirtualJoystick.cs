using System.Numerics;
using System.Reflection;
using Fernwild.Engine.Core;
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

    /// <summary>True from move-start to move-end.</summary>
    public bool isHeld { get; private set; }

    /// <summary>The raw deflection now.</summary>
    public Vector2 axis { get; private set; }

    /// <summary>The scaled deflection now.</summary>
    public Vector2 movement => new(axis.X * axisScaleX, axis.Y * axisScaleY);

    /// <summary>Forgets the pointer holding the stick; a held stick ends its move.</summary>
    public void ResetJoystick() { }

    internal override void Draw(float scale) { }
}
