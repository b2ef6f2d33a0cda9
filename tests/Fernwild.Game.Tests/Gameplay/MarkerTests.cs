/*
 * Drives task markers through a gameplay rig: direct calls to CheckCompletionTask, real trigger
 * contact, and a boss's death that reveals a marker. Completion and currency are read from the
 * static Controller, while the label and the run's own currency come from the rig, so the tests
 * see both the stored progress and what the player is shown. The rig has to be opened before
 * markers are touched, and the host stepped after they are built, so that they have started
 * against that progress.
 */
using System.Numerics;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Data;
using Fernwild.Game.Tests.Creatures;
using static Fernwild.Game.Definitions.Constants;
using Task = Fernwild.Game.Gameplay.Task;

namespace Fernwild.Game.Tests.Gameplay;

public class MarkerTests
{
    /// <summary>
    /// Builds a marker worth 1000 with a trigger sphere of radius 2. The part numbers run from 1 in
    /// a task of several parts, and the tests pass -1 for a task that is complete in one touch. The
    /// clip is named after the marker so that a test can tell whose sound is loaded.
    /// </summary>
    static Task Marker(string name, int taskNumber, int part, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 2f;
        // The child must exist before the Find below, which looks it up by name and dereferences
        // the result.
        _ = new GameObject("Glow", go.transform);
        var task = go.AddComponent<Task>();
        task.taskNumber = taskNumber;
        task.miniTaskNumber = part;
        task.rewardValue = 1000;
        task.taskText = "Stones Found!";
        task.taskClip = new AudioClip(name + "Clip", new float[4000]);
        task.particleEffect = go.transform.Find("Glow")!.gameObject;
        return task;
    }

    [Fact]
    public void A_task_of_four_parts_pays_once_when_its_last_distinct_part_is_touched_and_done_parts_hide_next_run()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var parts = new Task[4];
        for (var k = 0; k < 4; k++) parts[k] = Marker("Stone" + (k + 1), 20, k + 1, new Vector3(40f * (k + 1), 0f, 0f));
        host.Step();

        // Four touches but three distinct parts: 3 and 1 count, the second 3 adds nothing, and 4
        // makes three. Counting touches instead of parts would complete the task here with part 2
        // still untouched.
        foreach (var part in new[] { 3, 1, 3, 4 })
        {
            parts[part - 1].CheckCompletionTask("Player");
            Assert.False(Controller.IsTaskCompleted(20));
        }
        Assert.Equal(0, Controller.GetTotalCurrency());
        parts[1].CheckCompletionTask("Player");
        Assert.True(Controller.IsTaskCompleted(20));
        Assert.Equal(1000, Controller.GetTotalCurrency());
        Assert.Equal(1000, rig.controller.collectedCurrency);
        Assert.Equal("Stones Found!", rig.controller.helpLabel!.text);
        // Touching a part of a finished task again must leave the total at 1000.
        parts[1].CheckCompletionTask("Player");
        Assert.Equal(1000, Controller.GetTotalCurrency());
        Assert.All(parts, p => Assert.True(p.gameObject.activeSelf, "a part stays visible for the rest of the run"));

        // A fresh marker for a part that is already done stands in for the next run: it finds the
        // stored completion when it starts and hides itself and its glow, whereas the parts
        // touched in this run stayed visible.
        var again = Marker("Stone1Again", 20, 1, Vector3.Zero);
        host.Step();
        Assert.False(again.gameObject.activeSelf);
        Assert.False(again.particleEffect!.activeSelf);
    }

    [Fact]
    public void Only_the_player_touches_a_marker_and_a_done_marker_still_sounds_but_pays_nothing()
    {
        using var host = new HeadlessHost(1);
        var rig = GameplayRig.Open(host);
        var marker = Marker("Lookout", 21, -1, new Vector3(30f, 0f, 0f));
        var pig = new GameObject("Pig") { tag = "Pig" };
        // Without gravity the pig stays where it is put, so it is surely inside the trigger during
        // the steps below.
        pig.AddComponent<Rigidbody>().useGravity = false;
        pig.AddComponent<SphereCollider>().radius = 0.5f;
        var player = rig.controller.player!;
        player.gameObject.AddComponent<CapsuleCollider>().radius = 0.5f;
        host.Step();
        var sound = rig.sounds.taskSource!;

        // The pig comes first, while the marker is still undone, so an unchanged glow, clip and
        // total can only mean that its tag was turned away.
        pig.transform.position = marker.transform.position;
        host.Step(3);
        Assert.True(marker.particleEffect!.activeSelf);
        Assert.NotSame(marker.taskClip, sound.clip);
        Assert.Equal(0, Controller.GetTotalCurrency());

        // The same move by the player completes the task through the trigger alone, with no direct
        // call: the glow goes out, the marker's clip is loaded, the reward is paid and the
        // component disables itself.
        player.transform.position = marker.transform.position;
        host.Step(3);
        Assert.False(marker.particleEffect.activeSelf);
        Assert.Same(marker.taskClip, sound.clip);
        Assert.Equal(1000, Controller.GetTotalCurrency());
        Assert.False(marker.enabled);

        // The disabled marker still hears the player come back.
        player.transform.position = new Vector3(-30f, 0f, 0f);
        // Long enough for the short clip to end and for the contact to be left, so that playing
        // again below can only come from a new entry.
        host.RunFor(0.5f);
        Assert.False(sound.isPlaying);
        player.transform.position = marker.transform.position;
        host.Step(3);
        Assert.True(sound.isPlaying);
        Assert.Equal(1000, Controller.GetTotalCurrency());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dying_boss_shows_its_marker_unless_the_task_was_done_before(bool doneBefore)
    {
        using var host = new HeadlessHost(1);
        GameplayRig.Open(host);
        CreatureKit.Ground();
        // The completion is stored before the boss dies, because the death is what looks it up.
        if (doneBefore) Controller.CompleteTask(22);
        var trophy = Marker("Trophy", 22, -1, new Vector3(0f, 0f, 60f));
        // The trophy starts hidden, so its being active afterwards is the boss's doing.
        trophy.gameObject.SetActive(false);
        var boss = CreatureKit.Placed("TrexBoss", new Vector3(30f, 0f, 0f), predator: true, EnemyType.kEnemyTrex);
        boss.task = trophy;
        Assert.True(boss.ApplyDamage(1000));
        // Done before means it stays hidden; not done means it appears. The boss's unlock below
        // holds in both cases.
        Assert.Equal(!doneBefore, trophy.gameObject.activeSelf);
        Assert.True(Log.Contains("trying activating taskNumber= 22 completed= " + (doneBefore ? "True" : "False")));
        Assert.True(Controller.IsTrexBossUnlocked());
    }
}
