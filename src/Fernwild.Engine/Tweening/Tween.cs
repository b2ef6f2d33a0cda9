using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Tweening;

/// <summary>
/// Moves or turns an object's local transform to a target over a time, with an easing, then calls back.
/// Tweens count game time, so they stand still while the time scale is 0, and they wait while their
/// object is inactive. One move and one rotation can run on a transform at once; a new one of the same
/// kind replaces the old, whose callback is then never called. A destroyed object's tweens end silently.
/// </summary>
public static class Tween
{
    sealed class Job
    {
        public Transform transform = null!;
        public bool rotation;
        public Vector3 fromPosition, toPosition;
        public Quaternion fromRotation, toRotation;
        public float duration, elapsed;
        public Ease ease;
        public Action? onComplete;
    }

    static readonly List<Job> jobs = new(32);
    static readonly List<Job> spare = new(32);
    static readonly List<Job> finished = new(8);

    public static void MoveLocal(Transform transform, Vector3 target, float duration, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        var job = Start(transform, rotation: false, duration, ease, onComplete);
        job.fromPosition = transform.localPosition;
        job.toPosition = target;
    }

    /// <summary>Turns to local Euler angles in degrees.</summary>
    public static void RotateLocal(Transform transform, Vector3 targetEuler, float duration, Ease ease = Ease.Linear, Action? onComplete = null) =>
        RotateLocal(transform, Transform.FromEuler(targetEuler), duration, ease, onComplete);

    public static void RotateLocal(Transform transform, Quaternion target, float duration, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        var job = Start(transform, rotation: true, duration, ease, onComplete);
        job.fromRotation = transform.localRotation;
        job.toRotation = Quaternion.Normalize(target);
    }

    /// <summary>Stops every tween on <paramref name="transform"/>; with <paramref name="complete"/> it jumps to the end and calls back.</summary>
    public static void Kill(Transform transform, bool complete = false)
    {
        List<Job>? ended = null;
        for (var i = jobs.Count - 1; i >= 0; i--)
        {
            var job = jobs[i];
            if (job.transform != transform) continue;
            jobs.RemoveAt(i);
            if (complete)
            {
                Snap(job);
                (ended ??= new List<Job>(2)).Add(job);
            }
            else Recycle(job);
        }
        if (ended != null) CallBack(ended);
    }

    /// <summary>How many moves and rotations are running now.</summary>
    public static int runningCount => jobs.Count;

    public static bool IsTweening(Transform transform)
    {
        foreach (var job in jobs)
            if (job.transform == transform) return true;
        return false;
    }

    /// <summary>The eased share of the way for a share of the time (0..1; a back-out overshoots on the way).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Mathf.Clamp01(t);
        switch (ease)
        {
            case Ease.QuadIn: return t * t;
            case Ease.QuadOut: return 1f - (1f - t) * (1f - t);
            case Ease.QuadInOut: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) * 0.5f;
            case Ease.CubicInOut: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) * 0.5f;
            case Ease.SineInOut: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.BackOut:
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                var u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            default: return t;
        }
    }

    static Job Start(Transform transform, bool rotation, float duration, Ease ease, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(transform);
        for (var i = jobs.Count - 1; i >= 0; i--)
        {
            if (jobs[i].transform != transform || jobs[i].rotation != rotation) continue;
            Recycle(jobs[i]);
            jobs.RemoveAt(i);
        }
        var job = spare.Count > 0 ? spare[^1] : new Job();
        if (spare.Count > 0) spare.RemoveAt(spare.Count - 1);
        job.transform = transform;
        job.rotation = rotation;
        job.duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        job.elapsed = 0f;
        job.ease = ease;
        job.onComplete = onComplete;
        jobs.Add(job);
        return job;
    }

    /// <summary>Advances every tween by a frame of game time; callbacks run after all have moved.</summary>
    internal static void Tick(float dt)
    {
        finished.Clear();
        for (var i = jobs.Count - 1; i >= 0; i--)
        {
            var job = jobs[i];
            if (job.transform.IsDestroyed)
            {
                jobs.RemoveAt(i);
                Recycle(job);
                continue;
            }
            if (!job.transform.gameObject.activeInHierarchy) continue;
            job.elapsed += dt;
            if (job.elapsed >= job.duration)
            {
                jobs.RemoveAt(i);
                Snap(job);
                finished.Add(job);
                continue;
            }
            var k = Evaluate(job.ease, job.elapsed / job.duration);
            if (job.rotation) job.transform.localRotation = Quaternion.Normalize(Quaternion.Slerp(job.fromRotation, job.toRotation, k));
            else job.transform.localPosition = Vector3.Lerp(job.fromPosition, job.toPosition, k);
        }
        CallBack(finished);
    }

    static void Snap(Job job)
    {
        if (job.rotation) job.transform.localRotation = job.toRotation;
        else job.transform.localPosition = job.toPosition;
    }

    static void CallBack(List<Job> done)
    {
        // Callbacks may start or kill tweens; those touch the live list, never this one.
        for (var i = done.Count - 1; i >= 0; i--)
        {
            var job = done[i];
            var call = job.onComplete;
            var where = job.transform;
            Recycle(job);
            if (call == null) continue;
            try { call(); }
            catch (Exception e) { World.Report(e, where, "tween callback"); }
        }
        done.Clear();
    }

    static void Recycle(Job job)
    {
        job.transform = null!;
        job.onComplete = null;
        spare.Add(job);
    }

    internal static void Reset()
    {
        jobs.Clear();
        finished.Clear();
    }
}
