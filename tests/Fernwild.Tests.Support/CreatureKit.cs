using System.Numerics;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Creatures;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Tests.Support;

/// <summary>Small creatures and ground for the creature tests, built the way the scene content builds them.</summary>
static class CreatureKit
{
    public const float AttackClipLength = 1f;

    /// <summary>A flat slab of terrain whose top is at height 0.</summary>
    public static GameObject Ground(float size = 600f)
    {
        var ground = new GameObject("Ground") { tag = "Terrain" };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return ground;
    }

    /// <summary>
    /// A flat piece of ground across x from −10 to 10 and z from <paramref name="z0"/> to <paramref name="z1"/>
    /// at height <paramref name="y"/>, made as the island makes its chunks: a triangle mesh of 4-unit cells,
    /// every triangle with corners of its own.
    /// </summary>
    public static GameObject Chunk(Transform parent, string name, float z0, float z1, float y, string tag)
    {
        const float cell = 4f;
        var vertices = new List<Vector3>();
        for (var z = z0; z < z1 - 0.01f; z += cell)
            for (var x = -10f; x < 9.99f; x += cell)
            {
                var (x1, zz) = (MathF.Min(x + cell, 10f), MathF.Min(z + cell, z1));
                Vector3 a = new(x, y, z), b = new(x, y, zz), c = new(x1, y, zz), d = new(x1, y, z);
                vertices.AddRange([a, b, c, a, c, d]);
            }
        var mesh = new Mesh { name = name, vertices = vertices.ToArray(), triangles = Enumerable.Range(0, vertices.Count).ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var go = new GameObject(name, parent) { tag = tag };
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
        return go;
    }

    public static GameObject Template(string name, EnemyType type, bool predator, ExtraType extra = ExtraType.kExtraNone)
    {
        var go = new GameObject(name);
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 2f);
        var model = new GameObject("Model", go.transform);
        model.AddComponent<MeshRenderer>().mesh = Body();
        var clips = model.AddComponent<Animation>();
        foreach (var clip in new[] { "idle1", "idle2", "run", "death" }) clips.AddClip(new AnimationClip(clip, 1.5f));
        clips.AddClip(new AnimationClip("attack", AttackClipLength));
        var probe = new GameObject("Probe", go.transform);
        probe.transform.localPosition = new Vector3(0f, 0f, 3f);
        var enemy = go.AddComponent<Enemy>();
        enemy.model = model;
        enemy.lineCastEnd = probe.transform;
        enemy.type = type;
        enemy.extra = extra;
        enemy.canAttack = predator;
        enemy.maxHealth = 100;
        enemy.rewardValue = 60;
        enemy.damageValue = 25;
        enemy.speed = 300;
        enemy.distanceCheckValue = 10f;
        enemy.idleAnimName = ["idle1", "idle2"];
        enemy.runningAnimName = "run";
        enemy.attackAnimName = "attack";
        enemy.deathAnimName = "death";
        var bar = new GameObject("Bar", go.transform).AddComponent<HealthBar>();
        enemy.energyBar = bar;
        return go;
    }

    static Mesh Body()
    {
        var mesh = new Mesh { vertices = [new(-0.5f, 0f, -1f), new(0.5f, 0f, -1f), new(0f, 1f, 1f)], triangles = [0, 1, 2] };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A pool creature brought into play above <paramref name="at"/> and dropped onto whatever lies below.</summary>
    public static Enemy Placed(string name, Vector3 at, bool predator, EnemyType type = EnemyType.kEnemyPig)
    {
        var enemy = Template(name, type, predator).GetComponent<Enemy>()!;
        enemy.Reset();
        enemy.transform.position = at + new Vector3(0f, 50f, 0f);
        enemy.gameObject.SetActive(true);
        enemy.Init(null);
        return enemy;
    }
}
