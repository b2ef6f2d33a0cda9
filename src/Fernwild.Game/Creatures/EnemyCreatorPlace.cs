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

    /// <summary>The lair's boss wakes, with its roar's caption.</summary>
    public void ProvokeBigEnemy()
    {
        if (bigEnemy == null || bigEnemy.IsDestroyed) return;
        Wake(bigEnemy);
        Gameplay.Captions.Say(Gameplay.Captions.bossWaking);
    }

    static void Wake(Enemy? enemy)
    {
        if (enemy == null || enemy.IsDestroyed) return;
        var body = enemy.GetComponent<Rigidbody>();
        // A kinematic body does not respond to velocity, which is what moves a running creature.
        if (body != null) body.isKinematic = false;
        enemy.Provoked(false);
    }
}
