/*
 * Starts an attack once the target is within distanceCheckValue and lands the bites from a
 * repeating timer. CheckForAttack measures the distance and calls StartAttack, which sets the
 * attacking state and schedules DecreasePlayerHealth. Each tick measures again before it does
 * damage, so a target that has stepped away is not bitten. A set playerMate is the victim;
 * otherwise it is the player held by Game.
 */
using Fernwild.Engine.Core;
using Fernwild.Game.Definitions;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Player;
using EnemyState = Fernwild.Game.Definitions.Constants.EnemyState;

namespace Fernwild.Game.Creatures;

// A predator closing in and biting its target at the attack clip's rhythm.
public sealed partial class Enemy
{
    public void CheckForAttack()
    {
        var d = DistanceToTarget();
        if (d <= distanceCheckValue)
        {
            if (state != EnemyState.kEnemyAttacking) StartAttack();
            var target = TargetTransform;
            if (target != null)
            {
                targetDir = Mathf.Normalized(target.position - transform.position);
                TurnTowards(targetDir, 2f * Time.deltaTime);
            }
            return;
        }
        // Starting and stopping use different distances, so a target at the edge does not flip the
        // state: with distanceCheckValue 3, an attack starts at 3 and this check ends it only from
        // 6.
        if (d < 2f * distanceCheckValue || state != EnemyState.kEnemyAttacking) return;
        CancelInvoke(nameof(DecreasePlayerHealth));
        if (isColliderTriggerEnemy) Provoked(true);
        else BecomeSafe();
    }

    void StartAttack()
    {
        state = EnemyState.kEnemyAttacking;
        var attack = AnimState(attackAnimName);
        if (attack != null) attack.speed = attackAnimSpeed;
        CancelInvoke(nameof(ContinueIdleAnimation));
        CrossFade(attackAnimName);
        DecreaseColliderHeight();
        // Clears a timer left from an earlier attack, which would otherwise add its bites to the
        // new one's.
        CancelInvoke(nameof(DecreasePlayerHealth));
        CheckForPlayerRotation();
        // Two ticks per clip length: a 1.2 second clip ticks at 0.6, 1.2, 1.8 seconds.
        var half = ClipLength(attackAnimName) / 2f;
        InvokeRepeating(decreasePlayerHealth, half, half);
        attackSource?.Play();
    }

    void DecreasePlayerHealth()
    {
        var d = DistanceToTarget();
        var inReach = state == EnemyState.kEnemyAttacking && d <= distanceCheckValue;
        bool canBeHurt;
        if (playerMate != null)
        {
            canBeHurt = playerMate.CanBeAttacked();
            if (inReach && canBeHurt)
            {
                playerMate.ApplyDamage();
                CheckForPlayerRotation();
                return;
            }
        }
        else
        {
            var player = Game?.player;
            canBeHurt = player != null && player.CanTakeDamage();
            if (inReach && canBeHurt)
            {
                Game!.ApplyPlayerDamage(damageValue / 2);
                Game.ShowBite(transform.position);
                RunStatistics.current.CountBite(type, BossNames.IndexOf(gameObject.name));
                player!.TakeDamage();
                ZoCamera.ShakeOnBite();
                CheckForPlayerRotation();
                return;
            }
        }
        // Reached only when no bite landed. A victim that could be hurt was out of reach or the
        // state had changed, and shouldStop then leaves the attack running.
        if (canBeHurt)
        {
            if (shouldStop) return;
            BecomeSafe();
            if (isColliderTriggerEnemy) Provoked(true);
        }
        else BecomeSafe();
    }

    void CheckForPlayerRotation()
    {
        if (playerMate != null) return;
        var player = Game?.player;
        if (player != null) shouldStopLooking = player.MakeLookAt(this);
    }

    public void StopLooking()
    {
        if (playerMate != null) return;
        Game?.player?.StopLookAt(this);
    }
}
