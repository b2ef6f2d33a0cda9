/*
 * Drives iterator routines through one list of handles. Start runs a new routine at once up to its
 * first wait; later RunFrame resumes those due by frame, clock or another routine's end, and
 * RunWaiting those parked on a given kind. Both go through Advance, which stores the next wait on
 * the handle. Stopping only marks a handle done, and Compact drops marked ones after a pass, so
 * indexes hold while routines start or stop others.
 */
using System.Collections;

namespace Fernwild.Engine.Core;

/// <summary>Runs routines: steps them when what they wait on has happened.</summary>
internal sealed class RoutineScheduler
{
    readonly List<Coroutine> running = new();
    bool anyDone;

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine, string? name, Coroutine? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Coroutine c;
        if (reuse != null && name == null && reuse.CanRestart(owner))
        {
            c = reuse;
            c.Restart(routine);
        }
        else c = new Coroutine(owner, routine, name);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            // Like a routine on an inactive object: it never runs.
            c.isDone = true;
            return c;
        }
        // Listed before its first step, so a StopAll called from inside that step finds it.
        running.Add(c);
        c.scheduled = true;
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (c.isDone) return;
        c.isDone = true;
        anyDone = true;
    }

    public void StopByName(Behaviour owner, string name)
    {
        foreach (var c in running)
            if (c.owner == owner && c.name == name) Stop(c);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in running)
            if (c.owner == owner) Stop(c);
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var c in running)
            if (!c.isDone && c.owner.gameObject == go) Stop(c);
    }

    /// <summary>The per-frame pass: next-frame, seconds and routine waits.</summary>
    public void RunFrame()
    {
        // The count is taken up front: a routine started during the pass has already had its first
        // step in Start.
        var n = running.Count;
        var frame = Time.frameCount;
        for (var i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.isDone) continue;
            // A null yielded in frame 7 stores 7 and resumes in frame 8; 0.5 seconds yielded at
            // time 2 resume on the first pass at 2.5 or later. End-of-frame and physics waits are
            // left to RunWaiting.
            var ready = c.wait switch
            {
                Coroutine.WaitKind.NextFrame => c.resumeAt < frame,
                Coroutine.WaitKind.GameSeconds => c.resumeAt <= Time.time,
                Coroutine.WaitKind.RealSeconds => c.resumeAt <= Time.unscaledTime,
                Coroutine.WaitKind.Routine => c.waitingFor == null || c.waitingFor.isDone,
                _ => false,
            };
            if (ready) Advance(c);
        }
        Compact();
    }

    /// <summary>
    /// These waits hold no due time: a matching routine advances once per call, even if it yields
    /// the same kind again.
    /// </summary>
    public void RunWaiting(Coroutine.WaitKind kind)
    {
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var c = running[i];
            if (!c.isDone && c.wait == kind) Advance(c);
        }
        Compact();
    }

    void Advance(Coroutine c)
    {
        while (!c.isDone)
        {
            var top = c.top;
            bool moved;
            var section = AllocationLedger.Enter(top.GetType(), "routine");
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                World.Report(ex, c.owner, "routine " + (c.name ?? top.GetType().Name));
                // An exception ends the whole handle; callers waiting in outer are not resumed.
                Stop(c);
                return;
            }
            finally { AllocationLedger.Leave(section); }
            // The step may have stopped its own routine; what it yielded is then ignored.
            if (c.isDone) return;
            if (!moved)
            {
                // A nested routine's end resumes its caller in the same frame; only the started
                // routine's end finishes the handle.
                if (!c.Unnest()) { Stop(c); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    c.wait = Coroutine.WaitKind.NextFrame;
                    c.resumeAt = Time.frameCount;
                    return;
                case WaitForSeconds w:
                    c.wait = Coroutine.WaitKind.GameSeconds;
                    c.resumeAt = Time.time + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.wait = Coroutine.WaitKind.RealSeconds;
                    c.resumeAt = Time.unscaledTime + w.seconds;
                    return;
                case WaitForEndOfFrame:
                    c.wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    c.wait = Coroutine.WaitKind.FixedUpdate;
                    return;
                case Coroutine other:
                    // Nothing left to wait for, so the routine goes on without losing a frame.
                    if (other.isDone) continue;
                    c.wait = Coroutine.WaitKind.Routine;
                    c.waitingFor = other;
                    return;
                case IEnumerator nested:
                    c.Nest(nested);
                    continue;
                default:
                    c.wait = Coroutine.WaitKind.NextFrame;
                    c.resumeAt = Time.frameCount;
                    return;
            }
        }
    }

    /// <summary>
    /// Closes gaps in place, keeping order: A, B (done), C becomes A, C with kept at 2, and one
    /// entry is cut. Clearing scheduled lets CanRestart accept an unnamed handle again.
    /// </summary>
    void Compact()
    {
        if (!anyDone) return;
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.isDone) c.scheduled = false;
            else running[kept++] = c;
        }
        running.RemoveRange(kept, running.Count - kept);
        anyDone = false;
    }

    public void Clear()
    {
        // Handles held elsewhere must read as finished once the list is gone.
        foreach (var c in running)
        {
            c.isDone = true;
            c.scheduled = false;
        }
        running.Clear();
        anyDone = false;
    }
}
