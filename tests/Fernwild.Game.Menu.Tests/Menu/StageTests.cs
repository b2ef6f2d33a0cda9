/*
 * Opens the menu scene in a headless host and checks its animated stage: which set-up is shown,
 * how its ground and sea are made, and when its runners and camera move. The tests reach the live
 * objects through MenuScene.current, which is set once a MenuRig has been opened. A set-up's index
 * k also picks its hunter from the stage's players and its prey from the creatures. The last test
 * follows the splash scene to the menu on two platforms.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Data;
using Fernwild.Game.Menu;
using Fernwild.Game.Scenes.MainMenu;

namespace Fernwild.Game.Tests.Menu;

public sealed class StageTests
{
    [Fact]
    public void The_stage_shows_set_ups_0_1_0_over_three_loads_and_goes_on_after_a_restart()
    {
        using var install = new FreshInstall();
        var shown = new List<int>();
        // One rig opens the menu three times, and each opening moves on to the other set-up.
        using (var rig = new MenuRig())
            for (var i = 0; i < 3; i++) shown.Add(ShownSetUp(rig));
        // Cleared so that the next rig initialises the controller afresh, as a new process would.
        // The stored turn then has to yield 1 after the last 0; a lost one would start again at 0.
        Controller.isInitialized = false;
        using (var rig = new MenuRig())
            shown.Add(ShownSetUp(rig));
        Assert.Equal([0, 1, 0, 1], shown);
    }

    [Fact]
    public void A_stage_made_ahead_on_a_worker_is_the_stage_a_build_makes_itself_and_is_taken_once()
    {
        using var install = new FreshInstall();
        MenuScene.PrepareAhead();
        // The first build uses up the prepared meshes, so the second has to make its own, and the
        // two can be compared.
        var ahead = GroundAndSea();
        // Without this the comparison could pass by matching two builds that both made their own
        // ground.
        Assert.True(Log.Contains("the ground and sea came ready from a worker"), "the build made its own ground instead of taking the worker's");
        var own = GroundAndSea();
        // Equal name lists also mean equal counts, which the index loop below relies on.
        Assert.Equal(own.Select(static m => m.name), ahead.Select(static m => m.name));
        for (var i = 0; i < own.Count; i++)
        {
            Assert.Equal(own[i].vertices, ahead[i].vertices);
            Assert.Equal(own[i].colors, ahead[i].colors);
            Assert.Equal(own[i].triangles, ahead[i].triangles);
            // Equal content but separate objects: a prepared mesh handed out twice would fail
            // here.
            Assert.NotSame(own[i], ahead[i]);
        }
    }

    // The ground's chunks in the tree's order, then the sea: what the build hung on its renderers.
    static List<Engine.Rendering.Mesh> GroundAndSea()
    {
        // The rig is disposed on return, so callers get meshes whose scene is already gone and
        // compare only their data.
        using var rig = new MenuRig().Open();
        var root = MenuScene.current!.stage.root.transform;
        var meshes = new List<Engine.Rendering.Mesh>();
        foreach (var chunk in root.Find("Ground")!.Children) meshes.Add(chunk.GetComponent<Engine.Rendering.MeshRenderer>()!.mesh!);
        meshes.Add(root.Find("Sea")!.GetComponent<Engine.Rendering.MeshRenderer>()!.mesh!);
        return meshes;
    }

    [Fact]
    public void The_runners_of_both_set_ups_never_stand_in_each_other_over_a_minute_of_the_chase()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig();
        var crossings = new List<string>();
        for (var load = 0; load < 2; load++)
        {
            // On a fresh install two loads show set-up 0 and then 1, so both chases are watched.
            var k = ShownSetUp(rig);
            var stage = MenuScene.current!.stage;
            // Minus one stands for "not met yet"; only the time of the first meeting is kept.
            var first = -1f;
            var sizes = "";
            // 75 seconds: several laps of the loop, and long enough for a prey faster than its hunter to lap it.
            for (var frame = 0; frame < 75 * 60; frame++)
            {
                rig.host.Step();
                var hunter = ModelBounds(stage.players[k]);
                var prey = ModelBounds(stage.creatures[k]);
                if (hunter.Intersects(prey) && first < 0f) first = Time.time;
                if (frame == 60) sizes = hunter.size + " and " + prey.size;
            }
            if (first >= 0f) crossings.Add("set-up " + k + ": the models (" + sizes + ") first meet at " + first.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        // Checked after both loads, so a failure names every set-up that crosses.
        Assert.Empty(crossings);
    }

    /// <summary>The world box round every renderer of a model.</summary>
    static Bounds ModelBounds(GameObject model)
    {
        var renderers = model.GetComponentsInChildren<Engine.Rendering.Renderer>();
        // Starts from a real renderer's box, because an empty one would stretch the result to the
        // world's origin. The model therefore needs at least one renderer.
        var box = renderers[0].bounds;
        foreach (var r in renderers) box.Encapsulate(r.bounds);
        return box;
    }

    /// <summary>
    /// Opens the menu, again if the rig already has it open, and returns the index of the one
    /// active combination. None or two active fail the test at once.
    /// </summary>
    static int ShownSetUp(MenuRig rig)
    {
        rig.Open();
        var stage = MenuScene.current!.stage;
        var active = Array.FindAll(stage.combinations, static c => c.activeSelf);
        Assert.Single(active);
        return Array.IndexOf(stage.combinations, active[0]);
    }

    [Fact]
    public void The_hunter_sets_off_half_a_second_in_and_its_prey_three_and_a_half_seconds_in()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        var k = rig.host.FindComponent<LiveSceneHandler>()!.shown;
        var hunter = MenuScene.current!.stage.players[k].GetComponent<PathRunner>()!;
        var prey = MenuScene.current.stage.creatures[k].GetComponent<PathRunner>()!;
        // The first frame ran at the scene's start; these are the moments just before and after each.
        (float at, bool hunterRuns, bool preyRuns)[] moments = [(0.45f, false, false), (0.55f, true, false), (3.45f, true, false), (3.55f, true, true)];
        foreach (var (at, hunterRuns, preyRuns) in moments)
        {
            // The wait stops on the first frame at or past the moment, so a frame has to be
            // shorter than the 0.05 s left before each start.
            rig.host.RunUntil(() => Time.time >= at, 5f);
            Assert.True(hunter.enabled == hunterRuns, $"hunter at {at} s");
            Assert.True(prey.enabled == preyRuns, $"prey at {at} s");
        }
        Assert.True(hunter.gameObject.GetComponent<Engine.Animating.Animation>()!.IsPlaying(Game.Definitions.Models.ClipNames.Run));
    }

    [Fact]
    public void The_camera_glides_to_its_pose_in_a_second_and_then_follows_the_hunter()
    {
        using var install = new FreshInstall();
        using var rig = new MenuRig().Open();
        var camera = MenuScene.current!.stage.camera;
        var glide = camera.GetComponent<CameraMove>()!;
        Assert.False(glide.IsAnimDone);
        // Just past the one-second glide, so a slower one fails.
        rig.host.RunFor(1.05f);
        Assert.True(glide.IsAnimDone);
        Assert.True(camera.GetComponent<SmoothFollow>()!.enabled);
        Assert.True(System.Numerics.Vector3.Distance(MenuStageTree.cameraPosition, camera.transform.localPosition) < 1e-3f);
    }

    [Fact]
    public void The_splash_moves_on_to_the_menu_at_once_on_the_desktop_and_waits_for_the_old_entries_on_iOS()
    {
        using var install = new FreshInstall();
        using (var rig = new MenuRig())
        {
            rig.host.LoadScene(SceneNames.Splash);
            rig.host.Step();
            Assert.Equal(SceneNames.Menu, rig.host.scene);
        }
        using (var rig = new MenuRig(platform: RuntimePlatform.IPhonePlayer))
        {
            rig.host.LoadScene(SceneNames.Splash);
            rig.host.RunFor(2f);
            // Two seconds pass without a change of scene, and one step after the call below the
            // menu is there, so it is that call which releases the splash.
            Assert.Equal(SceneNames.Splash, rig.host.scene);
            ZoPlayerPrefs.sharedInstance!.FetchediOSPrefs("");
            rig.host.Step();
            Assert.Equal(SceneNames.Menu, rig.host.scene);
            Assert.Equal(0, rig.host.exceptions);
        }
    }
}
