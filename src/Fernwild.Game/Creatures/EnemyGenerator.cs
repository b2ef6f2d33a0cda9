/*
 * Regular creatures are made in advance, a pool per species, and wait inactive in enemyList until
 * a placement picks one that is free. Init fills the pools and starts a placement that repeats
 * until StopGeneration or OnDestroy cancels it; in a battle StartBattle takes over both jobs.
 * PlaceEnemies compares totalEnemies with maxEnemies and fills a few slots, and AddEnemy picks the
 * creature, sets it down round the player or a family member and counts it. ReduceEnemies is the
 * way back: it lowers the count and either resets the creature for reuse or destroys it.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Game.Data;
using Fernwild.Game.Family;
using Fernwild.Game.Gameplay;
using EnemyState = Fernwild.Game.Definitions.Constants.EnemyState;
using EnemyType = Fernwild.Game.Definitions.Constants.EnemyType;
using ExtraType = Fernwild.Game.Definitions.Constants.ExtraType;
using GameType = Fernwild.Game.Definitions.Constants.GameType;

namespace Fernwild.Game.Creatures;

/// <summary>
/// Keeps a pooled population of creatures around the player: a first group when the run starts
/// and another every 10 seconds while the population is under its cap.
/// </summary>
public sealed partial class EnemyGenerator : Behaviour
{
    public Transform? enemyPool;
    /// <summary>One template per species, in the order of <see cref="TemplateOrder"/>.</summary>
    public Prefab?[] enemies = new Prefab?[11];
    public float placementDifference = 60f;
    public int maxPteranodon;
    public int maxParasaurolophus;
    public int maxTriceratops;
    public int maxSpinosarurus;
    public int maxTrex;
    public int maxRaptor;
    public int maxRabbit;
    public int maxPig;
    public int maxBirdDino;
    public int maxSmallPig;
    public int maxSmallRaptor;

    public int maxEnemies;
    /// <summary>
    /// Creatures in play: AddEnemy raises it and ReduceEnemies lowers it. Battle and adventure
    /// creatures count too, so an adventure's targets take room from the regular placement.
    /// </summary>
    public int totalEnemies;
    public List<Enemy> enemyList = new();

    /// <summary>True from the start of the population until the run stops it.</summary>
    public bool isGenerating { get; private set; }

    /// <summary>A species draw that keeps missing free creatures gives up after this many tries.</summary>
    public const int MaxCreatureSearches = 24;
    const float DrawBudgetSeconds = 0.24f;
    const int MaxDrawPasses = 64;

    /// <summary>
    /// The position in this array also picks the template in enemies and the count in PoolSize, so
    /// a new or moved species has to be carried through all three.
    /// </summary>
    public static readonly EnemyType[] TemplateOrder =
    [
        EnemyType.kEnemyPteranodon, EnemyType.kEnemyParasaurolophus, EnemyType.kEnemyTriceratops,
        EnemyType.kEnemySpinosarurus, EnemyType.kEnemyTrex, EnemyType.kEnemyRaptor,
        EnemyType.kEnemyRabbit, EnemyType.kEnemyPig, EnemyType.kEnemyBirdDino,
        EnemyType.kEnemySmallPig, EnemyType.kEnemySmallRaptor,
    ];

    /// <summary>
    /// One direction per slot, in the anchor's own axes. Slots 3 and 4 repeat those of 2 and 1,
    /// which is why an offset is added from slot 3 on.
    /// </summary>
    static readonly Vector3[] SlotDirections = [-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitX, -Vector3.UnitX];

    static GameController? Game => GameController.SharedController;

    int PoolSize(int index) => index switch
    {
        0 => maxPteranodon,
        1 => maxParasaurolophus,
        2 => maxTriceratops,
        3 => maxSpinosarurus,
        4 => maxTrex,
        5 => maxRaptor,
        6 => maxRabbit,
        7 => maxPig,
        8 => maxBirdDino,
        9 => maxSmallPig,
        10 => maxSmallRaptor,
        _ => 0,
    };

    public void Init(ExtraType extra, int extraCount, EnemyType parentType)
    {
        enemyPool?.SetParent(null);
        CalculateMaxEnemies();
        totalEnemies = 0;
        enemyList = new List<Enemy>();
        var gameType = Controller.GetGameType();
        if (gameType == GameType.kGameTypeBattles)
        {
            StartBattle();
            return;
        }
        GenerateAllEnemies();
        isGenerating = true;
        // Targets go in before the first regular group, so totalEnemies already holds them when
        // PlaceEnemies works out the room left.
        if (gameType == GameType.kGameTypeAdventures) StartAdventure(extra, extraCount, parentType);
        PlaceEnemies(true, -1);
        InvokeRepeating(PlaceRegularEnemies, 10f, 10f);
    }

    public void StopGeneration()
    {
        // Ends the battle and adventure top-ups as well, since they are timed calls of this same
        // behaviour. Creatures already in play stay.
        CancelInvoke();
        isGenerating = false;
    }

    protected override void OnDestroy() => CancelInvoke();

    /// <summary>
    /// The cap is also the upper end of the species draw, so it decides which bands of
    /// SpeciesForDraw can be reached: with a cap of 23 no draw gets past the pigs, and the large
    /// species never come up.
    /// </summary>
    public void CalculateMaxEnemies()
    {
        maxEnemies = maxRabbit + maxPig + maxBirdDino + maxSmallPig + maxSmallRaptor;
        if (Controller.GetLevel() >= LevelGates.Bosses)
            maxEnemies += maxPteranodon + maxParasaurolophus + maxTriceratops + maxSpinosarurus + maxTrex + maxRaptor;
        RunStatistics.current.SeeCap(maxEnemies);
    }

    void GenerateAllEnemies()
    {
        for (var i = 0; i < TemplateOrder.Length; i++) GenerateEnemies(i, PoolSize(i));
        // Every pooled creature can have its timed calls pending at once; the rest of the island keeps a few.
        ReserveTimedCalls(enemyList.Count * Enemy.TimedCallsAtOnce + IslandTimedCalls);
    }

    /// <summary>Timed calls the island's other behaviours (weather, labels, family, player) may have pending at once.</summary>
    const int IslandTimedCalls = 32;

    /// <summary>
    /// Appends to enemyList, so it may run again for a species that already has a pool, as it does
    /// for an adventure's spares. A missing template adds nothing, and one without an Enemy
    /// component ends the loop at its first copy because the others would fail alike.
    /// </summary>
    void GenerateEnemies(int index, int maxCount)
    {
        var template = index < enemies.Length ? enemies[index] : null;
        if (template == null) return;
        for (var i = 0; i < maxCount; i++)
        {
            var copy = template.Instantiate(enemyPool);
            var enemy = copy.GetComponent<Enemy>();
            if (enemy == null)
            {
                Log.Error("creature template '" + template.name + "' has no Enemy component");
                GameObject.Destroy(copy);
                return;
            }
            enemy.Reset();
            copy.SetActive(false);
            // Its shapes are made now, so its first time in play takes them as later times do.
            ShapePreparation.Prepare(copy);
            enemyList.Add(enemy);
        }
    }

    /// <summary>Maps a draw r in 1..maxEnemies onto the fixed species bands.</summary>
    public static EnemyType SpeciesForDraw(int r) => r switch
    {
        <= 4 => EnemyType.kEnemySmallPig,
        <= 10 => EnemyType.kEnemySmallRaptor,
        <= 14 => EnemyType.kEnemyRabbit,
        <= 20 => EnemyType.kEnemyBirdDino,
        <= 23 => EnemyType.kEnemyPig,
        <= 25 => EnemyType.kEnemyPteranodon,
        <= 27 => EnemyType.kEnemyParasaurolophus,
        <= 29 => EnemyType.kEnemyTriceratops,
        <= 31 => EnemyType.kEnemySpinosarurus,
        <= 33 => EnemyType.kEnemyTrex,
        <= 35 => EnemyType.kEnemyRaptor,
        _ => EnemyType.kEnemySpinosarurus,
    };

    /// <summary>
    /// Draws until the species differs from oldType, so a caller that found no free creature of one
    /// species moves on to another. Passing kEnemyNone accepts the first draw within the budget, as
    /// no band maps to it.
    /// </summary>
    public EnemyType GetEnemyTypeToAdd(EnemyType oldType)
    {
        var spent = 0f;
        for (var pass = 0; pass < MaxDrawPasses; pass++)
        {
            var species = SpeciesForDraw(Engine.Core.Random.Range(1, maxEnemies + 1));
            // deltaTime stays the same within a frame, so this limits the passes by frame length
            // rather than measuring time: at 0.05 s the fifth pass reaches 0.25 and gives up. When
            // deltaTime is 0 only MaxDrawPasses ends the loop.
            spent += Time.deltaTime;
            if (spent > DrawBudgetSeconds) return EnemyType.kEnemyNone;
            if (species != oldType) return species;
        }
        return EnemyType.kEnemyNone;
    }

    /// <summary>
    /// Null means that the draw gave up or that each species tried had no free creature; AddEnemy
    /// then leaves the slot empty.
    /// </summary>
    public Enemy? GetEnemyToAdd()
    {
        var species = GetEnemyTypeToAdd(EnemyType.kEnemyNone);
        for (var search = 0; search < MaxCreatureSearches && species != EnemyType.kEnemyNone; search++)
        {
            foreach (var enemy in enemyList)
                if (enemy.IsFree() && enemy.Type == species) return enemy;
            species = GetEnemyTypeToAdd(species);
        }
        return null;
    }

    void PlaceRegularEnemies() => PlaceEnemies(false, -1);

    public void PlaceEnemies(bool areInitialOnes, int maxEnemiesToPlace)
    {
        CalculateMaxEnemies();
        var free = maxEnemies - totalEnemies;
        if (free <= 0) return;
        int n;
        // The upper bound is exclusive, so six or more free places bring 3 to 5 creatures. With -1
        // and 1 to 5 places left, just one is added, which keeps the group within the cap.
        if (maxEnemiesToPlace == -1 && free >= 6) n = Engine.Core.Random.Range(3, 6);
        else n = free > 5 ? maxEnemiesToPlace : 1;
        for (var slot = 0; slot < n && slot < SlotDirections.Length; slot++)
        {
            // Slots 3 and 4 get mirrored signs on X, so the two extra creatures are pushed to
            // opposite sides.
            var offset = slot >= 3 ? GetXAndZRandomAddValues(areInitialOnes) : Vector2.Zero;
            if (slot == 3) offset = new Vector2(offset.X, -offset.Y);
            else if (slot == 4) offset = new Vector2(-offset.X, -offset.Y);
            AddEnemy(SlotDirections[slot], areInitialOnes, offset, null);
        }
    }

    /// <summary>
    /// With the default 60 this gives 70 to 89, or 41 to 79 for the initial ones, which may
    /// therefore stand closer.
    /// </summary>
    public float GetAddValue(bool areInitialOnes)
    {
        var value = placementDifference + Engine.Core.Random.Range(10, 30);
        if (areInitialOnes) value -= Engine.Core.Random.Range(10, 30);
        return value;
    }

    /// <summary>
    /// Each part runs from 30 to 69, or from -19 to 39 for the initial ones, so their offset can
    /// change sign.
    /// </summary>
    public Vector2 GetXAndZRandomAddValues(bool areInitialOnes)
    {
        float u = Engine.Core.Random.Range(30, 70);
        float v = Engine.Core.Random.Range(30, 70);
        if (areInitialOnes)
        {
            u -= Engine.Core.Random.Range(30, 50);
            v -= Engine.Core.Random.Range(30, 50);
        }
        return new Vector2(u, v);
    }

    /// <summary>Places one creature; false when no free creature could be found for the slot.</summary>
    public bool AddEnemy(Vector3 dir, bool areInitialOnes, Vector2 addVector, Enemy? enemy)
    {
        enemy ??= GetEnemyToAdd();
        var game = Game;
        var player = game?.player;
        if (enemy == null || game == null || player == null) return false;
        FamilyMember? mate = null;
        if (game.CanAttackMate && enemy.canAttack)
        {
            // The one candidate must be more than 75 units from the player, or the creature is
            // placed round the player as usual. The permission is taken here so that no second
            // attack starts meanwhile, and is given back below if this one fails.
            var candidate = GetMateToAttack();
            if (candidate != null && Vector3.Distance(candidate.transform.position, player.transform.position) > 75f)
            {
                game.CanAttackMate = false;
                mate = candidate;
            }
        }
        var anchor = mate != null ? mate.transform : player.transform;
        // The direction turns with the anchor, while addVector is added along the world axes.
        var p = anchor.TransformPoint(dir * GetAddValue(areInitialOnes));
        enemy.transform.position = new Vector3(p.X + addVector.X, 200f, p.Z + addVector.Y);
        // Counted before Init so that a creature discarded there gives its slot straight back.
        totalEnemies++;
        RunStatistics.current.SeePopulation(totalEnemies);
        enemy.gameObject.SetActive(true);
        enemy.Init(mate);
        if (mate == null) return true;
        if (enemy.State != EnemyState.kEnemyIdle)
        {
            // The attacker found no ground and was discarded at once: with nobody to kill, the
            // save timer could only end in the mate's death, so no attack starts and the permission stays.
            game.CanAttackMate = true;
            return true;
        }
        game.ShowMateAttackText();
        enemy.Provoked(false);
        mate.RegisterDelegate();
        return true;
    }

    /// <summary>
    /// Returns the first member that can be attacked, in list order; distance is left to AddEnemy.
    /// </summary>
    public FamilyMember? GetMateToAttack()
    {
        var members = Game?.player?.familyMembers;
        if (members == null) return null;
        foreach (var member in members)
            if (member != null && !member.IsDestroyed && member.CanBeAttacked()) return member;
        return null;
    }

    /// <summary>
    /// A creature with an extra role was made for one use, so it is destroyed, and only if it was
    /// still listed. Others stay in enemyList for a later draw.
    /// </summary>
    public void ReduceEnemies(Enemy enemy)
    {
        totalEnemies--;
        if (enemy.extra != ExtraType.kExtraNone)
        {
            if (enemyList.Remove(enemy)) GameObject.Destroy(enemy.gameObject);
            return;
        }
        enemy.Reset();
    }
}
