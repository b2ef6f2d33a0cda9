using System.Collections;
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Definitions;
using Fernwild.Game.Gameplay;
using EnemyState = Fernwild.Game.Definitions.Constants.EnemyState;

namespace Fernwild.Game.Creatures;

// Health, damage and death: a kill is reported to the run's ledger, which books it.
public sealed partial class Enemy
{
    public bool ApplyDamage(int playerDamage) => ApplyDamage(playerDamage, null);

    /// <summary>Damage from <paramref name="attacker"/> (the player's dinosaur or a family member), whom the death report names.</summary>
    public bool ApplyDamage(int playerDamage, GameObject? attacker)
    {
        if (state == EnemyState.kEnemyDead) return false;
        health -= playerDamage;
        if (energyBar != null) energyBar.current = health;
        // The hit must read on screen: the body flashes white and the damage rises from its top.
        hitFlash?.Flash();
        Game?.ShowHit(TopOfBody(), playerDamage);
        var p = (int)((float)health / maxHealth * 100f);
        var killed = false;
        if (health <= 0)
        {
            killer = attacker;
            UpdateStats();
            Die(true);
            killed = true;
        }
        var colour = HealthBar.ColorFor(p);
        if (energyBar != null && colour.HasValue && energyBar.barColor != colour.Value) energyBar.barColor = colour.Value;
        return killed;
    }

    Vector3 TopOfBody()
    {
        if (enemyRenderer == null || enemyRenderer.IsDestroyed) return transform.position;
        var box = enemyRenderer.bounds;
        return new Vector3(box.center.X, box.max.Y, box.center.Z);
    }

    /// <summary>
    /// Books the kill and the reward. The creature only reports its death; the run's ledger books
    /// everything the kill changes as one store action and tells the HUD.
    /// </summary>
    public void UpdateStats() => RunLedger.Of(Game).Book(new CreatureDeath(this, killer, TopOfBody()));

    public void Die(bool shouldPlaySound)
    {
        energyBar?.gameObject.SetActive(false);
        state = EnemyState.kEnemyDead;
        if (myRigidbody != null)
        {
            myRigidbody.velocity = Vector3.Zero;
            myRigidbody.constraints = canFly
                ? RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ
                : RigidbodyConstraints.FreezeAll;
        }
        if (shouldPlaySound) OnKilled();
        ShowDeath();
        tag = GameObject.Untagged;
        StopLooking();
    }

    // The boss's record itself is the ledger's to book, with the rest of the kill.
    void OnKilled()
    {
        deathSource?.Play();
        var controller = Game;
        if (BossNames.IndexOf(gameObject.name) >= 0)
        {
            controller?.ShowBossAlert();
            CheckForTask();
        }
        controller?.RefillEnergy();
        if (playerMate != null && controller != null)
        {
            controller.StopSaveTimer();
            controller.ShowMessage("Mate Saved!");
        }
    }

    public void CheckForTask() => task?.Activate();

    void ShowDeath()
    {
        if (animation != null && !string.IsNullOrEmpty(deathAnimName) && animation[deathAnimName] != null)
        {
            CancelInvoke(nameof(ContinueIdleAnimation));
            CrossFade(deathAnimName);
            DecreaseColliderHeight();
            return;
        }
        if (dieEffect == null) return;
        if (bodyCollider != null) bodyCollider.isTrigger = true;
        if (dieEffect.activeSelf) dieEffect.SetActive(false);
        dieEffect.SetActive(true);
        StartCoroutine(HideBodyAfterEffect());
    }

    IEnumerator HideBodyAfterEffect()
    {
        yield return WaitForSeconds.Cached(0.25f);
        var r = GetComponentInChildren<Renderer>(includeInactive: true);
        if (r != null) r.enabled = false;
    }

    public void Remove()
    {
        if (state != EnemyState.kEnemyDead) return;
        if (!isColliderTriggerEnemy) Game?.ReduceEnemies(this);
        gameObject.SetActive(false);
    }
}
