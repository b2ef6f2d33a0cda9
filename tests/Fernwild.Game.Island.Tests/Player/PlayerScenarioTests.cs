/*
 * Plays the island scene in a headless host and checks the dinosaur by what changes as frames run.
 * Each test makes its own host and calls OpenIsland, which loads the scene and hands back the
 * player, its camera and the controller. The tests then wait on the opening camera flight, because
 * the stick is handed over when the camera reaches kCameraBack. After that, input goes in through
 * simulated keys or a direct call to Attack, and results are read back from transforms, states and
 * health.
 */
using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Player;
using Fernwild.Game.Scenes.Island;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Player;

/// <summary>The dinosaur on the real island: the opening flight, a minute of steering, and a bite.</summary>
public class PlayerScenarioTests
{
    /// <summary>
    /// The steps depend on their order: the store is made fresh and the scene registered before the
    /// load. The check that controller and scene share one player matters because the tests steer
    /// through one and read the other. The camera is looked up with inactive objects included, so
    /// the lookup does not depend on the flight having begun.
    /// </summary>
    static (ZoPlayer player, ZoCamera camera, GameController controller) OpenIsland(HeadlessHost host)
    {
        PlayerStore.Fresh();
        GamePlayScene.Register();
        host.LoadScene(SceneNames.GamePlay);
        var player = host.FindComponent<ZoPlayer>()!;
        var controller = GameController.SharedController!;
        Assert.Same(player, controller.player);
        var camera = player.GetComponentInChildren<ZoCamera>(includeInactive: true)!;
        return (player, camera, controller);
    }

    /// <summary>A test of steering, not of fighting: no creature comes near the dinosaur.</summary>
    static void LeaveTheIslandEmpty()
    {
        // Generators stop first, so that none is still due to add a creature once those present
        // are switched off.
        foreach (var generator in GameObject.FindObjectsOfType<EnemyGenerator>()) generator.StopGeneration();
        foreach (var creature in GameObject.FindObjectsOfType<Enemy>()) creature.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes the given keys the ones held: whichever of W, A and D is not named is released, then
    /// the named ones are pressed. Keys stay down from frame to frame until the next call, and a
    /// call with no keys lets go of all three. Another key would be pressed here but not released
    /// by a later call.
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
        var map = GamePlayTree.Island;

        Assert.True(host.RunUntil(() => camera.state == CameraState.kCameraBack, 10f), "the opening flight ends");
        Assert.True(player.isCameraRotationComplete);
        Assert.True(RenderSettings.fog);
        Assert.Equal(GameState.kGameStateStarted, controller.state);
        LeaveTheIslandEmpty();

        // The stick through its keys. Full ahead at level 1: 11 to 13 units a second.
        var from = player.transform.position;
        Hold(Key.W);
        host.RunFor(2f);
        // Only X and Z count, so climbing or dropping with the land does not lengthen the run. Two
        // seconds at 11 to 13 units give 22 to 26, and the range leaves two units on either side.
        var flatRun = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(player.transform.position.X, player.transform.position.Z));
        Assert.InRange(flatRun, 20f, 28f);

        // Full right with no forward push turns on the spot at 90 degrees a second.
        var heading = player.transform.eulerAngles.Y;
        Hold(Key.D);
        host.RunFor(1f);
        // DeltaAngle takes the short way round the circle, so a turn from 350 to 80 degrees counts
        // as 90 and not as -270.
        Assert.InRange(Mathf.DeltaAngle(heading, player.transform.eulerAngles.Y), 80f, 100f);

        var limit = map.layout.playHalfSize;
        var turned = 0f;
        var travelled = 0f;
        var runningLegs = 0;
        var last = player.transform.position;
        var lastYaw = player.transform.eulerAngles.Y;
        // Twenty legs go through these five patterns four times. Four of the five hold W, which
        // gives the 16 running legs counted below.
        Key[][] pattern = [[Key.W], [Key.W, Key.D], [Key.W], [Key.W, Key.A], [Key.D]];
        for (var leg = 0; leg < 20; leg++)
        {
            var keys = pattern[leg % pattern.Length];
            var before = travelled;
            Hold(keys);
            for (var frame = 0; frame < 180; frame++)
            {
                host.Step();
                var p = player.transform.position;
                // The small allowance takes up float rounding when the dinosaur is pressed against
                // the border.
                Assert.True(MathF.Abs(p.X) <= limit + 1e-3f && MathF.Abs(p.Z) <= limit + 1e-3f, "inside the play area at " + p);
                Assert.True(p.Y > map.HeightAt(p.X, p.Z) - 0.5f, "above the ground at " + p);
                travelled += Vector2.Distance(new Vector2(last.X, last.Z), new Vector2(p.X, p.Z));
                // Absolute turns are added frame by frame, so a left leg does not cancel a right
                // one. The four D legs alone, at about 90 degrees a second for three seconds, come
                // to some 1080 degrees.
                turned += MathF.Abs(Mathf.DeltaAngle(lastYaw, player.transform.eulerAngles.Y));
                last = p;
                lastYaw = player.transform.eulerAngles.Y;
            }
            // Three seconds at a run cover some 35 units, less on a curve; a tree or rock in the way stops a leg short.
            if (Array.IndexOf(keys, Key.W) >= 0 && travelled - before > 15f) runningLegs++;
        }
        // With the keys released, two frames pass before the state is read, so that the player can
        // fall back to idle.
        Hold();
        host.Step(2);

        Assert.Equal(PlayerState.kPlayerIdle, player.state);
        Assert.True(turned > 360f, "the dinosaur turned back and forth");
        // Up to four running legs may be cut short by obstacles without failing the test.
        Assert.True(runningLegs >= 12, "the dinosaur covered ground on " + runningLegs + " of its 16 running legs");
        Assert.True(travelled > 300f, "the dinosaur covered " + travelled + " units");
        Assert.Equal(0, host.exceptions);
    }

    [Fact]
    public void TheOpeningFlightSwoopsDownOnTheDinosaurFromFarAboveIt()
    {
        using var host = new HeadlessHost(43);
        var (player, camera, _) = OpenIsland(host);
        Assert.True(host.RunUntil(() => camera.enabled, 5f), "the controller lets the camera fly");
        var eye = camera.transform;
        // The target is compared with localPosition, so both are measured in the space of the
        // camera's parent.
        var back = camera.targetPos;
        Assert.True(Vector3.Distance(eye.localPosition, back) > 25f, "the flight starts beyond the distance at which it turns");

        // High over the dinosaur, looking down with it near the middle of the picture.
        var dinosaur = camera.target!.position;
        Assert.True(eye.position.Y - dinosaur.Y > 10f, "from above: " + (eye.position.Y - dinosaur.Y));
        // The dot product of two unit vectors is the cosine of the angle between them; the result
        // is turned into degrees. A cosine of 0.966, for instance, is about 15 degrees, the most
        // allowed here.
        var offCentre = MathF.Acos(Vector3.Dot(eye.forward, Vector3.Normalize(dinosaur - eye.position))) * 180f / MathF.PI;
        Assert.InRange(offCentre, 0f, 15f);
        // A forward Y below -0.5 means the view points more than 30 degrees beneath the horizon.
        Assert.True(eye.forward.Y < -0.5f, "looking down on the land");

        // The clock starts once the camera is enabled, so waiting for the controller is not
        // counted as flight time.
        var start = host.seconds;
        Assert.True(host.RunUntil(() => Vector3.Distance(eye.localPosition, back) < 1f, 8f));
        Assert.InRange(host.seconds - start, 2f, 4f);
        Assert.True(host.RunUntil(() => camera.state == CameraState.kCameraBack, 4f), "the last unit settles and hands the stick over");
        Assert.True(player.isCameraRotationComplete);
    }

    [Fact]
    public void AnAttackNextToAPlacedCreatureDamagesIt()
    {
        using var host = new HeadlessHost(42);
        var (player, camera, _) = OpenIsland(host);
        Assert.True(host.RunUntil(() => camera.state == CameraState.kCameraBack, 10f));

        var enemy = PlayerRig.PlaceEnemy(player.transform.position + player.transform.forward * 2f + new Vector3(0f, 0.6f, 0f));
        enemy.gameObject.layer = SceneColliders.enemyLayer;
        // One frame runs with the creature in place before its health is read, so the comparison
        // below covers the attack alone.
        host.Step();
        var health = enemy.health;

        // No frame runs after this call, so the state, the damage and the sound must all come from
        // the call itself.
        player.Attack();

        Assert.Equal(PlayerState.kPlayerAttacking, player.state);
        Assert.Equal(health - player.DamageValue, enemy.health);
        Assert.True(player.attackSource!.isPlaying);
    }
}
