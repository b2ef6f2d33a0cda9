/*
 * Picks the curve Tween.Evaluate applies; values without a case run linearly.
 */
namespace Fernwild.Engine.Tweening;

public enum Ease
{
    Linear = 0,
    QuadIn = 1,
    QuadOut = 2,
    QuadInOut = 3,
    CubicInOut = 4,
    SineInOut = 5,
    BackOut = 6,
}
