using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Game.Menu;

/// <summary>
/// Keeps the menu camera where it stands and turns it, with a lag, to keep its target in view a little
/// to the side of the picture's centre, where the menu's panels leave the stage open.
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    /// <summary>Candidates to follow; the first one in an active set-up is the one looked at.</summary>
    public Transform[] targets = [];
    /// <summary>World offset of the point looked at from the target.</summary>
    public Vector3 lookOffset;
    /// <summary>Degrees of yaw the view keeps the target off its centre (positive: target left of centre).</summary>
    public float sideDegrees;
    public float rotationDamping = 1.5f;

    protected override void LateUpdate()
    {
        var target = FirstActive();
        if (target == null) return;
        var toTarget = target.position + lookOffset - transform.position;
        if (toTarget.LengthSquared() < 1e-4f) return;
        var look = Transform.LookRotation(toTarget) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, sideDegrees * MathF.PI / 180f);
        transform.rotation = Mathf.Slerp(transform.rotation, look, Math.Clamp(rotationDamping * Time.deltaTime, 0f, 1f));
    }

    Transform? FirstActive()
    {
        foreach (var t in targets)
            if (t != null && !t.IsDestroyed && t.gameObject.activeInHierarchy) return t;
        return null;
    }
}
