using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Game.Data;
using EnemyState = Fernwild.Game.Definitions.Constants.EnemyState;
using EnemyType = Fernwild.Game.Definitions.Constants.EnemyType;
using ExtraType = Fernwild.Game.Definitions.Constants.ExtraType;

namespace Fernwild.Game.Creatures;

// What a battle or an adventure puts on the island besides the usual population: a battle keeps
// groups of its species round the player; an adventure brings its targets (marked ones when it
// asks for an extra) and sets out trail markers for a target of no species.
public sealed partial class EnemyGenerator
{
    /// <summary>Gives a creature the visible mark of its extra role; set by the scene content.</summary>
    public Action<Enemy, ExtraType>? markCreature;
    /// <summary>Builds a trail marker standing at a ground point; set by the scene content.</summary>
    public Func<Vector3, GameObject>? trailMarkerFactory;
    public int battleGroupSize = 3;
    public int battlePoolSize = 6;
    /// <summary>At most this many of one adventure target roam near the player at once.</summary>
    public int adventureGroupSize = 3;
    /// <summary>Targets farther than this from the player count as lost, and new ones are brought.</summary>
    public float targetNearDistance = 150f;
    public float trailMarkerMinDistance = 35f;
    public float trailMarkerMaxDistance = 70f;

    const float TopUpPeriod = 10f;
    const int TrailMarkerTries = 12;

    EnemyType battleSpecies;
    ExtraType adventureExtra;
    bool adventureMarks;

    /// <summary>The trail markers this run set out.</summary>
    public List<GameObject> trailMarkers { get; } = new();

    void StartBattle()
    {
        battleSpecies = Controller.GetBattleType();
        var index = Array.IndexOf(TemplateOrder, battleSpecies);
        if (index < 0)
        {
            Log.Warning("a battle without a species places no creatures");
            return;
        }
        GenerateEnemies(index, battlePoolSize);
        isGenerating = true;
        PlaceBattleGroup();
        InvokeRepeating(PlaceBattleGroup, TopUpPeriod, TopUpPeriod);
    }

    void PlaceBattleGroup() => PlaceGroupOf(battleSpecies, battleGroupSize);

    void StartAdventure(ExtraType extra, int markedCount, EnemyType parentType)
    {
        var game = Game;
        if (game == null) return;
        adventureExtra = extra;
        adventureMarks = extra is not (ExtraType.kExtraNone or ExtraType.kExtraCount);
        if (!adventureMarks)
        {
            // Spare creatures of every target, beyond the pool the regular placement draws from.
            foreach (var species in game.adventuresEnemyTypes)
            {
                var index = Array.IndexOf(TemplateOrder, species);
                if (index >= 0) GenerateEnemies(index, Math.Min(game.AdventureKillsLeft(species), adventureGroupSize) + 1);
            }
        }
        else
        {
            for (var k = 0; k < markedCount; k++) PlaceMarked(parentType, k);
        }
        PlaceTrailMarkers(game.AdventureKillsLeft(EnemyType.kEnemyNone));
        PlaceAdventureTargets();
        InvokeRepeating(PlaceAdventureTargets, TopUpPeriod, TopUpPeriod);
    }

    /// <summary>Keeps enough of every target that still needs kills near the player.</summary>
    void PlaceAdventureTargets()
    {
        var game = Game;
        if (game == null) return;
        var targets = game.adventuresEnemyTypes;
        for (var i = 0; i < targets.Length; i++)
        {
            var species = targets[i];
            if (species == EnemyType.kEnemyNone || Array.IndexOf(targets, species) < i) continue;
            var want = Math.Min(game.AdventureKillsLeft(species), adventureGroupSize);
            if (want <= 0) continue;
            if (!adventureMarks)
            {
                PlaceGroupOf(species, want);
                continue;
            }
            for (var live = NearCount(species); live < want; live++) PlaceMarked(species, live);
        }
    }

    /// <summary>Places free creatures of <paramref name="species"/> round the player until <paramref name="want"/> are near.</summary>
    void PlaceGroupOf(EnemyType species, int want)
    {
        var live = NearCount(species);
        for (var slot = 0; live < want && slot < SlotDirections.Length; slot++)
        {
            var enemy = FreeOf(species);
            if (enemy == null) return;
            if (AddEnemy(SlotDirections[slot], true, SlotOffset(slot), enemy)) live++;
        }
    }

    // A fresh creature carrying the adventure's extra; it leaves the island for good once it has left play.
    void PlaceMarked(EnemyType species, int slot)
    {
        var index = Array.IndexOf(TemplateOrder, species);
        var template = index >= 0 && index < enemies.Length ? enemies[index] : null;
        if (template == null) return;
        var enemy = template.Instantiate(enemyPool).GetComponent<Enemy>();
        if (enemy == null) return;
        enemy.Reset();
        enemy.extra = adventureExtra;
        markCreature?.Invoke(enemy, adventureExtra);
        enemyList.Add(enemy);
        AddEnemy(SlotDirections[slot % SlotDirections.Length], true, SlotOffset(slot % SlotDirections.Length), enemy);
    }

    Vector2 SlotOffset(int slot)
    {
        if (slot < 3) return Vector2.Zero;
        var o = GetXAndZRandomAddValues(true);
        return slot == 3 ? new Vector2(o.X, -o.Y) : new Vector2(-o.X, -o.Y);
    }

    Enemy? FreeOf(EnemyType species)
    {
        foreach (var enemy in enemyList)
            if (enemy.IsFree() && enemy.Type == species && enemy.extra == ExtraType.kExtraNone) return enemy;
        return null;
    }

    /// <summary>Living creatures of the species in play near the player that a kill of would count.</summary>
    int NearCount(EnemyType species)
    {
        var player = Game?.player;
        if (player == null) return 0;
        var own = player.transform.position;
        var count = 0;
        foreach (var enemy in enemyList)
        {
            if (enemy.IsDestroyed || !enemy.gameObject.activeSelf || enemy.Type != species) continue;
            if (enemy.State is EnemyState.kEnemyFree or EnemyState.kEnemyDead) continue;
            if (adventureMarks && enemy.extra != adventureExtra) continue;
            if (Vector3.Distance(enemy.transform.position, own) <= targetNearDistance) count++;
        }
        return count;
    }

    /// <summary>Sets out <paramref name="count"/> trail markers on dry ground round the player, spread over the compass.</summary>
    void PlaceTrailMarkers(int count)
    {
        var player = Game?.player;
        if (trailMarkerFactory == null || player == null || count <= 0) return;
        var own = player.transform.position;
        for (var k = 0; k < count; k++)
        {
            for (var attempt = 0; attempt < TrailMarkerTries; attempt++)
            {
                var angle = (k + attempt * 0.37f) / count * MathF.Tau + Engine.Core.Random.Range(-0.3f, 0.3f);
                var distance = Engine.Core.Random.Range(trailMarkerMinDistance, trailMarkerMaxDistance);
                var from = new Vector3(own.X + MathF.Sin(angle) * distance, 200f, own.Z + MathF.Cos(angle) * distance);
                if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, float.PositiveInfinity, Physics.DefaultRaycastLayers)) continue;
                if (!hit.gameObject.CompareTag("Terrain")) continue;
                trailMarkers.Add(trailMarkerFactory(hit.point));
                break;
            }
        }
    }
}
