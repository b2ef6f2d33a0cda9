/*
 * Checks the order, pool sizes and basic figures of the species table. The order test also
 * supports the pool test, which splits the table by position: the first six rows are the large
 * species and the rest are the small ones.
 */
using Fernwild.Game.Content.Scenes;
using Fernwild.Game.Content.Species;
using static Fernwild.Game.Data.Constants;

namespace Fernwild.Game.Tests.Content;

public class SpeciesTableTests
{
    [Fact]
    public void TemplatesFollowTheGeneratorsOrder()
    {
        EnemyType[] order =
        [
            EnemyType.kEnemyPteranodon, EnemyType.kEnemyParasaurolophus, EnemyType.kEnemyTriceratops, EnemyType.kEnemySpinosarurus,
            EnemyType.kEnemyTrex, EnemyType.kEnemyRaptor, EnemyType.kEnemyRabbit, EnemyType.kEnemyPig, EnemyType.kEnemyBirdDino,
            EnemyType.kEnemySmallPig, EnemyType.kEnemySmallRaptor,
        ];
        Assert.Equal(order, SpeciesTable.templates.Select(t => t.species.type));
    }

    [Fact]
    public void SmallPoolsReachEverySmallBandButNoLargeOne()
    {
        // The draw's small bands end at 23 and the large ones start at 24.
        var small = SpeciesTable.templates.Skip(6).Sum(t => t.poolSize);
        // Both bounds are 23, so the pools of the five small species must add up to exactly that.
        Assert.InRange(small, 23, 23);
        Assert.True(SpeciesTable.templates.Take(6).All(t => t.poolSize > 0));
        // With 23 small creatures, the six large pools must hold at least 12 between them.
        Assert.True(small + SpeciesTable.templates.Take(6).Sum(t => t.poolSize) >= 35, "from level 5 the raptor band must be reachable");
    }

    [Fact]
    public void HuntersBitePreyFleesAndFlyersChangeHeight()
    {
        foreach (var (s, _) in SpeciesTable.templates)
        {
            Assert.True(s.maxHealth > 0 && s.rewardValue > 0 && s.speed > 0 && s.distanceCheckValue > 0, s.look.name);
            // The comparison works both ways: a hunter must do damage, and a species that cannot
            // attack must have none.
            Assert.Equal(s.canAttack, s.damageValue > 0);
            if (s.canFly) Assert.True(s.flyingColliderHeight > s.normalColliderHeight && s.normalColliderHeight > 0);
        }
        Assert.Equal(GamePlayWorld.bossNames, SpeciesTable.bosses.Select(b => b.bossName));
    }
}
