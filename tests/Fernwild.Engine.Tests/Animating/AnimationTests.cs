/*
 * Builds a small joint tree, plays short hand-made clips on it under a headless host, and checks
 * the joints' local transforms and the playback state that result. Each test creates the host
 * before its rig, adds clips, starts one, and then either samples directly or lets the host step
 * frames. The clips turn the neck about Y or move the body along Y, so a single yaw or height
 * shows which clip is applied and with what weight. Expected values follow from the rest pose set
 * in the rig's constructor, and changing that pose changes the numbers in several tests.
 */
using System.Numerics;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Animating;

public class AnimationTests
{
    /// <summary>root → body → neck, and body → tail, which no clip moves.</summary>
    sealed class Rig
    {
        public readonly GameObject root = new("model");
        public readonly Transform body, neck, tail;
        public readonly Animation animation;

        /// <summary>
        /// The rest pose matters: a joint or channel that no playing clip keys is expected to keep
        /// these values, or to return to them. Clip paths such as "body/neck" start below the root,
        /// so "model" is not part of them. Automatic play is switched off here so that tests start
        /// clips themselves; the default-clip test turns it back on before the first step.
        /// </summary>
        public Rig()
        {
            body = new GameObject("body", root.transform).transform;
            neck = new GameObject("neck", body).transform;
            tail = new GameObject("tail", body).transform;
            body.localPosition = new Vector3(0, 1, 0);
            neck.localPosition = new Vector3(0, 0.5f, 0.5f);
            tail.localPosition = new Vector3(0, 0, -1);
            tail.localRotation = Transform.FromEuler(10, 0, 0);
            animation = root.AddComponent<Animation>();
            animation.playAutomatically = false;
        }

        public AnimationClip Add(AnimationClip clip)
        {
            animation.AddClip(clip);
            return clip;
        }
    }

    /// <summary>
    /// Over one second the neck turns from 0 to 90 degrees and the body rises from 1 to 3. The
    /// first body key equals the rest height, so the clip starts without a jump.
    /// </summary>
    static AnimationClip Nod(WrapMode wrap = WrapMode.Loop) =>
        new AnimationClip("nod", 1f, wrap)
            .AddRotationKey("body/neck", 0f, new Vector3(0, 0, 0))
            .AddRotationKey("body/neck", 1f, new Vector3(0, 90, 0))
            .AddPositionKey("body", 0f, new Vector3(0, 1, 0))
            .AddPositionKey("body", 1f, new Vector3(0, 3, 0));

    /// <summary>A clip that holds one yaw on the neck.</summary>
    static AnimationClip Hold(string name, float yaw, WrapMode wrap = WrapMode.Loop) =>
        new AnimationClip(name, 1f, wrap).AddRotationKey("body/neck", 0f, new Vector3(0, yaw, 0));

    /// <summary>
    /// Degrees about Y relative to the parent joint, so moving or turning the body does not change
    /// the reading.
    /// </summary>
    static float Yaw(Transform t) => Transform.ToEuler(t.localRotation).Y;

    /// <summary>
    /// The rows are linear between the two keys: at 0.25 the yaw is 0.25 * 90 = 22.5 and the height
    /// is 1 + 0.25 * 2 = 1.5. The row at 1 uses ClampForever so that the last key itself is read,
    /// not a wrapped start.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.25f, 22.5f, 1.5f)]
    [InlineData(0.5f, 45f, 2f)]
    [InlineData(1f, 90f, 3f)]
    public void Samples_at_keys_and_between(float time, float yaw, float height)
    {
        using var host = new HeadlessHost(1);
        var rig = new Rig();
        rig.Add(Nod(WrapMode.ClampForever));
        rig.animation.Play("nod");
        rig.animation["nod"]!.time = time;
        // Poses the joints at the time just set, without stepping the host, so no frame time is
        // added to it.
        rig.animation.Sample();
        Assert.Equal(yaw, Yaw(rig.neck), 2);
        Assert.Equal(height, rig.body.localPosition.Y, 4);
        // The neck has only rotation keys, so its position must stay at rest, as must the whole
        // tail.
        Assert.Equal(0.5f, rig.neck.localPosition.Z, 5);
        Assert.Equal(new Vector3(0, 0, -1), rig.tail.localPosition);
        Assert.Equal(10f, Transform.ToEuler(rig.tail.localRotation).X, 3);
    }

    [Fact]
    public void Clips_keep_their_slot_order_and_unknown_names_are_refused()
    {
        using var host = new HeadlessHost(1);
        var rig = new Rig();
        rig.Add(Hold("idle", 0));
        rig.Add(Hold("walk", 10));
        rig.Add(Hold("run", 20));
        // Adding a second clip named "walk" replaces the first in its slot: the count stays 3, the
        // order holds, and the yaw sampled below is 15, not 10.
        rig.Add(Hold("walk", 15));
        Assert.Equal(3, rig.animation.clipCount);
        Assert.Equal(["idle", "walk", "run"], [rig.animation.GetClipName(0), rig.animation.GetClipName(1), rig.animation.GetClipName(2)]);
        rig.animation.Play("walk");
        rig.animation.Sample();
        Assert.Equal(15f, Yaw(rig.neck), 2);
        Assert.False(rig.animation.Play("fly"));
        Assert.False(rig.animation.CrossFade("fly"));
        Assert.Null(rig.animation["fly"]);
        Assert.False(rig.animation.IsPlaying("fly"));
    }

    [Fact]
    public void A_joint_the_model_lacks_is_logged_and_the_rest_still_plays()
    {
        using var host = new HeadlessHost(1);
        var rig = new Rig();
        // The missing joint is keyed first, so the neck reaches 30 only if that failure does not
        // end the handling of the clip.
        rig.Add(new AnimationClip("odd", 1f).AddRotationKey("body/wing", 0f, new Vector3(0, 30, 0)).AddRotationKey("body/neck", 0f, new Vector3(0, 30, 0)));
        rig.animation.Play("odd");
        host.Step();
        Assert.True(Log.Contains("names joint 'body/wing'"));
        Assert.Equal(30f, Yaw(rig.neck), 2);
    }

    [Fact]
    public void Cross_fade_blends_weights_and_pose_linearly_then_stops_the_old_clip()
    {
        using var host = new HeadlessHost(1);
        var rig = new Rig();
        rig.Add(Hold("idle", 0));
        rig.Add(new AnimationClip("run", 1f).AddRotationKey("body/neck", 0f, new Vector3(0, 60, 0)));
        rig.Add(new AnimationClip("lift", 1f).AddPositionKey("body", 0f, new Vector3(0, 5, 0)));
        rig.animation.Play("lift");
        host.Step();
        Assert.Equal(5f, rig.body.localPosition.Y, 4);

        // The two clips key different joints, so each one fades against the rest pose. Halfway
        // through the 0.3 seconds the yaw is 0.5 * 60 = 30 and the height is 0.5 * 5 + 0.5 * 1 =
        // 3.
        rig.animation.CrossFade("run", 0.3f);
        host.RunFor(0.15f);
        Assert.Equal(0.5f, rig.animation["lift"]!.weight, 2);
        Assert.Equal(0.5f, rig.animation["run"]!.weight, 2);
        Assert.Equal(30f, Yaw(rig.neck), 0);
        Assert.Equal(3f, rig.body.localPosition.Y, 1);

        // This brings the total to 0.35 seconds, past the end of the fade. With "lift" stopped
        // nothing keys the body, so it is back at its rest height of 1.
        host.RunFor(0.2f);
        Assert.False(rig.animation.IsPlaying("lift"));
        Assert.Equal(1f, rig.animation["run"]!.weight);
        Assert.Equal(60f, Yaw(rig.neck), 2);
        Assert.Equal(1f, rig.body.localPosition.Y, 4);
    }

    [Fact]
    public void Cross_fading_to_the_playing_clip_keeps_its_time()
    {
        using var host = new HeadlessHost(1);
        var rig = new Rig();
        rig.Add(Nod());
        rig.animation.CrossFade("nod");
        host.RunFor(0.5f);
        var before = rig.animation["nod"]!.time;
        rig.animation.CrossFade("nod");
        // No frame runs between the two readings, so the times must match exactly; a restart would
        // give 0.
        Assert.Equal(before, rig.animation["nod"]!.time);
    }

    [Theory]
    [InlineData(WrapMode.Loop, true)]
    [InlineData(WrapMode.Once, false)]
    [InlineData(WrapMode.Clamp, false)]
    [InlineData(WrapMode.ClampForever, true)]
    public void Wrap_modes_decide_whether_a_clip_plays_past_its_length(WrapMode wrap, bool playingAfter)
    {
        using var host = new HeadlessHost(1);
        var rig = new Rig();
        rig.Add(Nod(wrap));
        rig.animation.Play("nod");
        host.RunFor(0.5f);
        Assert.True(rig.animation.IsPlaying("nod"));
        // Now 1.5 seconds into a one-second clip. Loop wraps to 0.5, while the other modes leave
        // the neck at the last key's 90 degrees, even those that no longer count as playing.
        host.RunFor(1f);
        Assert.Equal(playingAfter, rig.animation.IsPlaying("nod"));
        Assert.Equal(playingAfter, rig.animation.isPlaying);
        if (wrap == WrapMode.Loop) Assert.Equal(0.5f, rig.animation["nod"]!.time, 2);
        else Assert.Equal(90f, Yaw(rig.neck), 2);
    }

    /// <summary>Plays a clip that does not loop from Update and checks it once the clip's length has passed.</summary>
    sealed class Waiter : Behaviour
    {
        public Animation? animation;
        /// <summary>
        /// Stays null until the delayed check has run, which lets the test tell "not checked yet"
        /// from "not playing".
        /// </summary>
        public bool? playingAtEnd;
        bool begun;

        protected internal override void Update()
        {
            // Starts the clip and the delayed call only once; repeating this on later frames would
            // queue further checks.
            if (begun) return;
            begun = true;
            animation!.CrossFade("nod");
            Invoke(CheckAtEnd, animation["nod"]!.length);
        }

        void CheckAtEnd() => playingAtEnd = animation!.IsPlaying("nod");
    }

    /// <summary>
    /// The delay equals the clip's length, so both fall due together. The clip must already count
    /// as stopped when the delayed call runs, or game code that waits this way would still see it
    /// playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once)]
    [InlineData(WrapMode.Clamp)]
    public void Code_that_waits_the_clip_length_finds_it_finished(WrapMode wrap)
    {
        using var host = new HeadlessHost(1);
        var rig = new Rig();
        rig.Add(Nod(wrap));
        var waiter = rig.root.AddComponent<Waiter>();
        waiter.animation = rig.animation;
        Assert.True(host.RunUntil(() => waiter.playingAtEnd.HasValue, 2f));
        Assert.False(waiter.playingAtEnd);
    }

    [Fact]
    public void Speed_changes_progress_but_not_length()
    {
        using var host = new HeadlessHost(1);
        var rig = new Rig();
        rig.Add(Nod(WrapMode.Once));
        // The state is fetched before Play and read throughout, so it must stay the live state of
        // the clip.
        var state = rig.animation["nod"]!;
        state.speed = 2f;
        rig.animation.Play("nod");
        host.RunFor(0.25f);
        Assert.Equal(1f, state.length);
        Assert.Equal(0.5f, state.normalizedTime, 2);
        // At double speed 0.55 seconds of game time is 1.1 seconds of clip, past its end, though
        // the reported length is still 1.
        host.RunFor(0.3f);
        Assert.False(state.enabled);
    }

    [Fact]
    public void Time_scale_zero_freezes_playback_and_fades()
    {
        using var host = new HeadlessHost(1);
        var rig = new Rig();
        rig.Add(Nod(WrapMode.Once));
        rig.Add(Hold("idle", 0));
        rig.animation.Play("nod");
        host.RunFor(0.5f);
        rig.animation.CrossFade("idle");
        // Set before any frame has run since the cross fade, so the weight of "idle" is still
        // exactly 0 and must remain so through the frozen run.
        Time.timeScale = 0f;
        var time = rig.animation["nod"]!.time;
        var yaw = Yaw(rig.neck);
        host.RunFor(3f);
        Assert.Equal(time, rig.animation["nod"]!.time);
        Assert.Equal(0f, rig.animation["idle"]!.weight);
        Assert.Equal(yaw, Yaw(rig.neck), 3);
        Assert.True(rig.animation.IsPlaying("nod"));
        Time.timeScale = 1f;
        // Brings "nod" to about 0.9 of its one second, so it has not run out by itself: it stops
        // because the resumed fade finishes.
        host.RunFor(0.4f);
        Assert.False(rig.animation.IsPlaying("nod"));
    }

    [Fact]
    public void The_default_clip_plays_when_the_component_starts()
    {
        using var host = new HeadlessHost(1);
        var rig = new Rig();
        rig.animation.playAutomatically = true;
        // The clip is only assigned, never passed to AddClip, yet it must take up one slot and be
        // playing after the first step.
        rig.animation.clip = Hold("idle", 40);
        host.Step();
        Assert.True(rig.animation.IsPlaying("idle"));
        Assert.Equal(1, rig.animation.clipCount);
        Assert.Equal(40f, Yaw(rig.neck), 2);
    }

    [Fact]
    public void Stop_leaves_the_pose_and_a_switched_off_model_does_not_advance()
    {
        using var host = new HeadlessHost(1);
        var rig = new Rig();
        rig.Add(Nod());
        rig.animation.Play("nod");
        host.RunFor(0.5f);
        rig.root.SetActive(false);
        // Had the clip advanced while the model was inactive, its time would read 0.75 below.
        host.RunFor(0.25f);
        rig.root.SetActive(true);
        Assert.Equal(0.5f, rig.animation["nod"]!.time, 2);
        rig.animation.Stop();
        var yaw = Yaw(rig.neck);
        // Frames after Stop must not pull the neck back to its rest yaw of 0; it keeps the roughly
        // 45 degrees it had reached.
        host.Step(5);
        Assert.False(rig.animation.isPlaying);
        Assert.Equal(yaw, Yaw(rig.neck), 3);
    }
}
