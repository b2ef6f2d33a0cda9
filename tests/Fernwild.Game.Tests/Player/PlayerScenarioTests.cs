using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Content.Scenes;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Player;
using static Fernwild.Game.Data.Constants;

namespace Fernwild.Game.Tests.Player;

/// <summary>The dinosaur on the real island: the opening flight, a minute of steering, and a bite.</summary>
public class PlayerScenarioTests
{
    static (ZoPlayer player, ZoCamera camera, GameController controller) OpenIsland(HeadlessHost host)
    {
        PlayerStore.Fresh();
        GamePlayScene.Register();
        host.LoadScene(GamePlayScene.Name);
        var player = host.FindComponent<ZoPlayer>()!;
        var controller = GameController.SharedController;
        if (controller == null)
        {
            // The island without its HUD still needs the controller that starts the run.
            controller = new GameObject("GameController").AddComponent<GameController>();
            controller.player = player;
        }
        var camera = player.GetComponentInChildren<ZoCamera>(includeInactive: true)!;
        return (player, camera, controller);
    }

    static JoystickEvent Stick(float x, float y) =>
        new(new Vector2(x * PlayerDescription.joystickAxisScaleX, y * PlayerDescription.joystickAxisScaleY), new Vector2(x, y));

    [Fact]
    public void AfterTheFlightTheStickRunsAndTurnsTheDinosaurOverTheIslandForAMinute()
    {
        using var host = new HeadlessHost(41);
        var (player, camera, controller) = OpenIsland(host);
        var map = GamePlayWorld.Island;

        Assert.True(host.RunUntil(() => camera.state == CameraState.kCameraBack, 10f), "the opening flight ends");
        Assert.True(player.isCameraRotationComplete);
        Assert.True(RenderSettings.fog);
        Assert.Equal(GameState.kGameStateStarted, controller.state);

        // Full stick ahead at level 1: 11 to 13 units a second.
        var from = player.transform.position;
        controller.On_JoystickMoveStart(Stick(0f, 1f));
        host.RunFor(2f);
        var flatRun = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(player.transform.position.X, player.transform.position.Z));
        Assert.InRange(flatRun, 18f, 28f);

        // A full turn to the right: 90 degrees a second.
        var heading = player.transform.eulerAngles.Y;
        controller.On_JoystickMove(Stick(1f, 0.2f));
        host.RunFor(1f);
        Assert.InRange(Mathf.DeltaAngle(heading, player.transform.eulerAngles.Y), 80f, 100f);

        var limit = map.layout.playHalfSize;
        var turned = 0f;
        var lastYaw = player.transform.eulerAngles.Y;
        for (var second = 0; second < 60; second++)
        {
            var x = MathF.Sin(second * 0.7f);
            controller.On_JoystickMove(Stick(x, 1f));
            for (var frame = 0; frame < 60; frame++)
            {
                host.Step();
                var p = player.transform.position;
                Assert.True(MathF.Abs(p.X) <= limit + 1e-3f && MathF.Abs(p.Z) <= limit + 1e-3f, "inside the play area at " + p);
                Assert.True(p.Y > map.HeightAt(p.X, p.Z) - 0.5f, "above the ground at " + p);
            }
            var yaw = player.transform.eulerAngles.Y;
            turned += MathF.Abs(Mathf.DeltaAngle(lastYaw, yaw));
            lastYaw = yaw;
        }
        controller.On_JoystickMoveEnd(Stick(0f, 0f));
        host.Step();

        Assert.Equal(PlayerState.kPlayerIdle, player.state);
        Assert.True(turned > 360f, "the dinosaur turned back and forth");
        Assert.Equal(0, host.exceptions);
    }

    [Fact]
    public void AnAttackNextToAPlacedCreatureDamagesIt()
    {
        using var host = new HeadlessHost(42);
        var (player, camera, _) = OpenIsland(host);
        Assert.True(host.RunUntil(() => camera.state == CameraState.kCameraBack, 10f));

        var enemy = PlayerRig.PlaceEnemy(player.transform.position + player.transform.forward * 2f + new Vector3(0f, 0.6f, 0f));
        enemy.gameObject.layer = SceneColliders.enemyLayer;
        host.Step();
        var health = enemy.health;

        player.Attack();

        Assert.Equal(PlayerState.kPlayerAttacking, player.state);
        Assert.Equal(health - player.DamageValue, enemy.health);
        Assert.True(player.attackSource!.isPlaying);
    }
}
