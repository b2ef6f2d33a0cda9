/*
 * Wakes hand-placed creatures by freeing their bodies and then provoking them unforced, so one
 * already running, attacking or dead is left as it is.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;

namespace Fernwild.Game.Creatures;

/// <summary>A hand-placed group of creatures that a wake-up zone sets loose.</summary>
public sealed class EnemyCreatorPlace : Behaviour
{
    public Enemy?[] smallEnemies = [];
    public Enemy? bigEnemy;

    public void ProvokeSmallEnemies()
    {
        foreach (var enemy in smallEnemies) Wake(enemy);
    }

    public void ProvokeBigEnemy() => Wake(bigEnemy);

    static void Wake(Enemy? enemy)
    {
        if (enemy == null || enemy.IsDestroyed) return;
        var body = enemy.GetComponent<Rigidbody>();
        // A kinematic body does not respond to velocity, which is what moves a running creature.
        if (body != null) body.isKinematic = false;
        enemy.Provoked(false);
    }
}
