/*
 * Populates the island with creatures, both those the generator pools and those placed by hand in
 * zones and boss lairs. AttachCreatures finds or creates the generator, hands it the ground, the
 * pool parent and a factory per species, then wires the zones and bosses. Both routes end in
 * Configure, which turns a bare body into an Enemy with its species' values, cries and health bar.
 * The generator is also left in the slots, where AttachAdventures looks for it and does nothing if
 * it is missing.
 */
using System.Numerics;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Creatures;
using Fernwild.Game.Definitions.Fauna;
using Fernwild.Game.Definitions.Models;
using Fernwild.Game.Definitions.Sounds;
using Fernwild.Game.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Scenes.Island;

public static partial class GamePlayScene
{
    /// <summary>Creature cries carry this far; beyond it a creature is silent.</summary>
    const float CryRange = 60f;

    /// <summary>
    /// Needs slots.controller to be set already if the controller is to learn of the generator;
    /// with a null controller that link is skipped without an error.
    /// </summary>
    static void AttachCreatures(GamePlaySlots slots)
    {
        var generator = GameObject.FindObjectOfType<EnemyGenerator>() ?? new GameObject("EnemyGenerator").AddComponent<EnemyGenerator>();
        slots.generator = generator;
        if (slots.controller != null) slots.controller.enemyGenerator = generator;
        generator.enemyPool = slots.enemyPool.transform;
        // A static field, so it must be pointed at this scene's map on each build, or probes would
        // go on using the previous one.
        CreatureProbes.ground = slots.map;
        generator.placementDifference = FaunaTable.placementDifference;
        for (var i = 0; i < EnemyGenerator.TemplateOrder.Length; i++)
        {
            // Declared inside the loop so that each factory below captures its own species. The
            // slot index follows TemplateOrder, so entry i of the generator's enemies is the
            // species of TemplateOrder[i].
            var species = FaunaTable.Get(EnemyGenerator.TemplateOrder[i]);
            generator.enemies[i] = new Prefab(species.look.name, () => PoolCreature(species));
        }
        // Each species has its own maximum field, so adding one to TemplateOrder also takes a
        // matching line here.
        generator.maxPteranodon = FaunaTable.PoolSize(EnemyType.kEnemyPteranodon);
        generator.maxParasaurolophus = FaunaTable.PoolSize(EnemyType.kEnemyParasaurolophus);
        generator.maxTriceratops = FaunaTable.PoolSize(EnemyType.kEnemyTriceratops);
        generator.maxSpinosarurus = FaunaTable.PoolSize(EnemyType.kEnemySpinosarurus);
        generator.maxTrex = FaunaTable.PoolSize(EnemyType.kEnemyTrex);
        generator.maxRaptor = FaunaTable.PoolSize(EnemyType.kEnemyRaptor);
        generator.maxRabbit = FaunaTable.PoolSize(EnemyType.kEnemyRabbit);
        generator.maxPig = FaunaTable.PoolSize(EnemyType.kEnemyPig);
        generator.maxBirdDino = FaunaTable.PoolSize(EnemyType.kEnemyBirdDino);
        generator.maxSmallPig = FaunaTable.PoolSize(EnemyType.kEnemySmallPig);
        generator.maxSmallRaptor = FaunaTable.PoolSize(EnemyType.kEnemySmallRaptor);

        foreach (var zone in slots.zones) AttachZone(zone);
        for (var k = 0; k < slots.bosses.Length; k++) AttachBoss(slots, k);
    }

    /// <summary>A creature of the generator's pool: its body with the species' values, before it is placed.</summary>
    internal static GameObject PoolCreature(FaunaInfo species)
    {
        // The flag is passed to both calls and must agree: false gives a body that isn't kinematic
        // here and an Enemy with isColliderTriggerEnemy off in Configure, while hand-placed
        // creatures get true for both.
        var body = CreatureBodies.Build(species.look, species.look.name, Vector3.Zero, null, handPlaced: false);
        Configure(body, species, handPlaced: false);
        return body;
    }

    /// <summary>Gives a creature's object its <see cref="Enemy"/> with the species' values, its bar, cries and body hook.</summary>
    static Enemy Configure(GameObject body, FaunaInfo species, bool handPlaced)
    {
        var model = body.transform.Find("Model")?.gameObject ?? body;
        var enemy = body.AddComponent<Enemy>();
        enemy.model = model;
        enemy.lineCastEnd = body.transform.Find("LineCastEnd");
        enemy.type = species.type;
        enemy.canAttack = species.canAttack;
        enemy.isSmall = species.isSmall;
        enemy.canFly = species.canFly;
        enemy.isColliderTriggerEnemy = handPlaced;
        enemy.maxHealth = species.maxHealth;
        enemy.rewardValue = species.rewardValue;
        enemy.damageValue = species.damageValue;
        enemy.speed = species.speed;
        var rigidbody = body.GetComponent<Rigidbody>();
        if (rigidbody != null) rigidbody.drag = species.drag;
        enemy.smallColliderMultiplier = species.smallColliderMultiplier;
        enemy.runAnimSpeed = species.runAnimSpeed;
        enemy.attackAnimSpeed = species.attackAnimSpeed;
        enemy.distanceCheckValue = species.distanceCheckValue;
        enemy.normalColliderHeight = species.normalColliderHeight;
        enemy.flyingColliderHeight = species.flyingColliderHeight;
        enemy.idleAnimName = species.idleAnimName;
        enemy.runningAnimName = species.runningAnimName;
        enemy.attackAnimName = species.attackAnimName;
        enemy.deathAnimName = species.deathAnimName;

        // Cries are looked up by type, not taken from the species passed in, so a boss record with
        // a look of its own still sounds like the table's species of that type.
        var voice = FaunaTable.Get(species.type).look.name;
        enemy.attackSource = Cry(body, CreatureSounds.Attack(voice), 0.7f);
        enemy.deathSource = Cry(body, CreatureSounds.Death(voice), 0.8f);

        // The bar hangs 0.6 above the measured top: a model 2.4 high gets its bar at 3.0, and
        // AdventureMarks.Mark adds 1.6 to that height, putting its gem at 4.6.
        var height = HeightOf(body);
        var bar = new GameObject("HealthBar", body.transform);
        bar.transform.localPosition = new Vector3(0f, height + 0.6f, 0f);
        enemy.energyBar = bar.AddComponent<HealthBar>();
        bar.SetActive(false);

        // The hook has to sit on the object that holds the renderer, so it goes on the first one
        // found and points back to the Enemy; a body without a renderer gets none.
        var look = body.GetComponentInChildren<Renderer>(includeInactive: true);
        if (look != null) look.gameObject.AddComponent<EnemyRenderer>().parent = enemy;
        return enemy;
    }

    /// <summary>
    /// Adds a new source on each call, so the attack and death cries keep separate clips and
    /// volumes on the same body.
    /// </summary>
    static AudioSource Cry(GameObject body, AudioClip clip, float volume)
    {
        var source = body.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.minDistance = 8f;
        source.maxDistance = CryRange;
        return source;
    }

    /// <summary>The top of a creature's model above its feet, in its own units.</summary>
    static float HeightOf(GameObject body)
    {
        // Starting from 1 keeps the bar off the ground when a body has no renderer or a very low
        // one. Going through InverseTransformPoint divides the body's scale out: standing at
        // height 0 with scale 2 and a top at 6, it measures 3, which suits the bar's local
        // position.
        var top = 1f;
        foreach (var r in body.GetComponentsInChildren<Renderer>(includeInactive: true))
            top = MathF.Max(top, body.transform.InverseTransformPoint(r.bounds.max).Y);
        return top;
    }

    /// <summary>
    /// The object's name is the only key, compared with the look names in the templates, and the
    /// first match wins. Renaming a hand-placed creature therefore stops the scene build with the
    /// exception below.
    /// </summary>
    static FaunaInfo SpeciesOf(GameObject body)
    {
        foreach (var (species, _) in FaunaTable.templates)
            if (species.look.name == body.name) return species;
        throw new InvalidOperationException("no species looks like '" + body.name + "'");
    }

    static void AttachZone(WakeZone zone)
    {
        // One place on the zone's root holds both the small creatures and the big one, and the two
        // triggers share it, told apart only by their type.
        var place = zone.root.AddComponent<EnemyCreatorPlace>();
        var small = new Enemy[zone.smallCreatures.Length];
        for (var i = 0; i < small.Length; i++) small[i] = Configure(zone.smallCreatures[i], SpeciesOf(zone.smallCreatures[i]), handPlaced: true);
        place.smallEnemies = small;
        place.bigEnemy = Configure(zone.bigCreature, SpeciesOf(zone.bigCreature), handPlaced: true);
        Trigger(zone.smallTrigger, place, EnemyTriggerType.kEnemyTriggerSmall);
        Trigger(zone.bigTrigger, place, EnemyTriggerType.kEnemyTriggerBig);
    }

    static void Trigger(GameObject volume, EnemyCreatorPlace place, EnemyTriggerType type)
    {
        var trigger = volume.AddComponent<EnemyTrigger>();
        trigger.creatorPlace = place;
        trigger.type = type;
    }

    /// <summary>A boss waits in its lair until the player comes near.</summary>
    static void AttachBoss(GamePlaySlots slots, int index)
    {
        // Bosses are matched by index, not by name: slots.bosses, slots.bossTriggers and
        // FaunaTable.bosses must keep the same order, and AttachMarkers relies on that order for
        // trophies too.
        var boss = slots.bosses[index];
        var enemy = Configure(boss, FaunaTable.bosses[index], handPlaced: true);
        // A lair has no separate root, so the place sits on the trigger volume itself, with a big
        // creature and no small trigger.
        var place = slots.bossTriggers[index].AddComponent<EnemyCreatorPlace>();
        place.bigEnemy = enemy;
        Trigger(slots.bossTriggers[index], place, EnemyTriggerType.kEnemyTriggerBig);
    }
}
