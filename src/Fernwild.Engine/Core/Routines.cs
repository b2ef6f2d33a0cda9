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

    internal Coroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        this.owner = owner;
        this.name = name;
        top = routine;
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
