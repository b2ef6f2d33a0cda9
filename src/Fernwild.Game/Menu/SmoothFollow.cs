using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Game.Menu;

/// <summary>
/// Keeps the menu camera where it stands and turns it, with a lag, to keep its targets (the middle of
/// those in the shown set-up) in view a little to the side of the picture's centre, where the menu's
/// panels leave the stage open.
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    /// <summary>Candidates to follow; the ones in an active set-up are looked at together.</summary>
    public Transform[] targets = [];
    /// <summary>World offset of the point looked at from the target.</summary>
    public Vector3 lookOffset;
    /// <summary>Degrees of yaw the view keeps the target off its centre (positive: target left of centre).</summary>
    public float sideDegrees;
    public float rotationDamping = 1.5f;

    protected override void LateUpdate()
    {
        if (!ActiveMiddle(out var middle)) return;
        var toTarget = middle + lookOffset - transform.position;
        if (toTarget.LengthSquared() < 1e-4f) return;
        var look = Transform.LookRotation(toTarget) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, sideDegrees * MathF.PI / 180f);
        transform.rotation = Mathf.Slerp(transform.rotation, look, Math.Clamp(rotationDamping * Time.deltaTime, 0f, 1f));
    }

    bool ActiveMiddle(out Vector3 middle)
    {
        middle = Vector3.Zero;
        var count = 0;
        foreach (var t in targets)
        {
            if (t == null || t.IsDestroyed || !t.gameObject.activeInHierarchy) continue;
            middle += t.position;
            count++;
        }
        if (count == 0) return false;
        middle /= count;
        return true;
    }
}
