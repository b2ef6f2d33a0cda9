using Fernwild.Engine.Core;
using Fernwild.Game.Definitions.Models;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Scenes.MainMenu;

public static partial class MenuScene
{
    // The chase: the hunter closes in on the grazing prey, which bolts just in time and keeps its lead at
    // the hunter's own speed. A faster prey would lap the hunter and run through it from behind.
    public const float playerRunSpeed = 6f;
    public const float creatureRunSpeed = playerRunSpeed;

    /// <summary>The stage's chase: the menu's runners on their loops and the camera's glide and follow; and its drifting sea and clouds.</summary>
    static void AttachStage(MenuStageSlots stage)
    {
        stage.root.AddComponent<LiveSceneHandler>().liveCombinations = stage.combinations;
        var ripples = stage.sea.AddComponent<ScrollUV>();
        ripples.scrollSpeed_X = seaDriftX;
        ripples.scrollSpeed_Y = seaDriftY;
        var clouds = stage.clouds.AddComponent<ScrollUV>();
        clouds.scrollSpeed_X = cloudDriftX;
        clouds.scrollSpeed_Y = cloudDriftY;
        for (var k = 0; k < stage.combinations.Length; k++)
        {
            var enemy = stage.creatures[k].AddComponent<MenuEnemy>();
            enemy.runAnimName = ClipNames.Run;
            enemy.runAnimSpeed = 1.1f;
            Runner(stage.creatures[k], stage.creaturePaths[k], creatureRunSpeed);

            var player = stage.players[k].AddComponent<MenuPlayer>();
            player.enemy = enemy;
            player.runAnimName = ClipNames.Run;
            player.chaseStartDelay = 0.5f;
            player.callEnemyDelay = 3f;
            player.runSpeed = 1f;
            Runner(stage.players[k], stage.playerPaths[k], playerRunSpeed);
        }

        var glide = stage.camera.AddComponent<CameraMove>();
        glide.targetPos = stage.cameraTargetPosition;
        glide.targetAngles = stage.cameraTargetAngles;
        var follow = stage.camera.AddComponent<SmoothFollow>();
        follow.targets = [.. Array.ConvertAll(stage.players, static p => p.transform), .. Array.ConvertAll(stage.creatures, static c => c.transform)];
        follow.lookOffset = new System.Numerics.Vector3(0f, 1.2f, 0f);
        follow.sideDegrees = -12f;
        follow.rotationDamping = 1.2f;
        follow.enabled = false;
    }

    static void Runner(GameObject runner, Transform[] path, float speed)
    {
        var mover = runner.AddComponent<PathRunner>();
        mover.path = path;
        mover.speed = speed;
        mover.enabled = false;
    }

    /// <summary>The sea's ripples and the clouds drift on a breeze from the south-west, in repeats of their pictures a second.</summary>
    public const float seaDriftX = 0.06f;
    public const float seaDriftY = 0.04f;
    public const float cloudDriftX = 0.04f;
    public const float cloudDriftY = 0.02f;
}
