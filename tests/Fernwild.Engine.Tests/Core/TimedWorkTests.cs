/*
 * Drives delayed calls, repeated calls and coroutines with a host whose frames last exactly 0.1 s,
 * so the frame on which work falls due can be worked out by hand. Small Behaviour classes count
 * what ran, and a test arms them, steps the host and compares the counters. Two tests also measure
 * bytes allocated on the current thread, after a warm-up that takes first-use costs out of the
 * figure. Time settings changed by a test act on the scheduler from the following steps on.
 */
using System.Collections;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Core;

public class TimedWorkTests
{
    sealed class Worker : Behaviour
    {
        public int ticks, repeats, steps, fixedResumes, endOfFrames;
        public void Tick() => ticks++;
        public void Repeat() => repeats++;

        /// <summary>
        /// Passes through each kind of wait once. The counters tell the stages apart: plain stages
        /// add 1 to steps, the nested routine adds 10, so a full run ends at 1 + 1 + 1 + 10 + 1 =
        /// 14.
        /// </summary>
        public IEnumerator Steps()
        {
            steps++;
            yield return null;
            steps++;
            yield return new WaitForSeconds(1f);
            steps++;
            yield return new WaitForFixedUpdate();
            fixedResumes++;
            yield return new WaitForEndOfFrame();
            endOfFrames++;
            yield return Nested();
            steps++;
        }

        IEnumerator Nested()
        {
            yield return new WaitForSeconds(0.5f);
            steps += 10;
        }
    }

    /// <summary>
    /// With ten frames to the second, a delay of 0.25 s falls due on the third frame.
    /// </summary>
    static HeadlessHost Host() => new(new HostOptions { seed = 1, frameTime = 0.1f });

    [Fact]
    public void Invocations_fire_by_name_and_freeze_at_time_scale_zero()
    {
        using var host = Host();
        var w = new GameObject("w").AddComponent<Worker>();
        w.Invoke(w.Tick, 0.25f);
        w.InvokeRepeating(w.Repeat, 0.1f, 0.2f);
        Assert.True(w.IsInvoking(nameof(Worker.Tick)));
        // Two frames bring the clock to 0.2 s: the repeat due at 0.1 s has fired and the next is
        // due at 0.3 s, while Tick waits for 0.25 s.
        host.Step(2);
        Assert.Equal(0, w.ticks);
        Assert.Equal(1, w.repeats);
        Time.timeScale = 0f;
        host.Step(20);
        Assert.Equal(0, w.ticks);
        Assert.Equal(1, w.repeats);
        Time.timeScale = 1f;
        // The frozen frames added no time, so this frame reaches 0.3 s and both Tick and the
        // second repeat fire. That second repeat is the 2 expected after the cancellation.
        host.Step(1);
        Assert.Equal(1, w.ticks);
        Assert.False(w.IsInvoking(nameof(Worker.Tick)));
        w.CancelInvoke(nameof(Worker.Repeat));
        host.Step(10);
        Assert.Equal(2, w.repeats);
    }

    [Theory]
    [InlineData("fixedDeltaTime", 0f)]
    [InlineData("fixedDeltaTime", -1f)]
    [InlineData("fixedDeltaTime", float.NaN)]
    [InlineData("timeScale", float.PositiveInfinity)]
    [InlineData("timeScale", float.NaN)]
    public void Unusable_time_settings_are_refused(string setting, float value)
    {
        using var host = Host();
        var w = new GameObject("w").AddComponent<Worker>();
        w.InvokeRepeating(w.Repeat, 0.1f, 0.1f);
        if (setting == "fixedDeltaTime") Time.fixedDeltaTime = value;
        else Time.timeScale = value;

        host.Step(10);

        Assert.Equal(0, host.exceptions);
        Assert.True(float.IsFinite(Time.time));
        if (setting == "fixedDeltaTime")
        {
            // A refused step length leaves 0.02 s in force, so time runs on. Ten frames make one
            // second, and rounding decides whether the tenth repeat at 1.0 s still falls inside
            // it.
            Assert.Equal(0.02f, Time.fixedDeltaTime);
            Assert.InRange(w.repeats, 9, 10);
        }
        else
        {
            // A time scale that is not finite ends up as zero, which stops the clock, so no repeat
            // falls due.
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal(0, w.repeats);
        }
    }

    [Fact]
    public void Lambdas_are_refused_as_timed_work()
    {
        using var host = Host();
        var w = new GameObject("w").AddComponent<Worker>();
        Assert.Throws<ArgumentException>(() => w.Invoke(() => w.Tick(), 1f));
        // TimedWork itself refuses the lambda, so the mistake shows when the delegate is prepared
        // and not only when it is armed.
        Assert.Throws<ArgumentException>(() => new GameObject("early").AddComponent<Herder>().Name(() => { }));
    }

    sealed class Herder : Behaviour
    {
        public int calls;
        readonly Action call;

        /// <summary>
        /// The delegate is made and passed through TimedWork once, at construction. Arm then hands
        /// over the same object, where writing Invoke(Call, ...) would create a new delegate on
        /// each call.
        /// </summary>
        public Herder() => call = TimedWork(Call);

        void Call() => calls++;

        public void Arm() => Invoke(call, 0.1f);

        public Action Name(Action method) => TimedWork(method);
    }

    [Fact]
    public void Timed_work_named_at_build_and_reserved_calls_allocate_nothing_when_first_armed_in_play()
    {
        using var host = Host();
        var herd = new List<Herder>();
        for (var i = 0; i < 41; i++) herd.Add(new GameObject("h" + i).AddComponent<Herder>());
        // Makes room for 41 pending calls up front, so that the list behind them need not grow
        // while the herd is being armed.
        Behaviour.ReserveTimedCalls(herd.Count);
        host.Step();
        // The first one is armed outside the measured stretch, which leaves 40 calls to be
        // measured without the costs of running the path for the first time.
        herd[0].Arm();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < herd.Count; i++) herd[i].Arm();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Step(3);

        Assert.Equal(0, allocated);
        // Three frames pass the 0.1 s delay, and a count of exactly one shows that no reserved
        // call was lost or fired twice.
        Assert.All(herd, h => Assert.Equal(1, h.calls));
    }

    [Fact]
    public void Invocations_wait_while_their_object_is_inactive_and_die_with_it()
    {
        using var host = Host();
        var w = new GameObject("w").AddComponent<Worker>();
        w.Invoke(w.Tick, 0.1f);
        w.gameObject.SetActive(false);
        host.Step(5);
        Assert.Equal(0, w.ticks);
        w.gameObject.SetActive(true);
        // The call fell due while the object was off. It was held, not dropped, and fires on the
        // first frame after waking.
        host.Step(1);
        Assert.Equal(1, w.ticks);

        // Repeats missed while switched off are skipped, not fired in a burst on waking.
        w.InvokeRepeating(w.Repeat, 0.1f, 0.1f);
        w.gameObject.SetActive(false);
        host.Step(20);
        w.gameObject.SetActive(true);
        host.Step(1);
        Assert.InRange(w.repeats, 0, 1);
        host.Step(5);
        Assert.InRange(w.repeats, 5, 6);
        w.CancelInvoke(nameof(Worker.Repeat));
        w.Invoke(w.Tick, 0.5f);
        GameObject.Destroy(w.gameObject);
        // Five frames cover the 0.5 s delay, so the count would reach 2 if the call outlived its
        // object.
        host.Step(5);
        Assert.Equal(1, w.ticks);
    }

    [Fact]
    public void Routines_wait_on_frames_seconds_physics_steps_end_of_frame_and_nested_routines()
    {
        using var host = Host();
        var w = new GameObject("w").AddComponent<Worker>();
        w.StartCoroutine(w.Steps);
        // StartCoroutine runs the routine up to its first yield before it returns, so one stage is
        // counted without any frame.
        Assert.Equal(1, w.steps);
        host.Step();
        Assert.Equal(2, w.steps);
        Time.timeScale = 0f;
        host.Step(30);
        Assert.Equal(2, w.steps);
        Time.timeScale = 1f;
        // The one-second wait follows scaled time: the 30 frozen frames did not count towards it,
        // and these ten frames make up the whole second.
        host.Step(10);
        Assert.Equal(3, w.steps);
        // One frame is enough for both waits, because the physics steps run before the end of the
        // same frame.
        host.Step(1);
        Assert.Equal(1, w.fixedResumes);
        Assert.Equal(1, w.endOfFrames);
        // The nested routine waits 0.5 s and adds 10, then the outer one resumes and adds its last
        // 1: 3 + 10 + 1 = 14.
        host.Step(6);
        Assert.Equal(14, w.steps);
    }

    [Fact]
    public void Routines_stop_by_handle_by_name_all_and_on_deactivation()
    {
        using var host = Host();
        var w = new GameObject("w").AddComponent<Worker>();
        var handle = w.StartCoroutine(w.Steps());
        w.StopCoroutine(handle);
        host.Step(3);
        // The 1 comes from the stage that ran inside StartCoroutine. Each later start in this test
        // adds one more in the same way, so 2, 3 and 4 mean that no stopped routine got any
        // further.
        Assert.Equal(1, w.steps);
        Assert.True(handle.isDone);

        w.StartCoroutine(w.Steps);
        w.StopCoroutine(nameof(Worker.Steps));
        host.Step(3);
        Assert.Equal(2, w.steps);

        w.StartCoroutine(w.Steps);
        w.StopAllCoroutines();
        host.Step(3);
        Assert.Equal(3, w.steps);

        w.StartCoroutine(w.Steps);
        // Switching the object off ends its routines for good, and switching it on does not resume
        // them. Delayed calls differ: they wait and fire after waking.
        w.gameObject.SetActive(false);
        w.gameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(4, w.steps);
    }

    sealed class Looper : Behaviour
    {
        public int resumes, rearms;
        readonly Action rearm;

        /// <summary>
        /// Kept in a field because converting the method to a delegate at each Invoke would
        /// allocate and spoil the zero-garbage measurement.
        /// </summary>
        public Looper() => rearm = Rearm;

        // Re-arms itself as a creature's idle cycle does.
        public void Rearm()
        {
            rearms++;
            Invoke(rearm, 0.2f);
        }

        public IEnumerator Loop()
        {
            while (true)
            {
                // Cached returns one shared wait object per duration, so the endless loop creates
                // no new one on each round.
                yield return WaitForSeconds.Cached(0.3f);
                yield return null;
                resumes++;
            }
        }
    }

    [Fact]
    public void A_routine_on_shared_waits_a_repeated_call_and_a_call_that_re_arms_itself_make_no_garbage_once_running()
    {
        using var host = Host();
        var w = new GameObject("w").AddComponent<Worker>();
        var looper = w.gameObject.AddComponent<Looper>();
        looper.StartCoroutine(looper.Loop());
        looper.Rearm();
        w.InvokeRepeating(w.Repeat, 0.1f, 0.2f);
        // Lets the routine, the repeat and the re-armed call go round several times before
        // measuring, so that start-up allocations are over.
        host.Step(30);
        Assert.Same(WaitForSeconds.Cached(0.3f), WaitForSeconds.Cached(0.3f));

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty success: zero bytes would also be measured if nothing ran. In
        // 300 frames the 0.2 s calls have time for about 150 rounds, and the routine, at 0.3 s
        // plus a frame, for about 75.
        Assert.True(looper.resumes > 50, "resumed " + looper.resumes + " times");
        Assert.True(w.repeats > 100, "repeated " + w.repeats + " times");
        Assert.True(looper.rearms > 100, "re-armed " + looper.rearms + " times");
        Assert.Equal(0, allocated);
    }

    /// <summary>A routine written to be started again: two frames, counting each run and each finish.</summary>
    sealed class Phase : IEnumerator
    {
        public int runs, finishes;
        int step;

        /// <summary>
        /// Must be called before each start. Without it step would stay at 2 after a finished run,
        /// and the next start would finish at once.
        /// </summary>
        public Phase Arm()
        {
            step = 0;
            runs++;
            return this;
        }

        public object? Current => null;

        /// <summary>
        /// Returns true twice and then false. StartCoroutine makes the first call itself, so a run
        /// finishes on the second frame after its start. A further call after the end would count
        /// another finish, which lets the tests notice a routine that is driven too often.
        /// </summary>
        public bool MoveNext()
        {
            if (step == 2)
            {
                finishes++;
                return false;
            }
            step++;
            return true;
        }

        public void Reset() => step = 0;
    }

    sealed class Blinker : Behaviour
    {
        public Coroutine Idle() => IdleRoutineHandle();
    }

    [Fact]
    public void A_reused_routine_handle_stopped_and_started_again_runs_like_a_fresh_one_and_a_running_one_is_never_taken()
    {
        using var host = Host();
        var b = new GameObject("b").AddComponent<Blinker>();
        var idle = b.Idle();
        // A handle that has not yet carried a routine reports itself done, which is what makes it
        // free to take one.
        Assert.True(idle.isDone);
        var phase = new Phase();

        var first = b.StartCoroutine(phase.Arm(), idle);
        Assert.Same(idle, first);
        Assert.False(first.isDone);
        host.Step();
        b.StopCoroutine(first);
        host.Step(3);
        Assert.Equal(0, phase.finishes);

        // Stopped and out of the scheduler's list: it takes the new run and goes through all of it, once.
        var again = b.StartCoroutine(phase.Arm(), first);
        Assert.Same(first, again);
        host.Step(5);
        Assert.True(again.isDone);
        Assert.Equal(1, phase.finishes);

        // A handle still running is never restarted under its routine: the caller gets a new one and both run.
        var other = new Phase();
        var running = b.StartCoroutine(phase.Arm(), again);
        var second = b.StartCoroutine(other.Arm(), running);
        Assert.NotSame(running, second);
        host.Step(5);
        Assert.Equal(2, phase.finishes);
        Assert.Equal(1, other.finishes);

        // Neither is one whose routine ended in this very frame (it is still in the list), nor one of another behaviour's.
        var stranger = new GameObject("s").AddComponent<Blinker>();
        // The handle is finished by now, so ownership alone is the reason it is not taken.
        Assert.NotSame(running, stranger.StartCoroutine(new Phase().Arm(), running));
        var third = new Phase();
        var tail = b.StartCoroutine(third.Arm(), running);
        b.StopCoroutine(tail);
        Assert.NotSame(tail, b.StartCoroutine(third.Arm(), tail));
        host.Step(5);
        // Both starts share one Phase object. If the stopped handle went on driving it alongside
        // the new one, the count would be off.
        Assert.Equal(1, third.finishes);
    }
}
