/*
 * Plays the real island scene through simulated keys and checks the dinosaur's movement and its
 * attack. OpenIsland resets the stored progress, then registers and loads the scene, and hands
 * back the live player, camera and controller. Both tests wait for the camera to reach the back
 * view before they act, as the opening flight comes first. Hold turns a set of keys into the
 * stick's position for the frames that follow.
 */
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
        var controller = GameController.SharedController!;
        Assert.Same(player, controller.player);
        // The camera hangs below the player in the tree; inactive objects are searched too, so it
        // is found whether or not it is switched on yet.
        var camera = player.GetComponentInChildren<ZoCamera>(includeInactive: true)!;
        return (player, camera, controller);
    }

    /// <summary>
    /// Makes the given keys the ones held: the others among W, A and D are released first, and no
    /// arguments let go of all three. A key outside those three would stay down after later calls.
    /// </summary>
    static void Hold(params Key[] keys)
    {
        foreach (var key in new[] { Key.W, Key.A, Key.D })
            if (Array.IndexOf(keys, key) < 0) Input.SimulateKeyUp(key);
        foreach (var key in keys) Input.SimulateKeyDown(key);
    }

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

        // The stick through its keys. Full ahead at level 1: 11 to 13 units a second.
        var from = player.transform.position;
        Hold(Key.W);
        host.RunFor(2f);
        var flatRun = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(player.transform.position.X, player.transform.position.Z));
        // Two seconds at 11 to 13 give 22 to 26 units; the wider range allows for getting up to
        // speed.
        Assert.InRange(flatRun, 20f, 28f);

        // Full right with no forward push turns on the spot at 90 degrees a second.
        var heading = player.transform.eulerAngles.Y;
        Hold(Key.D);
        host.RunFor(1f);
        // DeltaAngle takes the short way round, so a turn from 300 to 30 still reads as 90.
        Assert.InRange(Mathf.DeltaAngle(heading, player.transform.eulerAngles.Y), 80f, 100f);

        var limit = map.layout.playHalfSize;
        var turned = 0f;
        var travelled = 0f;
        var last = player.transform.position;
        var lastYaw = player.transform.eulerAngles.Y;
        // Five steps repeated four times make 20 legs of 180 frames, 3600 in all.
        Key[][] pattern = [[Key.W], [Key.W, Key.D], [Key.W], [Key.W, Key.A], [Key.D]];
        for (var leg = 0; leg < 20; leg++)
        {
            Hold(pattern[leg % pattern.Length]);
            for (var frame = 0; frame < 180; frame++)
            {
                host.Step();
                var p = player.transform.position;
                // The small tolerance is for float rounding at the border.
                Assert.True(MathF.Abs(p.X) <= limit + 1e-3f && MathF.Abs(p.Z) <= limit + 1e-3f, "inside the play area at " + p);
                Assert.True(p.Y > map.HeightAt(p.X, p.Z) - 0.5f, "above the ground at " + p);
                travelled += Vector2.Distance(new Vector2(last.X, last.Z), new Vector2(p.X, p.Z));
                // Summed frame by frame without sign, as left and right turns would otherwise
                // cancel out.
                turned += MathF.Abs(Mathf.DeltaAngle(lastYaw, player.transform.eulerAngles.Y));
                last = p;
                lastYaw = player.transform.eulerAngles.Y;
            }
        }
        Hold();
        host.Step(2);

        Assert.Equal(PlayerState.kPlayerIdle, player.state);
        Assert.True(turned > 360f, "the dinosaur turned back and forth");
        // Sixteen legs hold W for 3 seconds each, at least 528 units at 11 a second; 400 leaves
        // room for time lost at the border.
        Assert.True(travelled > 400f, "the dinosaur covered ground");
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
        // Read after the step, so that only the attack can account for the difference.
        var health = enemy.health;

        player.Attack();

        Assert.Equal(PlayerState.kPlayerAttacking, player.state);
        // No frame runs in between: the damage is dealt within the Attack call.
        Assert.Equal(health - player.DamageValue, enemy.health);
        Assert.True(player.attackSource!.isPlaying);
    }
}
