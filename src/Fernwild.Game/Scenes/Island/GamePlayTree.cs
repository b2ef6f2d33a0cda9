/*
 * Lays out one run's world as plain objects with meshes, colliders and triggers, and hands it over
 * as a GamePlaySlots for the attach steps to add behaviour to. Build is the entry point and calls
 * one helper for each group of objects; helpers return their root or main array and pass further
 * objects back through out parameters or tuples. The helpers take ground heights from one shared
 * IslandMap and most positions from IslandSpots, while SceneColliders adds the collision shapes.
 * Arrays are matched by index, so element k of related arrays belongs to the same boss, zone or
 * family member. Trees and rocks come last, because they need the list of spots to keep clear.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Definitions.Fauna;
using Fernwild.Game.Definitions.Models;
using Fernwild.Game.Definitions.Terrain;
using Fernwild.Game.Gameplay;

namespace Fernwild.Game.Scenes.Island;

/// <summary>
/// Builds the gameplay scene's object tree: the island, its water and plants, the sky and sun,
/// the player with the camera, the nest and family, bosses, markers, wake-up zones, fire zones and
/// the weather effects. Components are attached afterwards by <see cref="GamePlayScene"/>'s attach steps.
/// </summary>
public static class GamePlayTree
{
    /// <summary>The island is the same on every run, so players can learn its ways.</summary>
    public const int islandSeed = 1977;

    /// <summary>
    /// The map is made on the first read of Island and then kept for the life of the program, so
    /// each rebuild of the scene uses the same instance. Treat it as read-only during a run, since
    /// a change to it would carry over into the next one.
    /// </summary>
    static readonly Lazy<IslandMap> island = new(() => new IslandMap(islandSeed));

    public static IslandMap Island => island.Value;

    /// <summary>Local pose of the camera in the player's tree: where the opening flight starts.</summary>
    public static readonly Vector3 cameraStartPosition = new(0f, 16f, -30f);
    public static readonly Vector3 cameraStartAngles = new(24f, 0f, 0f);
    /// <summary>The follow camera's back and top views, in the player's frame.</summary>
    public static readonly Vector3 cameraBackPosition = new(0f, 5.5f, -11f);
    /// <summary>
    /// X is the downward pitch in degrees and has to suit the position above: from 11 behind and
    /// 5.5 up, 14 degrees down passes about 2.8 over the player's origin, close to the height of
    /// cameraTargetPosition. Change position and angle together.
    /// </summary>
    public static readonly Vector3 cameraBackAngles = new(14f, 0f, 0f);
    public static readonly Vector3 cameraTopPosition = new(0f, 15f, -6f);
    public static readonly Vector3 cameraTopAngles = new(62f, 0f, 0f);
    /// <summary>
    /// Local to the player, so the point moves and turns with it.
    /// </summary>
    public static readonly Vector3 cameraTargetPosition = new(0f, 2.2f, 0f);

    /// <summary>
    /// Side of the ground cells whose trees and rocks are merged into one mesh each: big enough to
    /// draw the woods in a few calls, small enough that cells behind the camera are still skipped.
    /// </summary>
    public const float propCellSize = 64f;

    /// <summary>
    /// Each call makes a fresh set of objects around the same map. GamePlayScene.Build calls this
    /// before any attach step, because those steps read the slots returned here.
    /// </summary>
    public static GamePlaySlots Build()
    {
        var map = Island;
        var (sun, sunLight) = Sky();
        var terrain = Ground(map);
        var water = Water(map);
        var player = Player(map, out var playerModel, out var camera, out var cameraTarget);
        var nest = Nest(map, out var eggs, out var homes);
        var family = Family(map);
        var bosses = Bosses(map, out var bossMarkers, out var bossTriggers);
        var (taskMarkers, stoneMarkers) = Markers(map);
        var zones = WakeZones(map);
        var fire = FireZones(map, out var fireZones);
        // Parent of both rains, the fire rains and the lightning, so one move of this object
        // carries them all. GamePlayScene later gives it a KeepOver whose target is the player.
        var weather = new GameObject("Weather");
        var rain = new[] { WeatherEffects.Rain("Rain1", weather.transform, false), WeatherEffects.Rain("Rain2", weather.transform, true) };
        var fireRain = new[] { WeatherEffects.FireRain("FireRain1", weather.transform, false), WeatherEffects.FireRain("FireRain2", weather.transform, true) };
        var lightning = new GameObject("Lightning", weather.transform).AddComponent<LightningFlash>();
        // The list has to be complete before the two Scatter calls below, as it is all they are
        // told about the gameplay spots. A new kind of spot must be added here, or trees and rocks
        // can land on it.
        var keepClear = new List<Vector2> { map.layout.start, IslandSpots.nest, IslandSpots.firstMate, IslandSpots.secondMate };
        keepClear.AddRange(IslandSpots.bossLairs);
        keepClear.AddRange(IslandSpots.zones);
        keepClear.AddRange(IslandSpots.stones);
        keepClear.AddRange(IslandSpots.fireZones);
        foreach (var t in IslandSpots.wholeTasks) keepClear.Add(t.at);
        var trees = Scatter.Trees(map, keepClear);
        var rocks = Scatter.Rocks(map, keepClear);
        // Trees and rocks never move, hide or change colour, so each cell of them is drawn as one mesh.
        var batches = StaticBatching.Combine(trees, propCellSize) + StaticBatching.Combine(rocks, propCellSize);
        Log.Info($"island: trees and rocks drawn in {batches} batches");
        // The slots are required members, so leaving one out does not compile. Only controller and
        // generator stay null here; the gameplay and creatures' steps fill them in.
        return new GamePlaySlots
        {
            map = map, sun = sun, sunLight = sunLight, terrain = terrain, water = water, trees = trees, rocks = rocks,
            player = player, playerModel = playerModel, mainCamera = camera, cameraTarget = cameraTarget,
            nest = nest, eggs = eggs, familyHomes = homes, familyMembers = family,
            bosses = bosses, bossMarkers = bossMarkers, bossTriggers = bossTriggers, fireObjects = fire, fireZones = fireZones,
            taskMarkers = taskMarkers, stoneMarkers = stoneMarkers, zones = zones,
            enemyPool = new GameObject("EnemyPool"),
            rainEffects = rain, fireRainEffects = fireRain, lightning = lightning, weather = weather,
        };
    }

    /// <summary>The sun, at midday until the run puts the day's light in place (see <see cref="DayLights"/>).</summary>
    static (GameObject, Light) Sky()
    {
        var midday = DayLights.Midday;
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = midday.sunAngles;
        var light = sun.AddComponent<Light>();
        light.shadows = LightShadows.Soft;
        // RenderSettings is global and not part of the tree, so each build must point it at its
        // own new light; otherwise it would go on naming the sun of an earlier build.
        RenderSettings.sun = light;
        RenderSettings.fog = true;
        SkyLook.Put(midday.sky, light);
        return (sun, light);
    }

    /// <summary>From these distances (at High) the ground is drawn with cells two and four grid cells wide.</summary>
    static readonly float[] terrainDetailDistances = [130f, 240f];

    static GameObject Ground(IslandMap map)
    {
        var root = new GameObject("Terrain") { tag = "Terrain" };
        var n = map.layout.chunksPerSide;
        for (var cz = 0; cz < n; cz++)
            for (var cx = 0; cx < n; cx++)
            {
                // The chunk is left at its parent's origin, so its mesh has to carry island
                // coordinates itself. With 3 chunks a side the names run from "Terrain 0,0" to
                // "Terrain 2,2", x first.
                var chunk = new GameObject($"Terrain {cx},{cz}", root.transform) { tag = "Terrain" };
                var mesh = TerrainMeshes.BuildChunk(map, cx, cz);
                var renderer = chunk.AddComponent<MeshRenderer>();
                renderer.mesh = mesh;
                // Paired by index with terrainDetailDistances: the mesh with cells two wide goes
                // with 130, the one four wide with 240. Adding or removing a level means changing
                // both arrays.
                renderer.lods = [TerrainMeshes.BuildCoarseChunk(map, cx, cz, 2), TerrainMeshes.BuildCoarseChunk(map, cx, cz, 4)];
                renderer.lodDistances = terrainDetailDistances;
                // Far hills against the sky keep their fogged outline.
                renderer.cullInFog = false;
                renderer.castsShadowsOnlyAtHigh = true;
                renderer.isStatic = true;
                // The collider is given the full-detail mesh and not a coarse one, so the ground
                // underfoot does not depend on which level is being drawn.
                SceneColliders.DrawnGround(chunk, mesh);
            }
        return root;
    }

    static GameObject Water(IslandMap map)
    {
        var root = new GameObject("Water") { tag = "Water" };
        var level = map.layout.seaLevel;
        var seaColor = Color.FromHex("#2E7FA6").WithAlpha(0.82f);
        var freshColor = Color.FromHex("#3C9CB8").WithAlpha(0.78f);
        var sea = new GameObject("Sea", root.transform) { tag = "Water" };
        // The sea lies 0.05 below the level used for the lake and river, so where they overlap the
        // surfaces do not share one depth and flicker. The collider on the next line takes the
        // same height and size; keep the two calls in step.
        sea.AddComponent<MeshRenderer>().mesh = TerrainMeshes.BuildSea(level - 0.05f, map.layout.half * 4f, seaColor);
        SceneColliders.Sea(sea, level - 0.05f, map.layout.half * 4f);
        // Divides fresh water between the two meshes: points nearer than this are lake, points at
        // or beyond it can only be river. No point passes both tests, so the two transparent
        // surfaces are not laid over each other.
        var lakeReach = map.layout.lakeRadius + 40f;
        AddWater(root, "Lake", TerrainMeshes.BuildWater(map, level, (x, z) => map.LakeDistance(x, z) < lakeReach, freshColor, "Lake"));
        // The last test is a square, not a circle. Were coastRadius 300, the limit would be 240:
        // the point (200, -230) passes with 230, while (0, 250) fails, and the sea takes over from
        // there.
        AddWater(root, "River", TerrainMeshes.BuildWater(map, level, (x, z) => map.LakeDistance(x, z) >= lakeReach && map.RiverDistance(x, z) < 30f && MathF.Max(MathF.Abs(x), MathF.Abs(z)) < map.layout.coastRadius - 60f, freshColor, "River"));
        return root;
    }

    /// <summary>
    /// For the lake and the river only; the sea gets its own renderer settings and collider in
    /// Water. The object stays at the origin, so the mesh must already be in island coordinates.
    /// </summary>
    static void AddWater(GameObject root, string name, Mesh mesh)
    {
        var go = new GameObject(name, root.transform) { tag = "Water" };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.transparent = true;
        renderer.castShadows = false;
        SceneColliders.Ground(go, mesh);
    }

    static GameObject Player(IslandMap map, out GameObject model, out GameObject camera, out GameObject cameraTarget)
    {
        var start = map.layout.start;
        var player = new GameObject("Player") { tag = "Player", layer = SceneColliders.playerLayer };
        // Spots are Vector2 values holding world x and z, so Y here is z; the height comes from
        // the map.
        player.transform.position = map.SurfacePoint(start.X, start.Y);
        player.transform.eulerAngles = new Vector3(0, map.layout.startHeading, 0);
        model = ModelLibrary.Player.Instantiate(player.transform);
        SceneColliders.Body(player, ModelLibrary.Player.bounds, kinematic: false);
        cameraTarget = new GameObject("CameraTarget", player.transform);
        cameraTarget.transform.localPosition = cameraTargetPosition;
        // As a child of the player the camera shares its movement and turning, so the start pose
        // below is measured from the dinosaur whatever the start heading is.
        camera = new GameObject("Main Camera", player.transform) { tag = Camera.MainCameraTag };
        camera.transform.localPosition = cameraStartPosition;
        camera.transform.localEulerAngles = cameraStartAngles;
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 420f;
        camera.AddComponent<Fernwild.Engine.Audio.AudioListener>();
        return player;
    }

    static GameObject Nest(IslandMap map, out GameObject[] eggs, out GameObject[] homes)
    {
        var nest = Place("Nest", map, IslandSpots.nest, null);
        nest.AddComponent<MeshRenderer>().mesh = PropModels.Nest;
        eggs = new GameObject[4];
        for (var k = 0; k < 4; k++)
        {
            // Quarter turns in radians, shifted by 0.4: the eggs sit at about 0.40, 1.97, 3.54 and
            // 5.11 on a ring of radius 0.55 round the nest's centre.
            var a = MathF.Tau * k / 4f + 0.4f;
            var egg = PropModels.Egg.Instantiate(nest.transform, "Egg" + (k + 1));
            egg.transform.localPosition = new Vector3(MathF.Cos(a) * 0.55f, 0.12f, MathF.Sin(a) * 0.55f);
            egg.transform.localEulerAngles = new Vector3(0, k * 70f, 0);
            egg.SetActive(false);
            eggs[k] = egg;
        }
        homes = new GameObject[4];
        // Needs at least four entries in IslandSpots.homes; Family also uses the third and fourth
        // as the babies' places.
        for (var k = 0; k < 4; k++) homes[k] = Place("Home" + (k + 1), map, IslandSpots.homes[k], null);
        return nest;
    }

    static GameObject[] Family(IslandMap map)
    {
        var spots = new[] { IslandSpots.firstMate, IslandSpots.secondMate, IslandSpots.homes[2], IslandSpots.homes[3] };
        var members = new GameObject[4];
        for (var k = 0; k < 4; k++)
        {
            var design = ModelLibrary.FamilyMember(k + 1);
            // Numbering runs on across both kinds, giving Mate1, Mate2, Baby3 and Baby4, in line
            // with the 1-based number passed to FamilyMember.
            var go = Place(k < 2 ? "Mate" + (k + 1) : "Baby" + (k + 1), map, spots[k], null);
            go.transform.eulerAngles = new Vector3(0, 150f + 40f * k, 0);
            design.Instantiate(go.transform);
            SceneColliders.Body(go, design.bounds, kinematic: false);
            members[k] = go;
        }
        return members;
    }

    /// <summary>A boss wakes when the player comes this close to its lair.</summary>
    public const float bossWakeRadius = 24f;

    /// <summary>
    /// bossLairs, bossLooks and BossNames.all are read with the same k, so they must keep one
    /// order, and each needs at least BossNames.Count entries or the loop throws.
    /// </summary>
    static GameObject[] Bosses(IslandMap map, out GameObject[] markers, out GameObject[] triggers)
    {
        var bosses = new GameObject[BossNames.Count];
        markers = new GameObject[BossNames.Count];
        triggers = new GameObject[BossNames.Count];
        var parent = new GameObject("Bosses");
        for (var k = 0; k < BossNames.Count; k++)
        {
            var lair = IslandSpots.bossLairs[k];
            var boss = CreatureBodies.Build(FaunaTable.bossLooks[k], BossNames.all[k], map.SurfacePoint(lair.X, lair.Y), parent.transform);
            boss.transform.localScale = new Vector3(FaunaTable.bossScale);
            boss.transform.eulerAngles = new Vector3(0, 45f * k, 0);
            bosses[k] = boss;
            // The trigger hangs under the shared parent and not under the boss. It therefore stays
            // at the lair when the boss walks off, and its radius is not multiplied by bossScale.
            triggers[k] = Place(BossNames.all[k] + "Lair", map, lair, parent.transform);
            SceneColliders.Trigger(triggers[k], bossWakeRadius, Vector3.Zero);
            var marker = Marker(map, MarkerKind.Boss, BossNames.all[k] + "Marker", lair + IslandSpots.bossMarkerOffset, parent.transform);
            // Hidden only once Marker has placed it and given it its trigger and glow, so showing
            // it later takes no more than SetActive(true).
            marker.SetActive(false);
            markers[k] = marker;
        }
        return bosses;
    }

    static (GameObject[], GameObject[]) Markers(IslandMap map)
    {
        var parent = new GameObject("QuestMarkers");
        var whole = new GameObject[IslandSpots.wholeTasks.Length];
        for (var k = 0; k < whole.Length; k++)
            whole[k] = Marker(map, MarkerKind.Whole, "Task" + IslandSpots.wholeTasks[k].task, IslandSpots.wholeTasks[k].at, parent.transform);
        var stones = new GameObject[IslandSpots.stones.Length];
        for (var k = 0; k < stones.Length; k++)
        {
            stones[k] = Marker(map, MarkerKind.Part, "Stone" + (k + 1), IslandSpots.stones[k], parent.transform);
            // A child of the marker, so it is shown and hidden with it. It stands about 2.3 from
            // the marker's centre, just outside the 2.2 trigger radius, and is given no collider
            // here.
            var rock = new GameObject("StandingStone", stones[k].transform);
            rock.transform.localPosition = new Vector3(2.2f, 0, 0.8f);
            rock.transform.localScale = new Vector3(0.6f, 2.4f, 0.6f);
            rock.AddComponent<MeshRenderer>().mesh = PropModels.Rock(1);
        }
        return (whole, stones);
    }

    static GameObject Marker(IslandMap map, MarkerKind kind, string name, Vector2 at, Transform parent)
    {
        var marker = PropModels.Marker(kind).Instantiate(parent, name);
        marker.transform.position = map.SurfacePoint(at.X, at.Y);
        // The sphere is centred 1.5 up, so it reaches from 0.7 below the marker's foot to 3.7
        // above it, and at foot level it is only about 1.6 in radius.
        SceneColliders.Trigger(marker, 2.2f, new Vector3(0, 1.5f, 0));
        WeatherEffects.MarkerGlow(marker, kind);
        return marker;
    }

    /// <summary>Small creatures and the big one of each wake-up zone, in zone order.</summary>
    static readonly (CreatureLook[] small, CreatureLook big)[] zoneCreatures =
    [
        ([CreatureLooks.SmallPig, CreatureLooks.SmallPig, CreatureLooks.Rabbit], CreatureLooks.Parasaurolophus),
        ([CreatureLooks.Rabbit, CreatureLooks.Rabbit, CreatureLooks.SmallPig], CreatureLooks.Triceratops),
        ([CreatureLooks.SmallRaptor, CreatureLooks.SmallRaptor, CreatureLooks.SmallRaptor], CreatureLooks.Raptor),
        ([CreatureLooks.BirdDino, CreatureLooks.BirdDino, CreatureLooks.BirdDino], CreatureLooks.Trex),
    ];

    /// <summary>Distances from a wake-up zone's centre to its small creatures and to its big one.</summary>
    const float smallCreatureRing = 6f;
    const float bigCreatureRing = 10f;

    static WakeZone[] WakeZones(IslandMap map)
    {
        var parent = new GameObject("WakeZones");
        var zones = new WakeZone[IslandSpots.zones.Length];
        for (var k = 0; k < zones.Length; k++)
        {
            var at = IslandSpots.zones[k];
            var root = Place("Zone" + (k + 1), map, at, parent.transform);
            var small = new GameObject("SmallTrigger", root.transform);
            SceneColliders.Trigger(small, IslandSpots.smallTriggerRadius, Vector3.Zero);
            var big = new GameObject("BigTrigger", root.transform);
            SceneColliders.Trigger(big, IslandSpots.bigTriggerRadius, Vector3.Zero);
            // zoneCreatures has four entries, so a fifth spot in IslandSpots.zones would throw
            // here until a matching entry is added.
            var (smallLooks, bigLook) = zoneCreatures[k];
            var smallCreatures = new GameObject[smallLooks.Length];
            for (var i = 0; i < smallLooks.Length; i++)
            {
                // Spreads the small ones evenly round the ring; adding k radians turns each zone's
                // ring differently. Three creatures in the first zone stand at 0, 2.09 and 4.19.
                var a = MathF.Tau * i / smallLooks.Length + k;
                var p = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * smallCreatureRing;
                smallCreatures[i] = CreatureBodies.Build(smallLooks[i], smallLooks[i].name, map.SurfacePoint(p.X, p.Y), root.transform);
                smallCreatures[i].transform.eulerAngles = new Vector3(0, 80f * i + 30f * k, 0);
            }
            // The big one stands out on the ring between two small ones, clear of them all while they sleep.
            var between = MathF.Tau / (2f * smallLooks.Length) + k;
            // With three small ones in the first zone the angle is 1.05, halfway between the first
            // two, which leaves about 8.7 to each of them. A zone needs at least one small look:
            // with none, the division by zero gives a position that is not a number.
            var bp = at + new Vector2(MathF.Cos(between), MathF.Sin(between)) * bigCreatureRing;
            var bigCreature = CreatureBodies.Build(bigLook, bigLook.name, map.SurfacePoint(bp.X, bp.Y), root.transform);
            bigCreature.transform.eulerAngles = new Vector3(0, 200f, 0);
            zones[k] = new WakeZone { root = root, smallTrigger = small, bigTrigger = big, smallCreatures = smallCreatures, bigCreature = bigCreature };
        }
        return zones;
    }

    /// <summary>
    /// Returns the common parent and passes the zones out separately. They get only their look and
    /// trigger here; the Fire component is added to each by AttachWeather.
    /// </summary>
    static GameObject FireZones(IslandMap map, out GameObject[] zones)
    {
        var parent = new GameObject("FireObjects");
        zones = new GameObject[IslandSpots.fireZones.Length];
        for (var k = 0; k < zones.Length; k++)
        {
            var zone = Place("Fire" + (k + 1), map, IslandSpots.fireZones[k], parent.transform);
            var coals = zone.AddComponent<MeshRenderer>();
            coals.mesh = WeatherEffects.ScorchedGround;
            coals.emission = WeatherEffects.CoalGlow;
            SceneColliders.Trigger(zone, IslandSpots.fireZoneRadius, new Vector3(0, 1f, 0));
            WeatherEffects.Flames(zone);
            zones[k] = zone;
        }
        return parent;
    }

    /// <summary>
    /// Puts an empty object on the ground at a spot given as world x and z. The position is set in
    /// world space after parenting, so it holds whatever the parent's own place is; a null parent
    /// makes it a root object.
    /// </summary>
    static GameObject Place(string name, IslandMap map, Vector2 at, Transform? parent)
    {
        var go = new GameObject(name, parent);
        go.transform.position = map.SurfacePoint(at.X, at.Y);
        return go;
    }
}
