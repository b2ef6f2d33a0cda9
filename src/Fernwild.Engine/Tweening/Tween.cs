using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Tweening;

/// <summary>
/// Moves or turns an object's local transform to a target over a time, with an easing, then calls back.
/// Tweens count game time, so they stand still while the time scale is 0. One move and one rotation can
/// run on a transform at once; a new one of the same kind replaces the old (whose callback is dropped).
/// </summary>
public static class Tween
{
    public static void MoveLocal(Transform transform, Vector3 target, float duration, Ease ease = Ease.Linear, Action? onComplete = null) { }

    public static void RotateLocal(Transform transform, Vector3 targetEuler, float duration, Ease ease = Ease.Linear, Action? onComplete = null) { }

    public static void RotateLocal(Transform transform, Quaternion target, float duration, Ease ease = Ease.Linear, Action? onComplete = null) { }

    /// <summary>Stops every tween on <paramref name="transform"/>; with <paramref name="complete"/> it jumps to the end and calls back.</summary>
    public static void Kill(Transform transform, bool complete = false) { }

    public static bool IsTweening(Transform transform) => false;

    /// <summary>The eased share of the way for a share of the time, both 0..1.</summary>
    public static float Evaluate(Ease ease, float t) => t;
}
