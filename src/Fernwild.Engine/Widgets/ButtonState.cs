/*
 * Selects the tint Button.ColorFor returns; values without a case get defaultColor.
 */
namespace Fernwild.Engine.Widgets;

public enum ButtonState
{
    Normal = 0,
    Hover = 1,
    Pressed = 2,
    Disabled = 3,
}
