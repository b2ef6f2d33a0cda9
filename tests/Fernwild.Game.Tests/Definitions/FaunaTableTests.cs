/*
 * Pins down the relations inside FaunaTable that spawning and species behaviour depend on:
 * template order, pool sizes and consistent species values. The tests read the static table
 * directly, without a host, so a failure points at the table's data.
 */
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Definitions.Fauna;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Definitions;

public class FaunaTableTests
{
    [Fact]
    public void TemplatesFollowTheGeneratorsOrder()
    {
        // Position carries meaning here: the next test treats the first six templates as large and
        // the rest as small, so a reordering shifts that split.
        EnemyType[] order =
        [
            EnemyType.kEnemyPteranodon, EnemyType.kEnemyParasaurolophus, EnemyType.kEnemyTriceratops, EnemyType.kEnemySpinosarurus,
            EnemyType.kEnemyTrex, EnemyType.kEnemyRaptor, EnemyType.kEnemyRabbit, EnemyType.kEnemyPig, EnemyType.kEnemyBirdDino,
            EnemyType.kEnemySmallPig, EnemyType.kEnemySmallRaptor,
        ];
        Assert.Equal(order, FaunaTable.templates.Select(t => t.species.type));
    }

    [Fact]
    public void SmallPoolsReachEverySmallBandButNoLargeOne()
    {
        // The draw's small bands end at 23 and the large ones start at 24.
        var small = FaunaTable.templates.Skip(6).Sum(t => t.poolSize);
        // Exactly 23: fewer would leave the last small band unreachable, more would run into the
        // large bands from 24 on.
        Assert.InRange(small, 23, 23);
        Assert.True(FaunaTable.templates.Take(6).All(t => t.poolSize > 0));
        Assert.True(small + FaunaTable.templates.Take(6).Sum(t => t.poolSize) >= 35, "from level 5 the raptor band must be reachable");
    }

    [Fact]
    public void HuntersBitePreyFleesAndFlyersChangeHeight()
    {
        foreach (var (s, _) in FaunaTable.templates)
        {
            Assert.True(s.maxHealth > 0 && s.rewardValue > 0 && s.speed > 0 && s.distanceCheckValue > 0, s.look.name);
            // Checked in both directions: an attacker must do damage, and a species that does not
            // attack must have none.
            Assert.Equal(s.canAttack, s.damageValue > 0);
            if (s.canFly) Assert.True(s.flyingColliderHeight > s.normalColliderHeight && s.normalColliderHeight > 0);
        }
        // Compared in order, so the boss names and the boss table have to be changed together.
        Assert.Equal(BossNames.all, FaunaTable.bosses.Select(b => b.bossName));
    }
}
