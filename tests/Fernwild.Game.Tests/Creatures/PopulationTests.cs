/*
 * Checks how the enemy generator picks, places, counts and retires creatures, and how a wake-up
 * zone and an attack on a family mate begin. Every test but the species draw opens a seeded
 * HeadlessHost and a GameplayRig on it, then works on the generator that the rig's controller
 * holds. Where placement or physics matters, the test waits for CanInteract before it acts.
 * Results are read from three places that have to agree: the generator's enemyList, its
 * totalEnemies counter and the state of the creatures themselves.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Family;
using Fernwild.Game.Tests.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Creatures;

public class PopulationTests
{
    /// <summary>
    /// The rows pin both ends of the bands 1 to 4, 5 to 10 and 21 to 23, and one draw from each
    /// other band. Spinosaurus appears twice: at 30, and again from 36 on, where 90 shows that
    /// large draws still give a species.
    /// </summary>
    [Theory]
    [InlineData(1, EnemyType.kEnemySmallPig)]
    [InlineData(4, EnemyType.kEnemySmallPig)]
    [InlineData(5, EnemyType.kEnemySmallRaptor)]
    [InlineData(10, EnemyType.kEnemySmallRaptor)]
    [InlineData(11, EnemyType.kEnemyRabbit)]
    [InlineData(15, EnemyType.kEnemyBirdDino)]
    [InlineData(21, EnemyType.kEnemyPig)]
    [InlineData(23, EnemyType.kEnemyPig)]
    [InlineData(24, EnemyType.kEnemyPteranodon)]
    [InlineData(26, EnemyType.kEnemyParasaurolophus)]
    [InlineData(28, EnemyType.kEnemyTriceratops)]
    [InlineData(30, EnemyType.kEnemySpinosarurus)]
    [InlineData(33, EnemyType.kEnemyTrex)]
    [InlineData(35, EnemyType.kEnemyRaptor)]
    [InlineData(36, EnemyType.kEnemySpinosarurus)]
    [InlineData(90, EnemyType.kEnemySpinosarurus)]
    public void Draws_map_onto_the_fixed_species_bands(int r, EnemyType species) =>
        Assert.Equal(species, EnemyGenerator.SpeciesForDraw(r));

    /// <summary>
    /// Prepares the rig's own generator instead of building a new one, so the controller and the
    /// test share the same caps, templates and counters. Call it before Init or
    /// CalculateMaxEnemies, which depend on these values.
    /// </summary>
    static EnemyGenerator Generator(GameplayRig rig)
    {
        var g = rig.controller.enemyGenerator!;
        // These five caps add up to 14 and the six in the next statement to 6, which is where the
        // cap test's 14 and 20 come from. Changing any of them changes those totals.
        g.placementDifference = 40f;
        (g.maxRabbit, g.maxPig, g.maxBirdDino, g.maxSmallPig, g.maxSmallRaptor) = (2, 2, 2, 4, 4);
        (g.maxPteranodon, g.maxParasaurolophus, g.maxTriceratops, g.maxSpinosarurus, g.maxTrex, g.maxRaptor) = (1, 1, 1, 1, 1, 1);
        // Slot i of enemies must hold the species at slot i of TemplateOrder, so the array is
        // filled by walking that order.
        for (var i = 0; i < EnemyGenerator.TemplateOrder.Length; i++)
        {
            var type = EnemyGenerator.TemplateOrder[i];
            var predator = type is EnemyType.kEnemyTrex or EnemyType.kEnemyRaptor or EnemyType.kEnemySmallRaptor;
            // The template is built by a callback, not here. Both captured locals are declared
            // inside the loop body, so each callback keeps its own species and predator flag.
            g.enemies[i] = new Prefab(type.ToString(), () => CreatureKit.Template(type.ToString(), type, predator));
        }
        return g;
    }

    /// <summary>
    /// The generator does not have to notice a new level by itself here: CalculateMaxEnemies is
    /// called again after the rise to level 5, and only then is 20 expected.
    /// </summary>
    [Fact]
    public void The_cap_holds_the_small_species_below_level_5_and_every_species_from_it()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var g = Generator(rig);
        g.CalculateMaxEnemies();
        Assert.Equal(14, g.maxEnemies);
        rig.RaiseLevelTo(5);
        g.CalculateMaxEnemies();
        Assert.Equal(20, g.maxEnemies);
    }

    [Fact]
    public void Groups_ring_the_player_and_shrink_to_one_behind_it_when_few_slots_are_free()
    {
        using var host = new HeadlessHost(5);
        var rig = GameplayRig.Open(host);
        CreatureKit.Ground();
        var g = Generator(rig);
        Assert.True(host.RunUntil(() => rig.controller.CanInteract, 5f));
        g.Init(ExtraType.kExtraNone, 0, EnemyType.kEnemyNone);
        var placed = g.enemyList.FindAll(e => e.gameObject.activeSelf);
        Assert.InRange(placed.Count, 3, 5);
        Assert.Equal(placed.Count, g.totalEnemies);
        // Distance is measured on the ground plane from the world's origin, with an upper bound of
        // 40 + 19 + 60 = 119, where 40 is the placementDifference set in Generator. Height only
        // has to match to two decimals.
        foreach (var e in placed)
        {
            var flat = new Vector2(e.transform.position.X, e.transform.position.Z);
            Assert.InRange(flat.Length(), 1f, 40f + 19f + 60f);
            Assert.Equal(0f, e.transform.position.Y, 2);
        }

        // Overwriting the counter leaves two free slots without adding creatures, so it no longer
        // matches the list. The checks below therefore count active creatures before and after,
        // and expect one more rather than a whole group.
        g.totalEnemies = g.maxEnemies - 2;
        var before = g.enemyList.FindAll(e => e.gameObject.activeSelf).Count;
        g.PlaceEnemies(false, -1);
        var added = g.enemyList.FindAll(e => e.gameObject.activeSelf && !placed.Contains(e));
        Assert.Equal(before + 1, g.enemyList.FindAll(e => e.gameObject.activeSelf).Count);
        var player = rig.controller.player!.transform;
        // In the player's local space negative Z lies behind it. The newcomer must be more than
        // the placementDifference of 40 back and less than 1 unit off to the side.
        var behind = player.InverseTransformPoint(added[0].transform.position);
        Assert.True(behind.Z < -40f && MathF.Abs(behind.X) < 1f, $"a lone newcomer comes from behind the player, not {behind}");
    }

    [Fact]
    public void Slots_that_find_no_free_creature_are_not_counted()
    {
        using var host = new HeadlessHost(2);
        var rig = GameplayRig.Open(host);
        CreatureKit.Ground();
        var g = Generator(rig);
        g.maxSmallPig = 0;
        // With every template null nothing can be created, so each attempt to fill a slot has to
        // fail.
        for (var i = 0; i < g.enemies.Length; i++) g.enemies[i] = null;
        Assert.True(host.RunUntil(() => rig.controller.CanInteract, 5f));
        g.Init(ExtraType.kExtraNone, 0, EnemyType.kEnemyNone);
        Assert.Empty(g.enemyList);
        Assert.Equal(0, g.totalEnemies);
        // The long run gives later placement attempts time to happen; a failed one that still
        // raised the counter would show up here.
        host.RunFor(25f);
        Assert.Equal(0, g.totalEnemies);
    }

    /// <summary>
    /// Both creatures are built by hand and put in the list, so no templates are needed. Each
    /// ReduceEnemies call lowers the count by one, from 2 to 0, but only the creature without an
    /// extra role stays listed for reuse.
    /// </summary>
    [Fact]
    public void Creatures_with_an_extra_role_leave_for_good_and_ordinary_ones_return_to_the_pool()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var g = rig.controller.enemyGenerator!;
        var ordinary = CreatureKit.Template("Pig", EnemyType.kEnemyPig, false).GetComponent<Enemy>()!;
        var special = CreatureKit.Template("Lion", EnemyType.kEnemyPig, false, ExtraType.kExtraSpecialLion).GetComponent<Enemy>()!;
        g.enemyList.AddRange([ordinary, special]);
        g.totalEnemies = 2;
        g.ReduceEnemies(ordinary);
        g.ReduceEnemies(special);
        host.Step();
        Assert.Equal(0, g.totalEnemies);
        Assert.True(ordinary.IsFree());
        Assert.Contains(ordinary, g.enemyList);
        Assert.True(special.gameObject.IsDestroyed);
        Assert.DoesNotContain(special, g.enemyList);
    }

    [Fact]
    public void A_wake_up_zone_fires_once_and_only_for_the_player()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        CreatureKit.Ground();
        Assert.True(host.RunUntil(() => rig.controller.CanInteract, 5f));
        var place = new GameObject("Zone").AddComponent<EnemyCreatorPlace>();
        var boar = CreatureKit.Template("Boar", EnemyType.kEnemyPig, false).GetComponent<Enemy>()!;
        boar.isColliderTriggerEnemy = true;
        boar.transform.position = new Vector3(60f, 0f, 0f);
        place.bigEnemy = boar;
        var zone = new GameObject("Trigger");
        zone.transform.position = new Vector3(60f, 0f, 0f);
        zone.AddComponent<SphereCollider>().radius = 10f;
        zone.GetComponent<SphereCollider>()!.isTrigger = true;
        var trigger = zone.AddComponent<EnemyTrigger>();
        trigger.creatorPlace = place;
        trigger.type = EnemyTriggerType.kEnemyTriggerBig;
        // The boar itself already stands at the zone's centre, so staying idle through these steps
        // shows that its presence does not fire the trigger.
        host.Step(2);
        Assert.Equal(EnemyState.kEnemyIdle, boar.State);

        var player = rig.controller.player!;
        // Trigger contact needs a collider on the player too. It is then moved 5 units from the
        // centre of a zone with radius 10, well inside.
        var solid = player.gameObject.AddComponent<CapsuleCollider>();
        solid.radius = 1f;
        player.transform.position = new Vector3(60f, 1f, 5f);
        host.Step(3);
        Assert.Equal(EnemyState.kEnemyRunning, boar.State);
        Assert.False(boar.GetComponent<Rigidbody>()!.isKinematic);
        // The trigger switches its own collider off after firing, which is what keeps it from
        // firing again.
        Assert.False(zone.GetComponent<SphereCollider>()!.enabled);
    }

    /// <summary>
    /// Only the third row attacks. The others each change one thing: the creature is no predator,
    /// or the mate stands at 50 or at 1000 instead of 200.
    /// </summary>
    [Theory]
    [InlineData(false, 200f, false)]
    [InlineData(true, 50f, false)]
    [InlineData(true, 200f, true)]
    [InlineData(true, 1000f, false)]
    public void Only_a_predator_placed_on_ground_near_a_far_mate_starts_a_mate_attack(bool predator, float mateX, bool attacks)
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        CreatureKit.Ground();
        Assert.True(host.RunUntil(() => rig.controller.CanInteract, 5f));
        var g = rig.generator;
        // Family numbers start at 1 and the player's array at 0, so member 1 goes into slot 0.
        Controller.UnlockFamilyMember(1);
        var mate = new GameObject("Mate").AddComponent<FamilyMember>();
        mate.familyNumber = 1;
        mate.transform.position = new Vector3(mateX, 0f, 0f);
        rig.controller.player!.familyMembers[0] = mate;
        rig.controller.CanAttackMate = true;
        var hunter = CreatureKit.Template("Hunter", EnemyType.kEnemyRaptor, predator).GetComponent<Enemy>()!;
        hunter.Reset();
        g.enemyList.Add(hunter);

        g.AddEnemy(-Vector3.UnitZ, false, Vector2.Zero, hunter);

        // Starting an attack spends the permission that was set to true above and shows the save
        // timer's label; without an attack the permission stays.
        Assert.Equal(!attacks, rig.controller.CanAttackMate);
        Assert.Equal(attacks, rig.Shown("SaveTimeLabel"));
        if (!attacks)
        {
            Assert.Null(hunter.playerMate);
            return;
        }
        Assert.Same(mate, hunter.playerMate);
        Assert.Equal(EnemyState.kEnemyRunning, hunter.State);
        // The hunter is placed around the mate, not around the player: 10 to 29 units beyond
        // placementDifference.
        Assert.InRange(Vector3.Distance(hunter.transform.position, mate.transform.position), g.placementDifference + 10f, g.placementDifference + 29f);

        // Letting the save timer run out kills the mate for good; it keeps its state but turns inert.
        rig.controller.saveTime = 0.05f;
        host.Step(5);
        Assert.True(mate.isDead);
        Assert.Equal(FamilyMemberState.kFamilyMemberIdle, mate.state);
        Assert.True(Controller.IsFamilyMemberKilled(1));
        Assert.False(mate.CanBeAttacked());
    }
}
