/*
 * Passes the player's entry on to the creature group that matches its type, then switches its own
 * sphere off so that it can't fire again.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using EnemyTriggerType = Fernwild.Game.Definitions.Constants.EnemyTriggerType;

namespace Fernwild.Game.Creatures;

/// <summary>A wake-up zone: the player entering its sphere sets its group loose, once per scene.</summary>
public sealed class EnemyTrigger : Behaviour
{
    public EnemyCreatorPlace? creatorPlace;
    public EnemyTriggerType type;

    protected override void OnTriggerEnter(Collider other)
    {
        // Checked first, so a creature wandering in doesn't use the zone up.
        if (!other.gameObject.CompareTag("Player")) return;
        if (creatorPlace != null)
        {
            if (type == EnemyTriggerType.kEnemyTriggerSmall) creatorPlace.ProvokeSmallEnemies();
            else if (type == EnemyTriggerType.kEnemyTriggerBig) creatorPlace.ProvokeBigEnemy();
        }
        var sphere = GetComponent<SphereCollider>();
        if (sphere != null) sphere.enabled = false;
    }
}
