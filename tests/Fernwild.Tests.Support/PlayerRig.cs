using System.Numerics;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Creatures;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Player;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Tests.Support;

/// <summary>
/// A small stage for the player's dinosaur: flat ground, the dinosaur with its body, box collider,
/// a model carrying the seven clips in slot order, its sounds, and a gameplay controller holding it.
/// </summary>
internal sealed class PlayerRig
{
    public const int EnemyLayer = 9;
    public static readonly string[] clipNames = ["idle", "walk", "run", "attack one", "attack two", "hit", "death"];
    public static readonly float[] clipLengths = [1f, 1f, 0.8f, 1f, 1.2f, 0.6f, 2f];

    public readonly GameObject ground;
    public readonly ZoPlayer player;
    public readonly Rigidbody body;
    public readonly Animation animation;
    public readonly GameController controller;

    public PlayerRig(Vector3 at, string groundTag = "Terrain")
    {
        ground = new GameObject("Ground") { tag = groundTag };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);

        var dino = new GameObject("Player") { tag = "Player" };
        dino.transform.position = at;
        body = dino.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var box = dino.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 1f, 2f);
        box.center = new Vector3(0f, 0.5f, 0f);

        var model = new GameObject("Model", dino.transform);
        animation = model.AddComponent<Animation>();
        for (var i = 0; i < clipNames.Length; i++) animation.AddClip(new AnimationClip(clipNames[i], clipLengths[i]));

        player = dino.AddComponent<ZoPlayer>();
        player.model = model;
        player.xUpLimit = 100f;
        player.xDownLimit = -100f;
        player.zUpLimit = 100f;
        player.zDownLimit = -100f;
        player.sphereRadius = 20f;
        player.enemyLayer = 1 << EnemyLayer;
        player.startingClip = [Tone("roar 1"), Tone("roar 2"), Tone("roar 3")];
        player.attackingClip = [Tone("bite 1"), Tone("bite 2"), Tone("bite 3")];
        player.runningClip = Tone("steps");
        player.deathClip = Tone("death", 2f);

        controller = new GameObject("GameController").AddComponent<GameController>();
        controller.player = player;
    }

    static AudioClip Tone(string name, float seconds = 0.1f) => new(name, new float[(int)(seconds * 44100)], 44100);

    /// <summary>The clip the model is fading in or playing at full weight.</summary>
    public string PlayingClip()
    {
        var best = "";
        var weight = -1f;
        for (var i = 0; i < animation.clipCount; i++)
        {
            var state = animation.GetState(i);
            if (!animation.IsPlaying(state.name) || state.weight <= weight) continue;
            best = state.name;
            weight = state.weight;
        }
        return best;
    }

    /// <summary>Lets the follow camera's hand-over happen without a camera.</summary>
    public void Unlock() => player.CameraRotationComplete();

    /// <summary>
    /// A camera at (0, 1, 10) looking along +z: creatures placed beyond z = 11 are seen, those nearer
    /// the dinosaur are behind it and unseen.
    /// </summary>
    public static Camera Watcher()
    {
        var go = new GameObject("Watcher");
        go.transform.position = new Vector3(0f, 1f, 10f);
        var camera = go.AddComponent<Camera>();
        camera.farClipPlane = 100f;
        return camera;
    }

    /// <summary>An idle creature with a box collider and a one-unit renderer on the creature layer.</summary>
    public static Enemy PlaceEnemy(Vector3 at, EnemyState state = EnemyState.kEnemyIdle)
    {
        var go = new GameObject("Creature") { layer = EnemyLayer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = Vector3.One;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = UnitBox();
        var enemy = go.AddComponent<Enemy>();
        enemy.enemyRenderer = renderer;
        enemy.health = enemy.maxHealth;
        enemy.state = state;
        return enemy;
    }

    static Mesh UnitBox()
    {
        var mesh = new Mesh { vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, -0.5f)], triangles = [0, 1, 2] };
        mesh.RecalculateBounds();
        return mesh;
    }
}
