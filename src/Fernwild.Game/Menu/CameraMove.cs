using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Tweening;

namespace Fernwild.Game.Menu;

/// <summary>Glides the menu camera to its pose, then hands it to the follow component on the same object.</summary>
public sealed class CameraMove : Behaviour
{
    public const float GlideSeconds = 1f;

    public Vector3 targetPos;
    public Vector3 targetAngles;
    public bool isAnimDone;

    public bool IsAnimDone => isAnimDone;

    protected override void Start()
    {
        isAnimDone = false;
        Tween.MoveLocal(transform, targetPos, GlideSeconds, Ease.Linear, MovementComplete);
        Tween.RotateLocal(transform, targetAngles, GlideSeconds, Ease.Linear, MovementComplete);
    }

    public void MovementComplete()
    {
        isAnimDone = true;
        var follow = GetComponent<SmoothFollow>();
        if (follow != null) follow.enabled = true;
    }
}
