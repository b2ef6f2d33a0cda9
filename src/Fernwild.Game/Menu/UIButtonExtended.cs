using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Menu;

/// <summary>A button that also tints a second widget (a caption, an icon) with colours of its own for each state.</summary>
public sealed class UIButtonExtended : Button
{
    public Widget? additionalTarget;
    public Color additionalNormal = Color.white;
    public Color additionalHover = Color.FromBytes(225, 200, 150);
    public Color additionalPressed = Color.FromBytes(183, 163, 123);
    public Color additionalDisabled = new(0.5f, 0.5f, 0.5f, 1f);

    protected override void OnInit()
    {
        base.OnInit();
        if (additionalTarget != null) additionalNormal = additionalTarget.color;
    }

    public override void SetState(ButtonState newState, bool immediate)
    {
        base.SetState(newState, immediate);
        if (additionalTarget == null || additionalTarget.IsDestroyed) return;
        var color = newState switch
        {
            ButtonState.Hover => additionalHover,
            ButtonState.Pressed => additionalPressed,
            ButtonState.Disabled => additionalDisabled,
            _ => additionalNormal,
        };
        if (immediate)
        {
            // Also runs while the scene is torn down, so no tween is added here.
            var running = additionalTarget.GetComponent<ColorTween>();
            if (running != null) running.enabled = false;
            additionalTarget.color = color;
            return;
        }
        ColorTween.Begin(additionalTarget.gameObject, duration, color);
    }
}
