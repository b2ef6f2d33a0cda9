using Fernwild.Game.Definitions.Models;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Definitions.Fauna;

/// <summary>
/// The island's eleven species and six bosses, and the sizes of the creature generator's pools.
/// A level-1 hunter catches prey with a little effort, survives a raptor with care and runs from
/// a tyrant; the bosses want a grown, upgraded dinosaur (and a family to help).
/// </summary>
public static class FaunaTable
{
    /// <summary>Base distance from the player at which the generator sets new creatures down.</summary>
    public const float placementDifference = 45f;

    /// <summary>The species in the generator's template order, with their pool sizes.</summary>
    public static readonly (FaunaInfo species, int poolSize)[] templates =
    [
        (new FaunaInfo
        {
            type = EnemyType.kEnemyPteranodon, look = CreatureLooks.Pteranodon, canAttack = true, canFly = true,
            maxHealth = 120, rewardValue = 200, damageValue = 8, speed = 500, drag = 4f, runAnimSpeed = 1.1f, distanceCheckValue = 4.6f,
            normalColliderHeight = 1.4f, flyingColliderHeight = 3.8f,
        }, 2),
        (new FaunaInfo
        {
            type = EnemyType.kEnemyParasaurolophus, look = CreatureLooks.Parasaurolophus,
            maxHealth = 130, rewardValue = 250, speed = 420, distanceCheckValue = 4.6f,
        }, 3),
        (new FaunaInfo
        {
            type = EnemyType.kEnemyTriceratops, look = CreatureLooks.Triceratops, canAttack = true,
            maxHealth = 300, rewardValue = 350, damageValue = 8, speed = 380, attackAnimSpeed = 0.9f, distanceCheckValue = 4.5f,
        }, 2),
        (new FaunaInfo
        {
            type = EnemyType.kEnemySpinosarurus, look = CreatureLooks.Spino, canAttack = true,
            maxHealth = 600, rewardValue = 600, damageValue = 16, speed = 450, runAnimSpeed = 0.9f, attackAnimSpeed = 0.85f, distanceCheckValue = 6f,
        }, 1),
        (new FaunaInfo
        {
            type = EnemyType.kEnemyTrex, look = CreatureLooks.Trex, canAttack = true,
            maxHealth = 500, rewardValue = 500, damageValue = 14, speed = 480, runAnimSpeed = 0.9f, attackAnimSpeed = 0.85f, distanceCheckValue = 5.5f,
        }, 1),
        (new FaunaInfo
        {
            type = EnemyType.kEnemyRaptor, look = CreatureLooks.Raptor, canAttack = true,
            maxHealth = 160, rewardValue = 150, damageValue = 12, speed = 470, drag = 4f, runAnimSpeed = 1.1f, attackAnimSpeed = 1.2f, distanceCheckValue = 5f,
        }, 3),
        (new FaunaInfo
        {
            type = EnemyType.kEnemyRabbit, look = CreatureLooks.Rabbit, isSmall = true,
            maxHealth = 22, rewardValue = 30, speed = 500, distanceCheckValue = 2f,
        }, 5),
        (new FaunaInfo
        {
            type = EnemyType.kEnemyPig, look = CreatureLooks.Pig, isSmall = true,
            maxHealth = 44, rewardValue = 80, speed = 420, distanceCheckValue = 2.5f,
        }, 4),
        (new FaunaInfo
        {
            type = EnemyType.kEnemyBirdDino, look = CreatureLooks.BirdDino, isSmall = true,
            maxHealth = 40, rewardValue = 50, speed = 520, runAnimSpeed = 1.2f, distanceCheckValue = 2f,
        }, 5),
        (new FaunaInfo
        {
            type = EnemyType.kEnemySmallPig, look = CreatureLooks.SmallPig, isSmall = true,
            maxHealth = 35, rewardValue = 40, speed = 400, distanceCheckValue = 2f,
        }, 4),
        (new FaunaInfo
        {
            type = EnemyType.kEnemySmallRaptor, look = CreatureLooks.SmallRaptor, canAttack = true, isSmall = true,
            maxHealth = 60, rewardValue = 60, damageValue = 8, speed = 440, drag = 4f, runAnimSpeed = 1.2f, attackAnimSpeed = 1.3f, distanceCheckValue = 3.4f,
        }, 5),
    ];

    /// <summary>The look of each boss, in the order of <see cref="BossNames.all"/>.</summary>
    public static readonly CreatureLook[] bossLooks =
    [
        CreatureLooks.Boss(CreatureLooks.Spino, BossNames.Spino),
        CreatureLooks.Boss(CreatureLooks.Parasaurolophus, BossNames.Parasaurolophus),
        CreatureLooks.Boss(CreatureLooks.Trex, BossNames.Trex),
        CreatureLooks.Boss(CreatureLooks.Raptor, BossNames.Raptor),
        CreatureLooks.Boss(CreatureLooks.Triceratops, BossNames.Triceratops),
        CreatureLooks.Boss(CreatureLooks.Pteranodon, BossNames.Pteranodon),
    ];

    /// <summary>Bosses stand this much bigger than their kind.</summary>
    public const float bossScale = 1.45f;

    /// <summary>The six bosses in the order of <see cref="BossNames.all"/>.</summary>
    public static readonly FaunaInfo[] bosses =
    [
        Boss(EnemyType.kEnemySpinosarurus, 0),
        Boss(EnemyType.kEnemyParasaurolophus, 1),
        Boss(EnemyType.kEnemyTrex, 2),
        Boss(EnemyType.kEnemyRaptor, 3),
        Boss(EnemyType.kEnemyTriceratops, 4),
        Boss(EnemyType.kEnemyPteranodon, 5),
    ];

    /// <summary>The species of a type; every type 1 to 11 has one.</summary>
    public static FaunaInfo Get(EnemyType type)
    {
        foreach (var (species, _) in templates)
            if (species.type == type) return species;
        throw new ArgumentOutOfRangeException(nameof(type), type, "no species of that type");
    }

    public static int PoolSize(EnemyType type)
    {
        foreach (var (species, size) in templates)
            if (species.type == type) return size;
        return 0;
    }

    /// <summary>
    /// A boss is its species grown strong: three times the health and five times the pay, harder
    /// bites and a longer reach, and a herbivore boss fights back. Its look carries the crown.
    /// </summary>
    static FaunaInfo Boss(EnemyType type, int index)
    {
        var kind = Get(type);
        return kind with
        {
            bossName = BossNames.all[index],
            look = bossLooks[index],
            canAttack = true,
            maxHealth = kind.maxHealth * 3,
            rewardValue = kind.rewardValue * 5,
            damageValue = Math.Max(kind.damageValue, 12) * 8 / 5,
            distanceCheckValue = kind.distanceCheckValue * bossScale,
            normalColliderHeight = kind.normalColliderHeight * bossScale,
            flyingColliderHeight = kind.flyingColliderHeight * bossScale,
            scale = bossScale,
        };
    }
}
