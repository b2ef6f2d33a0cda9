using System.Collections;

namespace Fernwild.Engine.Core;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Resumes after this many seconds of game time (stands still at time scale 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    const int CacheLimit = 256;
    static readonly Dictionary<float, WaitForSeconds> cache = new();

    public float seconds { get; } = seconds;

    /// <summary>
    /// A shared wait of this length, for routines that run often: a wait never changes, so one serves
    /// every routine at once and a routine's frame makes no new one. Lengths past the first few hundred
    /// asked for get a wait of their own.
    /// </summary>
    public static WaitForSeconds Cached(float seconds)
    {
        if (cache.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitForSeconds(seconds);
        if (cache.Count < CacheLimit) cache[seconds] = wait;
        return wait;
    }
}

/// <summary>Resumes after this many seconds of real time, also while paused.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour owner;
    internal readonly string? name;
    /// <summary>The routine running now: the started one, or the nested one it yielded.</summary>
    internal IEnumerator top;
    /// <summary>The routines waiting for a nested one to end, made only when a routine nests.</summary>
    internal Stack<IEnumerator>? outer;
    internal WaitKind wait;
    internal float resumeAt;
    internal Coroutine? waitingFor;

    /// <summary>True while the scheduler's list holds this routine (a finished one stays until the end of the pass).</summary>
    internal bool scheduled;

    internal Coroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        this.owner = owner;
        this.name = name;
        top = routine;
    }

    /// <summary>A finished handle of <paramref name="owner"/>'s with nothing in it, for a routine the behaviour restarts on it.</summary>
    internal static Coroutine Idle(Behaviour owner) => new(owner, EmptyRoutine.instance, null) { isDone = true };

    /// <summary>The handle can take a new routine: it is unnamed, finished and out of the scheduler's list.</summary>
    internal bool CanRestart(Behaviour by) => owner == by && name == null && isDone && !scheduled;

    /// <summary>Makes this finished handle a fresh one running <paramref name="routine"/>.</summary>
    internal void Restart(IEnumerator routine)
    {
        top = routine;
        outer?.Clear();
        wait = WaitKind.NextFrame;
        resumeAt = 0f;
        waitingFor = null;
        isDone = false;
    }

    sealed class EmptyRoutine : IEnumerator
    {
        public static readonly EmptyRoutine instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    internal void Nest(IEnumerator nested)
    {
        (outer ??= new Stack<IEnumerator>()).Push(top);
        top = nested;
    }

    /// <summary>The nested routine ended: its caller runs again. False when the started routine itself ended.</summary>
    internal bool Unnest()
    {
        if (outer == null || outer.Count == 0) return false;
        top = outer.Pop();
        return true;
    }

    public bool isDone { get; internal set; }

    internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, FixedUpdate, Routine }
}
