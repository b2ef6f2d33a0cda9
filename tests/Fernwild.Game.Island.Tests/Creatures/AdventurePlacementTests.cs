/*
 * Starts the real island once per adventure, and for two of the battles, and checks that the
 * creatures or trail markers the run asks for are within reach of the player. Island sets up the
 * store, the run and the scene and waits for the population; Near then counts live creatures of a
 * species around the player. The tests compare those counts with AdventureBook, BattleBook and the
 * generator's own group sizes, so changed tuning values carry over without edits here.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions.Adventures;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Scenes;
using Fernwild.Game.Scenes.Island;
using Fernwild.Game.Tests.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Creatures;

/// <summary>The island itself, started as each adventure and battle: what the run needs must be there to hunt.</summary>
public class AdventurePlacementTests
{
    /// <summary>
    /// The run is selected after the store is made fresh, which would otherwise wipe the choice,
    /// and before the scene loads. Ownership of the host passes to the caller, who must dispose it.
    /// </summary>
    static (HeadlessHost host, GameController game, EnemyGenerator generator) Island(Action selectRun)
    {
        var host = new HeadlessHost(5);
        GameplayRig.FreshStore(1);
        selectRun();
        GameScenes.RegisterAll();
        host.LoadScene(SceneNames.GamePlay);
        host.Step();
        var game = GameController.SharedController!;
        Assert.True(host.RunUntil(() => game.enemyGenerator!.isGenerating, 15f), "the population never started");
        host.Step(3);
        return (host, game, game.enemyGenerator!);
    }

    /// <summary>
    /// Distance is measured in three dimensions and includes the limit itself. Dead creatures and
    /// those flagged isColliderTriggerEnemy are left out, so the count holds only living creatures
    /// of the species.
    /// </summary>
    static List<Enemy> Near(GameController game, EnemyType species, float within)
    {
        var own = game.player!.transform.position;
        return GameObject.FindObjectsOfType<Enemy>().FindAll(e => e.gameObject.activeInHierarchy && e.Type == species
            && e.State != EnemyState.kEnemyDead && !e.isColliderTriggerEnemy && Vector3.Distance(e.transform.position, own) <= within);
    }

    /// <summary>
    /// Range takes a start and a count, so the cases run from 1 to AdventureBook.Count inclusive.
    /// </summary>
    public static TheoryData<int> Adventures => [.. Enumerable.Range(1, AdventureBook.Count)];

    [Theory]
    [MemberData(nameof(Adventures))]
    public void Every_adventure_brings_its_targets_marked_as_it_asks_and_its_trail_markers(int number)
    {
        var (host, game, generator) = Island(() => Controller.SetAdventureRun(number));
        using var _ = host;
        Assert.Equal(0, host.exceptions);
        var record = AdventureBook.Get(number);
        var marked = record.extraType is not (ExtraType.kExtraNone or ExtraType.kExtraCount);
        for (var i = 0; i < record.targetType.Length; i++)
        {
            var species = record.targetType[i];
            // A target of kEnemyNone stands for trail markers, which must be there in full, while
            // creatures need only come as a group.
            if (species == EnemyType.kEnemyNone)
            {
                Assert.Equal(record.killCount[i], generator.trailMarkers.Count);
                Assert.All(generator.trailMarkers, m => Assert.True(m.activeInHierarchy && m.GetComponent<AdventureMarker>() != null));
                continue;
            }
            // With a group size of 4, say, 10 asked kills need 4 creatures near the player, and 2
            // asked kills need 2.
            var near = Near(game, species, generator.targetNearDistance);
            if (marked) near = near.FindAll(e => e.extra == record.extraType && e.transform.Find("ExtraMark") != null);
            Assert.True(near.Count >= Math.Min(record.killCount[i], generator.adventureGroupSize),
                $"adventure {number}: {near.Count} {species} near the player for {record.killCount[i]} kills");
        }
        if (marked)
        {
            // Unmarked creatures of the species may roam too, but only the marked ones are targets.
            Assert.True(game.IsAdventureTarget(record.targetType[0], record.extraType));
            Assert.False(game.IsAdventureTarget(record.targetType[0], ExtraType.kExtraNone));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_battle_keeps_a_group_of_its_species_near_the_player_and_brings_more_after_kills(int number)
    {
        var (host, game, generator) = Island(() => Controller.SetBattleRun(number));
        using var _ = host;
        var species = BattleBook.Species(number);
        var group = Near(game, species, 80f);
        Assert.Equal(generator.battleGroupSize, group.Count);
        Assert.Empty(GameObject.FindObjectsOfType<Enemy>().FindAll(e => e.gameObject.activeInHierarchy && !e.isColliderTriggerEnemy && e.Type != species));

        // Far more damage than a creature should withstand, so each call is one kill and the
        // battle count must read exactly 2.
        group[0].ApplyDamage(100_000);
        group[1].ApplyDamage(100_000);
        Assert.Equal(2, game.battleWonCount);
        host.RunFor(10.5f);
        // The radius is wider than the 80 units of the first count, so newcomers that have yet to
        // close in are counted too.
        Assert.True(Near(game, species, 150f).Count >= generator.battleGroupSize, "no new creatures of the battle came");
        Assert.Equal(0, host.exceptions);
    }

    [Fact]
    public void A_trail_marker_found_pays_once_and_counts_toward_the_adventure()
    {
        var (host, game, generator) = Island(() => Controller.SetAdventureRun(4));
        using var _ = host;
        game.AdventuresPlayClicked();
        var marker = generator.trailMarkers[0];
        var before = Controller.GetTotalCurrency();
        game.player!.transform.position = marker.transform.position + new Vector3(0f, 1f, 0f);
        // Five steps on the same spot would let a marker pay again if it stayed active; the exact
        // balance below shows a single reward.
        host.Step(5);
        Assert.False(marker.activeSelf);
        Assert.Equal(2, game.AdventureKillsLeft(EnemyType.kEnemyNone));
        Assert.Equal(before + AdventureMarks.trailMarkerReward, Controller.GetTotalCurrency());
        Assert.Equal(AdventureMarks.trailMarkerText, game.helpLabel!.text);
    }
}
