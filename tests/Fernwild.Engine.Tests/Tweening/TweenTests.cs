/*
 * Drives tweens on transforms through a headless host, whose Step and RunFor advance time without
 * a window. Each test starts tweens with a callback, runs the host and compares the final
 * transform with the callbacks that ran. Together they pin down time scale, replacement, killing,
 * destroyed targets and chained callbacks; the last test checks the easing curves directly, with
 * no host.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Tweening;

namespace Fernwild.Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void A_move_reaches_its_target_calls_back_once_and_stands_still_at_time_scale_zero()
    {
        using var host = new HeadlessHost(1);
        var t = new GameObject("panel").transform;
        var done = 0;
        Tween.MoveLocal(t, new Vector3(100, 0, 0), 0.5f, Ease.QuadInOut, () => done++);
        // Half of 0.5 seconds is the midpoint of a symmetrical ease, so X should be near 50; the
        // range leaves room for whole frames.
        host.RunFor(0.25f);
        Assert.InRange(t.localPosition.X, 45f, 55f);

        Time.timeScale = 0f;
        var frozen = t.localPosition;
        // Two seconds is four times the tween's length, so a tween that ignored the time scale
        // would have finished here.
        host.RunFor(2f);
        Assert.Equal(frozen, t.localPosition);
        Assert.Equal(0, done);

        Time.timeScale = 1f;
        // Only about 0.25 seconds remain. Running well past the end also shows that the callback
        // is not repeated.
        host.RunFor(1f);
        Assert.Equal(new Vector3(100, 0, 0), t.localPosition);
        Assert.Equal(1, done);
        Assert.False(Tween.IsTweening(t));
    }

    [Fact]
    public void A_move_and_a_rotation_run_together_and_each_calls_back()
    {
        using var host = new HeadlessHost(1);
        var t = new GameObject("camera").transform;
        var calls = new List<string>();
        Tween.MoveLocal(t, new Vector3(0, 5, -10), 1f, Ease.Linear, () => calls.Add("moved"));
        // A rotation on the same transform must not replace the move, unlike a second move.
        Tween.RotateLocal(t, new Vector3(20, 90, 0), 1f, Ease.Linear, () => calls.Add("turned"));
        host.RunFor(1.05f);
        Assert.Equal(new Vector3(0, 5, -10), t.localPosition);
        Assert.True(Mathf.Angle(t.localRotation, Transform.FromEuler(20, 90, 0)) < 0.01f);
        // Both end at the same time, so only the number of calls is checked, not their order.
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_new_move_replaces_the_old_one_and_kill_can_finish_or_drop()
    {
        using var host = new HeadlessHost(1);
        var t = new GameObject("p").transform;
        var calls = new List<string>();
        Tween.MoveLocal(t, new Vector3(10, 0, 0), 1f, Ease.Linear, () => calls.Add("first"));
        host.Step();
        Tween.MoveLocal(t, new Vector3(-10, 0, 0), 1f, Ease.Linear, () => calls.Add("second"));
        host.RunFor(1.1f);
        Assert.Equal(["second"], calls);

        Tween.MoveLocal(t, new Vector3(3, 3, 3), 1f, Ease.Linear, () => calls.Add("finished"));
        // Completing puts the transform on its target and runs the callback at once, without a
        // host step.
        Tween.Kill(t, complete: true);
        Assert.Equal(new Vector3(3, 3, 3), t.localPosition);
        Tween.MoveLocal(t, Vector3.Zero, 1f, Ease.Linear, () => calls.Add("dropped"));
        Tween.Kill(t);
        // Long enough for the killed move to have ended, so a callback that was still waiting
        // would show up in the list.
        host.RunFor(1.1f);
        Assert.Equal(["second", "finished"], calls);
    }

    [Fact]
    public void A_destroyed_object_ends_its_tween_silently_and_callbacks_may_chain()
    {
        using var host = new HeadlessHost(1);
        var gone = new GameObject("gone");
        // If this callback ran, its message would be searched for in the log at the end of the
        // test.
        Tween.MoveLocal(gone.transform, Vector3.One, 0.2f, Ease.Linear, () => throw new InvalidOperationException("must not run"));
        GameObject.Destroy(gone);

        var t = new GameObject("chain").transform;
        var legs = 0;
        // Each callback starts the next move on the same transform. The first ending makes legs 1
        // and moves to X 1, the second makes it 2 and moves to X 2, and the third makes it 3 and
        // stops, hence three legs and a final X of 2.
        void Next()
        {
            if (++legs < 3) Tween.MoveLocal(t, new Vector3(legs, 0, 0), 0.1f, Ease.SineInOut, Next);
        }
        Tween.MoveLocal(t, Vector3.Zero, 0.1f, Ease.Linear, Next);
        host.RunFor(1f);
        Assert.Equal(3, legs);
        Assert.Equal(new Vector3(2, 0, 0), t.localPosition);
        Assert.False(Log.Contains("must not run"));
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.QuadIn)]
    [InlineData(Ease.QuadOut)]
    [InlineData(Ease.QuadInOut)]
    [InlineData(Ease.CubicInOut)]
    [InlineData(Ease.SineInOut)]
    [InlineData(Ease.BackOut)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Tween.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Tween.Evaluate(ease, 1f), 4);
        // Time past the end is held at the final value and does not run on.
        Assert.Equal(1f, Tween.Evaluate(ease, 7f), 4);
        // Only these curves are symmetrical about the middle; the others do not reach half the
        // distance at half the time.
        if (ease is Ease.QuadInOut or Ease.CubicInOut or Ease.SineInOut or Ease.Linear)
            Assert.Equal(0.5f, Tween.Evaluate(ease, 0.5f), 4);
    }
}
