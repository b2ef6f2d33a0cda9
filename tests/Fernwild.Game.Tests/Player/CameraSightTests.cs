/*
 * Checks how the view reacts to things in the line from the dinosaur's head to the camera, and to
 * a bite. SettledRig waits for the opening flight to finish and Wall then places a slab on that
 * line, so that one host step shows the camera's answer as a change of HeadDistance. CameraSight
 * is also asked directly about a crown at different places. The island test loads the real scene
 * and uses rays and layer pairs to check which things tree crowns stop.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Data;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Menu;
using Fernwild.Game.Player;
using Fernwild.Game.Scenes.Island;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Tests.Player;

/// <summary>What the follow camera shows on top of its rules: pulled in past what hides the head, and shaken by a bite.</summary>
public class CameraSightTests
{
    /// <summary>
    /// Both points are local to the player. The line between them is (0, 3, -10), about 10.44 long,
    /// and the wall distances below are fractions of it.
    /// </summary>
    static readonly Vector3 back = new(0f, 5f, -10f);
    static readonly Vector3 head = new(0f, 2f, 0f);

    /// <summary>The player rig with its camera settled in the back view, seeing the default layer's static colliders.</summary>
    static (PlayerRig rig, ZoCamera camera) SettledRig(HeadlessHost host)
    {
        PlayerStore.Fresh();
        var rig = new PlayerRig(new Vector3(0f, 0.01f, 0f));
        // The body must not be pulled down between steps, as the tests compare camera positions
        // from different frames.
        rig.body.useGravity = false;
        var target = new GameObject("CameraTarget", rig.player.transform);
        target.transform.localPosition = head;
        var go = new GameObject("Main Camera", rig.player.transform) { tag = Camera.MainCameraTag };
        // Starts a little off the back view, so the opening flight has only a short way to go.
        go.transform.localPosition = back + new Vector3(0f, 1f, -2f);
        go.AddComponent<Camera>();
        var camera = go.AddComponent<ZoCamera>();
        camera.target = target.transform;
        camera.targetPos = back;
        camera.targetRotation = new Vector3(15f, 0f, 0f);
        camera.topTargetPos = new Vector3(0f, 14f, -5f);
        camera.topTargetRotation = new Vector3(60f, 0f, 0f);
        // A bit mask, not a layer number: only the default layer's bit is set.
        camera.sightLayers = 1 << LayerMask.Default;
        RenderSettings.fog = false;
        Assert.True(host.RunUntil(() => camera.state == CameraState.kCameraBack, 10f));
        rig.controller.state = GameState.kGameStateStarted;
        return (rig, camera);
    }

    /// <summary>A slab across the line from the head to the back view, <paramref name="fromHead"/> of the way along it.</summary>
    static GameObject Wall(ZoCamera camera, float fromHead, bool withBody = false)
    {
        var from = camera.target!.position;
        // Worked out from the view's fixed place and not from the camera, which may be standing
        // pulled in when the wall is made.
        var to = camera.transform.parent!.TransformPoint(back);
        var wall = new GameObject("Wall");
        wall.transform.position = Vector3.Lerp(from, to, fromHead);
        wall.transform.rotation = Transform.LookRotation(to - from);
        // The slab is 0.4 thick and turned to face the line, so its near side lies 0.2 closer to
        // the head than its centre.
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 6f, 0.4f);
        // The body is kinematic, so the slab stays where it was put but no longer counts as static
        // scenery.
        if (withBody) wall.AddComponent<Rigidbody>().isKinematic = true;
        return wall;
    }

    static float HeadDistance(ZoCamera camera) => Vector3.Distance(camera.transform.position, camera.target!.position);

    [Fact]
    public void AWallInTheWayPullsTheCameraInAtOnceAndItEasesBackToTheViewWhenTheWallGoes()
    {
        using var host = new HeadlessHost(11);
        var (_, camera) = SettledRig(host);
        var full = HeadDistance(camera);

        var wall = Wall(camera, 0.6f);
        var blocked = RunStatistics.current.cameraBlockedFrames;
        host.Step();
        // Distance to the slab's near side: 0.6 × 10.44 - 0.2 ≈ 6.06.
        var wallDistance = 0.6f * full - 0.2f;
        // The camera must stop a margin short of the wall after a single step; it may stand up to
        // 0.35 nearer the head than that, but practically no further away.
        Assert.InRange(HeadDistance(camera), wallDistance - camera.sightMargin - 0.35f, wallDistance - camera.sightMargin + 0.01f);
        Assert.False(CameraSight.Blocked(camera.transform.position, camera.target!.position, camera.sightLayers));
        // The counter rises only for frames that end with the head hidden, and pulling in has kept
        // it visible.
        Assert.Equal(blocked, RunStatistics.current.cameraBlockedFrames);
        // The rules still hold the back view; the camera stands on the line to it.
        var headAt = camera.target!.position;
        Assert.True(Mathf.Angle(camera.transform.position - headAt, camera.transform.parent!.TransformPoint(back) - headAt) < 0.1f);

        wall.SetActive(false);
        host.Step();
        var easing = HeadDistance(camera);
        Assert.True(easing < full - 0.5f, "the camera eases out rather than jumping");
        // Exact equality: the ease must land on the view and not merely approach it.
        Assert.True(host.RunUntil(() => camera.transform.localPosition == back, 5f), "the camera is back in the view");
    }

    [Fact]
    public void AWallRightBehindTheHeadLeavesTheCameraAtItsNearestAndABodyInTheWayPullsNothing()
    {
        using var host = new HeadlessHost(12);
        var (_, camera) = SettledRig(host);
        var full = HeadDistance(camera);

        // A slab halfway along would pull the camera in if it were static; with a body, the full
        // distance must remain.
        var body = Wall(camera, 0.5f, withBody: true);
        host.Step();
        Assert.Equal(full, HeadDistance(camera), 3);
        Assert.False(CameraSight.Blocked(camera.transform.position, camera.target!.position, camera.sightLayers), "bodies never block the view");
        body.SetActive(false);

        // The near side is only 0.05 × 10.44 - 0.2 ≈ 0.32 from the head. The camera stops at its
        // minimum distance beyond it, so the head stays hidden and the frame counts as blocked
        // once.
        Wall(camera, 0.05f);
        var blocked = RunStatistics.current.cameraBlockedFrames;
        host.Step();
        Assert.Equal(camera.minSightDistance, HeadDistance(camera), 3);
        Assert.True(CameraSight.Blocked(camera.transform.position, camera.target!.position, camera.sightLayers));
        Assert.Equal(blocked + 1, RunStatistics.current.cameraBlockedFrames);
    }

    /// <summary>
    /// The names are also the switch: the test reads the crown's place and layer from the text, so
    /// rewording one can silently change its case.
    /// </summary>
    public static TheoryData<string, bool> Lines => new()
    {
        { "clear", false },
        { "wall between", true },
        { "camera inside a crown", true },
        { "head inside a crown", true },
        { "crown on a layer the camera does not ask for", false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void TheSightLineIsBlockedByWhatStandsInItSeenFromEitherEnd(string line, bool blocked)
    {
        using var host = new HeadlessHost(13);
        var camera = new Vector3(0f, 5f, -10f);
        var crown = new GameObject("Crown") { layer = line.Contains("layer") ? 7 : 0 };
        var sphere = crown.AddComponent<SphereCollider>();
        // Small against the line's 10.44, so a crown halfway along covers neither end.
        sphere.radius = 1.5f;
        // "Wall between" and the layer case both fall through to the midpoint and differ only in
        // the crown's layer.
        crown.transform.position = line switch
        {
            "clear" => new Vector3(20f, 0f, 0f),
            "camera inside a crown" => camera,
            "head inside a crown" => head,
            _ => Vector3.Lerp(head, camera, 0.5f),
        };
        host.Step();
        Assert.Equal(blocked, CameraSight.Blocked(camera, head, 1 << LayerMask.Default));
    }

    [Fact]
    public void ABiteShakesTheViewForAFewTenthsOfASecondWithoutMovingItUnlessShakingIsOff()
    {
        using var host = new HeadlessHost(14);
        var (_, camera) = SettledRig(host);
        var still = camera.transform.localRotation;

        // A static call that takes no camera, so the shake has to reach the one in the scene by
        // itself.
        ZoCamera.ShakeOnBite();
        host.Step(3);
        Assert.True(Mathf.Angle(still, camera.transform.localRotation) > 0.2f, "the view shakes");
        Assert.Equal(back, camera.transform.localPosition);
        var biggest = 0f;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            biggest = MathF.Max(biggest, Mathf.Angle(still, camera.transform.localRotation));
            Assert.Equal(back, camera.transform.localPosition);
        }
        // Only frames after the first three are measured, so the lower bound also proves that the
        // shake outlasts them.
        Assert.InRange(biggest, 0.2f, 2f * camera.shakeDegrees);
        // After 33 frames the rotation must be exactly the old one, with no drift left behind.
        Assert.Equal(still, camera.transform.localRotation);

        DesktopSettings.SetCameraShake(false);
        ZoCamera.ShakeOnBite();
        host.Step(3);
        Assert.Equal(still, camera.transform.localRotation);
    }
}

/// <summary>The island's trees as the camera and everything else see them.</summary>
[Slow]
public class IslandCanopyTests
{
    [Fact]
    public void EveryCrownMeetsTheCamerasRayAndTheDinosaurWhileDefaultRaysAndOtherBodiesGoThroughIt()
    {
        using var host = new HeadlessHost(21);
        PlayerStore.Fresh();
        GamePlayScene.Register();
        host.LoadScene(SceneNames.GamePlay);
        var trees = GamePlayScene.current!.trees.transform;
        Assert.True(trees.childCount > 100);
        var sight = SceneColliders.cameraSightLayers;
        var canopyLayer = SceneColliders.canopyLayer;
        // The crowns pass through enemies and default bodies but collide with the player's layer.
        Assert.True(Physics.GetIgnoreLayerCollision(canopyLayer, SceneColliders.enemyLayer));
        Assert.True(Physics.GetIgnoreLayerCollision(canopyLayer, LayerMask.Default));
        Assert.False(Physics.GetIgnoreLayerCollision(canopyLayer, SceneColliders.playerLayer));
        Assert.Equal(SceneColliders.playerLayer, GamePlayScene.current.player.layer);
        var looked = 0;
        // Every seventh tree is enough of a sample and keeps the number of rays down.
        for (var i = 0; i < trees.childCount; i += 7)
        {
            var crown = trees.GetChild(i).Find("Canopy");
            if (crown == null) continue;
            looked++;
            Assert.Equal(canopyLayer, crown.gameObject.layer);
            // Starts 30 above the crown's centre and reaches 60 down, so the ray can go through
            // the crown and on to what lies below.
            var top = crown.GetComponent<Collider>()!.bounds.center + new Vector3(0f, 30f, 0f);
            Assert.True(Physics.Raycast(top, -Vector3.UnitY, out var seen, 60f, sight));
            Assert.Same(crown.gameObject, seen.gameObject);
            // The same ray without the sight mask must hit something else, which shows that the
            // crown was passed and not that the ray met nothing.
            Assert.True(Physics.Raycast(top, -Vector3.UnitY, out var passed, 60f));
            Assert.NotEqual(crown.gameObject, passed.gameObject);
        }
        // Trees without a canopy are skipped above, so this count keeps the loop from passing
        // without having checked much. It takes at least 141 trees to get past 20.
        Assert.True(looked > 20, looked + " crowns");
    }
}
