using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Definitions.Models;
using Fernwild.Game.Definitions.Terrain;
using Fernwild.Game.Menu;
using Fernwild.Game.Scenes.Island;
using DayLighting = Fernwild.Game.Gameplay.DayLighting;
using SkyLook = Fernwild.Game.Gameplay.SkyLook;

namespace Fernwild.Game.Scenes.MainMenu;

/// <summary>
/// The live stage behind the main menu: a small meadow island where the player's dinosaur chases
/// a creature round a loop. Set-up 0 is a pig hunt, set-up 1 a raptor chase, each under the island's
/// light in force, the one the next run will have.
/// </summary>
public static class MenuStageTree
{
    static readonly IslandLayout stageLayout = new()
    {
        size = 240f, chunkCells = 20, coastRadius = 100f, coastWobble = 8f, playHalfSize = 60f,
        start = Vector2.Zero, lakeCentre = new(62f, 78f), lakeRadius = 18f,
        riverPath = [new(70f, 90f), new(120f, 130f), new(220f, 220f)],
        mountainCentre = new(-70f, 95f), mountainRadius = 60f, mountainHeight = 26f, startClearRadius = 45f,
    };

    static readonly Lazy<IslandMap> stageMap = new(() => new IslandMap(GamePlayTree.islandSeed + 1, stageLayout));

    /// <summary>Units of sea one repeat of its ripples covers; and of sky, its clouds.</summary>
    public const float seaTile = 9f;
    public const float cloudTile = 90f;
    public const float cloudHeight = 48f;

    /// <summary>The stage is smaller than the island: its haze starts and ends this much nearer.</summary>
    public const float fogScale = 0.62f;

    public static readonly Vector3 cameraStartPosition = new(0f, 14f, -48f);
    public static readonly Vector3 cameraStartAngles = new(16f, 0f, 0f);
    public static readonly Vector3 cameraPosition = new(6f, 7f, -30f);
    public static readonly Vector3 cameraAngles = new(9f, -8f, 0f);
    /// <summary>
    /// Radius of the loop the chase runs round, and the creature's lead on the player in waypoints: a third
    /// of the loop, so that when it bolts the hunter, having run its three seconds, is still two body
    /// lengths behind.
    /// </summary>
    public const float loopRadius = 16f;
    public const int loopPoints = 12;
    public const int creatureLead = 4;

    /// <summary>The stage's ground and sea, made on the CPU ahead of the build or by it.</summary>
    sealed record Pieces(Mesh[,] chunks, Mesh sea);

    static Task<Pieces>? ahead;

    /// <summary>
    /// Starts making the stage's ground and sea on a worker, each mesh readied for its upload, then
    /// runs <paramref name="readyModels"/> there; the next build takes the pieces instead of making
    /// its own. Nothing here draws a random number or touches the scene, so the build is the same.
    /// </summary>
    public static void PrepareAhead(Action readyModels) => ahead ??= Task.Run(() =>
    {
        var pieces = MakePieces();
        foreach (var chunk in pieces.chunks) chunk.PrepareUpload();
        pieces.sea.PrepareUpload();
        readyModels();
        return pieces;
    });

    /// <summary>The creatures the two set-ups' players chase.</summary>
    public static readonly CreatureLook[] preys = [CreatureLooks.Pig, CreatureLooks.Raptor];

    static Pieces MakePieces()
    {
        var map = stageMap.Value;
        var side = map.layout.chunksPerSide;
        var chunks = new Mesh[side, side];
        for (var cz = 0; cz < side; cz++)
            for (var cx = 0; cx < side; cx++)
                chunks[cx, cz] = TerrainMeshes.BuildChunk(map, cx, cz);
        var sea = TerrainMeshes.BuildSea(map.layout.seaLevel - 0.05f, 600f, Color.FromHex("#3A92BE"));
        StagePictures.LayFlat(sea, seaTile);
        return new Pieces(chunks, sea);
    }

    // What a worker made ahead is taken once; a build without it (or after a failed one) makes its own.
    static Pieces TakePieces()
    {
        var prepared = Interlocked.Exchange(ref ahead, null);
        if (prepared != null)
        {
            try
            {
                var pieces = prepared.GetAwaiter().GetResult();
                Log.Info("menu stage: the ground and sea came ready from a worker");
                return pieces;
            }
            catch (Exception e) { Log.Exception(e, "making the menu's stage ahead"); }
        }
        return MakePieces();
    }

    public static MenuStageSlots Build()
    {
        var pieces = TakePieces();
        var map = stageMap.Value;
        var root = new GameObject("MenuStage");
        RenderSettings.fog = true;
        SkyLook.Put(DayLights.Midday.sky with { fogStart = DayLights.Midday.sky.fogStart * fogScale, fogEnd = DayLights.Midday.sky.fogEnd * fogScale }, null);

        var ground = new GameObject("Ground", root.transform) { tag = "Terrain" };
        for (var cz = 0; cz < map.layout.chunksPerSide; cz++)
            for (var cx = 0; cx < map.layout.chunksPerSide; cx++)
            {
                var chunk = new GameObject($"Ground {cx},{cz}", ground.transform).AddComponent<MeshRenderer>();
                chunk.mesh = pieces.chunks[cx, cz];
                chunk.cullInFog = false;
            }
        var sea = new GameObject("Sea", root.transform);
        var water = sea.AddComponent<MeshRenderer>();
        water.mesh = pieces.sea;
        water.material = new Material { name = "Sea", mainTexture = StagePictures.Ripples() };
        var clouds = Clouds(root.transform);
        Decorate(map, root.transform);

        var camera = new GameObject("Main Camera", root.transform) { tag = Camera.MainCameraTag };
        camera.transform.localPosition = cameraStartPosition;
        camera.transform.localEulerAngles = cameraStartAngles;
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 300f;
        camera.AddComponent<Fernwild.Engine.Audio.AudioListener>();

        var combinations = new GameObject[2];
        var players = new GameObject[2];
        var creatures = new GameObject[2];
        var playerPaths = new Transform[2][];
        var creaturePaths = new Transform[2][];
        for (var k = 0; k < 2; k++)
        {
            var set = new GameObject("LiveCombination" + k, root.transform);
            var sun = new GameObject("Sun", set.transform);
            var light = sun.AddComponent<Light>();
            light.shadows = LightShadows.Soft;
            var day = set.AddComponent<DayLighting>();
            day.looks = DayLights.all;
            day.sun = light;
            day.fogScale = fogScale;
            var loop = Loop(map, set.transform, "Path", k * 0.4f);
            playerPaths[k] = loop;
            creaturePaths[k] = Rotate(loop, creatureLead);
            players[k] = Runner(ModelLibrary.Player.Instantiate(set.transform, "Player"), loop[0], loop[1]);
            creatures[k] = Runner(ModelLibrary.Creature(preys[k]).Instantiate(set.transform, preys[k].name), loop[creatureLead], loop[creatureLead + 1]);
            set.SetActive(false);
            combinations[k] = set;
        }
        return new MenuStageSlots
        {
            root = root, sea = sea, clouds = clouds, camera = camera, cameraTargetPosition = cameraPosition, cameraTargetAngles = cameraAngles,
            combinations = combinations, players = players, creatures = creatures, playerPaths = playerPaths, creaturePaths = creaturePaths,
        };
    }

    /// <summary>
    /// A layer of cloud over the stage, seen from below. Its normals point up, so the clouds are lit from
    /// above by the day's sun (or moon) and take its colour in every light.
    /// </summary>
    static GameObject Clouds(Transform parent)
    {
        var b = new MeshBuilder();
        const float half = 420f;
        b.Quad(new Vector3(-half, cloudHeight, -half), new Vector3(half, cloudHeight, -half), new Vector3(half, cloudHeight, half), new Vector3(-half, cloudHeight, half), Color.white);
        var mesh = b.ToMesh("Clouds");
        Array.Fill(mesh.normals, Vector3.UnitY);
        StagePictures.LayFlat(mesh, cloudTile);
        var clouds = new GameObject("Clouds", parent);
        var layer = clouds.AddComponent<MeshRenderer>();
        layer.mesh = mesh;
        layer.transparent = true;
        layer.castShadows = false;
        layer.cullInFog = false;
        layer.material = new Material { name = "Clouds", mainTexture = StagePictures.Clouds() };
        return clouds;
    }

    /// <summary>Waypoints round the stage's centre on the ground, clockwise seen from above.</summary>
    static Transform[] Loop(IslandMap map, Transform parent, string name, float phase)
    {
        var path = new GameObject(name, parent);
        var points = new Transform[loopPoints];
        for (var i = 0; i < loopPoints; i++)
        {
            var a = phase + MathF.Tau * i / loopPoints;
            var x = MathF.Sin(a) * loopRadius;
            var z = MathF.Cos(a) * loopRadius * 0.7f;
            var wp = new GameObject("Waypoint" + i, path.transform);
            wp.transform.position = map.SurfacePoint(x, z);
            points[i] = wp.transform;
        }
        return points;
    }

    static Transform[] Rotate(Transform[] loop, int by)
    {
        var result = new Transform[loop.Length];
        for (var i = 0; i < loop.Length; i++) result[i] = loop[(i + by) % loop.Length];
        return result;
    }

    static GameObject Runner(GameObject model, Transform at, Transform next)
    {
        model.transform.position = at.position;
        model.transform.LookAt(next.position);
        return model;
    }

    static void Decorate(IslandMap map, Transform parent)
    {
        var props = new GameObject("Props", parent);
        for (var k = 0; k < 40; k++)
        {
            var a = k * 2.39996f;
            var r = 30f + 45f * ((k * 37) % 17) / 17f;
            var x = MathF.Sin(a) * r;
            var z = MathF.Cos(a) * r;
            if (z < -18f && MathF.Abs(x) < 30f) continue;
            if (!map.IsDry(x, z, 1.5f)) continue;
            var tree = new GameObject("Tree", props.transform);
            tree.transform.position = map.SurfacePoint(x, z) - new Vector3(0, 0.2f, 0);
            tree.transform.eulerAngles = new Vector3(0, k * 47f, 0);
            tree.AddComponent<MeshRenderer>().mesh = k % 7 == 0 ? PropModels.Rock(k) : PropModels.Tree(k % (PropModels.TreeVariants - 1));
        }
        StaticBatching.Combine(props, GamePlayTree.propCellSize);
    }
}
