/*
 * Drives a creature's motion from its shared `state`, `targetDir` and timers. Provoked sets a
 * first direction and the running state; DoPhysics then steers and moves the body on each call
 * while that state lasts. CheckInFront switches between running and changing direction, and no new
 * velocity is set from `targetDir` while the creature is turning away. BecomeSafe returns it to
 * idle, where two clips alternate through timed calls that stop by themselves once the state is
 * neither free nor idle.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using EnemyState = Fernwild.Game.Definitions.Constants.EnemyState;

namespace Fernwild.Game.Creatures;

// How a creature moves: the probe ahead, running, turning, the idle cycle, and being provoked and calmed.
public sealed partial class Enemy
{
    /// <summary>Half the collider's height, scaled for small creatures, gives the probe's height above or below the centre.</summary>
    float ProbeHeightOffset()
    {
        var e = bodyCollider?.bounds.extents.Y ?? 0f;
        // The extent is already half the height, so for a collider 4 high it is 2 and a large
        // creature probes 1 below the centre. A small one probes 1 above it with a multiplier of
        // 1.
        return isSmall ? e * 0.5f * smallColliderMultiplier : -0.5f * e;
    }

    void PlaceProbeEnd()
    {
        if (lineCastEnd == null || bodyCollider == null) return;
        var p = lineCastEnd.position;
        // Only the height changes, to the same offset CheckInFront uses for its start, so the
        // probe line runs level.
        lineCastEnd.position = new Vector3(p.X, bodyCollider.bounds.center.Y + ProbeHeightOffset(), p.Z);
    }

    void CheckInFront()
    {
        if (lineCastEnd == null || bodyCollider == null) return;
        var c = bodyCollider.bounds.center;
        var start = new Vector3(c.X, c.Y + ProbeHeightOffset(), c.Z);
        if (!Physics.Linecast(start, lineCastEnd.position, out var hit, Physics.DefaultRaycastLayers))
        {
            // A clear line is what ends a turn. An obstacle of another kind leaves the state as it
            // was.
            if (state == EnemyState.kEnemyChangingDirection) state = EnemyState.kEnemyRunning;
            return;
        }
        var other = hit.gameObject;
        if (other == gameObject || other.transform.IsChildOf(transform)) return;
        if (other.CompareTag("Player") || other.GetComponentInParent<Enemy>() != null || other.CompareTag("Terrain"))
        {
            state = EnemyState.kEnemyChangingDirection;
            // The turn is scaled by frame time: a frame of 0.02 s turns by 20.
            transform.Rotate(Vector3.UnitY, 1000f * Time.deltaTime, Space.Self);
        }
    }

    void DoPhysics()
    {
        var body = myRigidbody;
        if (body == null) return;
        var dt = Time.fixedDeltaTime;
        if (state == EnemyState.kEnemyRunning)
        {
            if (canAttack)
            {
                var target = TargetTransform;
                if (target != null)
                {
                    var n = Mathf.Normalized(target.position - transform.position);
                    // The height difference is dropped so that a chaser steers level instead of
                    // pitching up or down at its target.
                    targetDir = new Vector3(n.X, 0f, n.Z);
                }
            }
            else CalculateMoveDirection();

            if (!shouldStop)
            {
                TurnTowards(targetDir, 2f * dt);
                // `speed` is multiplied by the step time, so it is not units per second: 200 with
                // a step of 0.02 gives a velocity of 4. Changing the physics step changes how fast
                // creatures run.
                body.velocity = transform.forward * speed * dt;
            }
            else
            {
                body.velocity = Vector3.Lerp(body.velocity, Vector3.Zero, Mathf.Clamp01(10f * dt));
                var clip = canAttack ? attackAnimName : FirstIdle;
                if (animation != null && !animation.IsPlaying(clip)) CrossFade(clip);
            }
        }
        if (inAirTime > 0.5f)
        {
            if (state == EnemyState.kEnemyRunning)
            {
                var v = body.velocity;
                // The fall speed is taken from the Z part: (1, 0, -3) becomes (1, -3, -3).
                body.velocity = new Vector3(v.X, -MathF.Abs(v.Z), v.Z);
            }
            else if (state == EnemyState.kEnemyIdle) body.velocity = new Vector3(0f, -50f, 0f);
        }
    }

    string FirstIdle => idleAnimName.Length > 0 ? idleAnimName[0] : "";

    /// <summary>Slerps the forward direction towards <paramref name="direction"/>.</summary>
    void TurnTowards(Vector3 direction, float factor)
    {
        // A direction of almost no length has no rotation to look along, so the creature keeps its
        // heading.
        if (direction.LengthSquared() < 1e-10f) return;
        var from = Transform.LookRotation(transform.forward);
        var to = Transform.LookRotation(direction);
        var turned = Quaternion.Slerp(from, to, Mathf.Clamp01(factor));
        transform.rotation = turned;
    }

    void CalculateInitialDirection()
    {
        var target = TargetTransform;
        targetDir = canAttack || target == null ? transform.forward : target.forward;
    }

    void CalculateMoveDirection()
    {
        var target = TargetTransform;
        if (target == null) return;
        var a = Mathf.Normalized(transform.position - target.position);
        // Nearly level with the target, the previous direction stands. At 10 units apart, a height
        // difference of 0.1 gives 0.01 and changes nothing.
        if (a.Y is <= 0.02f and >= -0.02f) return;
        var isPlayerOnLeft = transform.InverseTransformPoint(target.position).X < 0f;
        // The sideways part has the opposite sign to the target's local X, so prey veers away
        // while still running forward.
        var side = isPlayerOnLeft ? 0.4f : -0.4f;
        var f = transform.InverseTransformDirection(transform.forward);
        targetDir = transform.TransformDirection(new Vector3(side, f.Y, f.Z));
    }

    // The idle cycle.

    void PlayIdleAnimation()
    {
        if (state is not (EnemyState.kEnemyFree or EnemyState.kEnemyIdle)) return;
        CrossFade(FirstIdle);
        DecreaseColliderHeight();
        if (idleAnimName.Length < 2) return;
        // Drops a pending second clip first, so a restarted cycle does not run two chains side by
        // side.
        CancelInvoke(nameof(ContinueIdleAnimation));
        Invoke(continueIdle, ClipLength(idleAnimName[0]));
    }

    void ContinueIdleAnimation()
    {
        if (state is not (EnemyState.kEnemyFree or EnemyState.kEnemyIdle) || idleAnimName.Length < 2) return;
        CrossFade(idleAnimName[1]);
        DecreaseColliderHeight();
        Invoke(repeatIdle, ClipLength(idleAnimName[1]));
    }

    void RepeatIdleAnimation() => PlayIdleAnimation();

    // Provoking and calming.

    public void Provoked(bool isForced)
    {
        if (state == EnemyState.kEnemyDead) return;
        // Forcing skips the idle requirement, but a dead creature stays dead either way.
        if (state != EnemyState.kEnemyIdle && !isForced) return;
        CalculateInitialDirection();
        state = EnemyState.kEnemyRunning;
        CancelInvoke(nameof(ContinueIdleAnimation));
        CrossFade(runningAnimName);
        IncreaseColliderHeight();
    }

    public void BecomeSafe()
    {
        if (state is not (EnemyState.kEnemyAttacking or EnemyState.kEnemyRunning)) return;
        isSafe = true;
        state = EnemyState.kEnemyIdle;
        // The state must already be idle here, or PlayIdleAnimation would return without doing
        // anything.
        PlayIdleAnimation();
        StopLooking();
    }

    public void Stop()
    {
        if (shouldStop) return;
        shouldStop = true;
        if (myRigidbody != null) myRigidbody.constraints = RigidbodyConstraints.FreezeAll;
    }

    void CheckForRemoval()
    {
        if (isSafe) return;
        var limit = canAttack ? 30f : 100f;
        // With no target the distance is infinite, so the creature calms down. Despite the
        // method's name, nothing is removed.
        if (DistanceToTarget() > limit && !isColliderTriggerEnemy) BecomeSafe();
    }

    void IncreaseColliderHeight() => SetColliderHeight(flyingColliderHeight);
    void DecreaseColliderHeight() => SetColliderHeight(normalColliderHeight);

    void SetColliderHeight(float height)
    {
        // Creatures that don't fly, or have another collider shape, are left alone, so callers
        // need not check first.
        if (!canFly || bodyCollider is not BoxCollider box) return;
        var s = box.size;
        box.size = new Vector3(s.X, height, s.Z);
    }
}
