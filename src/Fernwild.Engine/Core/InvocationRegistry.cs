/*
 * Holds timed calls in one list and recycles finished entries through a stack. Add fills a spare
 * entry, or a new one if none is left. Cancel and RunDue only mark entries dead; Compact, at the
 * end of RunDue, moves those back to the stack, so the list never shifts under the loop that is
 * running it.
 */
namespace Fernwild.Engine.Core;

/// <summary>Timed and repeated calls keyed by the method's own name. Counts game time.</summary>
internal sealed class InvocationRegistry
{
    sealed class Entry
    {
        public Behaviour owner = null!;
        public Action method = null!;
        public string name = "";
        public float due;
        /// <summary>
        /// Game seconds between calls; a negative value means a single call.
        /// </summary>
        public float period;
        public bool dead;
    }

    readonly List<Entry> entries = new();
    readonly Stack<Entry> spare = new();
    /// <summary>
    /// Entries created so far, whichever list holds them; Reserve sizes both lists by it, so moving
    /// entries between them needs no growth.
    /// </summary>
    int made;
    bool anyDead;

    /// <summary>Calls pending now.</summary>
    public int Count => entries.Count;

    /// <summary>Entries made ready for <paramref name="count"/> more pending calls, and room in both lists for every entry made.</summary>
    public void Reserve(int count)
    {
        while (spare.Count < count)
        {
            spare.Push(new Entry());
            made++;
        }
        entries.EnsureCapacity(made);
        spare.EnsureCapacity(made);
    }

    public static string NameOf(Delegate method)
    {
        var name = method.Method.Name;
        // Lambdas have '<' in their names, and a delegate wrapped around another would be named
        // Invoke; neither gives a name that Cancel could match.
        if (name.Contains('<') || method.Target is Delegate)
            throw new ArgumentException("timed work needs a named method, not a lambda: " + name);
        return name;
    }

    public void Add(Behaviour owner, Action method, float delay, float period)
    {
        if (owner.IsDestroyed) return;
        Entry e;
        if (spare.Count > 0) e = spare.Pop();
        else
        {
            e = new Entry();
            made++;
        }
        e.owner = owner;
        e.method = method;
        e.name = NameOf(method);
        e.due = Time.time + Math.Max(0f, delay);
        e.period = period;
        e.dead = false;
        entries.Add(e);
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
        {
            if (e.dead || e.owner != owner || name != null && e.name != name) continue;
            e.dead = true;
            anyDead = true;
        }
    }

    public bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (!e.dead && e.owner == owner && (name == null || e.name == name)) return true;
        return false;
    }

    /// <summary>Runs every due call whose object is active; repeated calls catch up at most a few periods a frame.</summary>
    public void RunDue()
    {
        var now = Time.time;
        // Fixed before the loop, so a call added by a running method waits for the next RunDue,
        // even with no delay.
        var n = entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.dead || e.due > now) continue;
            if (e.owner.IsDestroyed) { e.dead = true; anyDead = true; continue; }
            // A single call stays due and runs once the object is active again. A repeat moves to
            // its next slot after now: due 1, period 0.5, now 2.2 gives 1 + (2 + 1) * 0.5 = 2.5.
            if (!e.owner.gameObject.activeInHierarchy)
            {
                // Repeats that fell due while the object was switched off are skipped, not made up in a burst on waking.
                if (e.period > 0f) e.due += (MathF.Floor((now - e.due) / e.period) + 1f) * e.period;
                continue;
            }
            var calls = 0;
            while (!e.dead && e.due <= now && calls++ < 8)
            {
                // Settled before the method runs, so one that throws is not retried for the same
                // due time, and a repeat that cancels itself stops the loop.
                if (e.period < 0f) { e.dead = true; anyDead = true; }
                else e.due += e.period;
                var section = AllocationLedger.Enter(e.owner.GetType(), "invoke", e.name);
                try { e.method(); }
                catch (Exception ex) { World.Report(ex, e.owner, "invoke " + e.name); }
                AllocationLedger.Leave(section);
            }
            // Still behind after eight calls: the remainder is dropped. With due 0, period 0.1 and
            // now 2, due reaches 0.8 and is then set to 2.1.
            if (!e.dead && e.period > 0f && e.due <= now) e.due = now + e.period;
        }
        Compact();
    }

    void Compact()
    {
        if (!anyDead) return;
        // Backwards, so RemoveAt shifts only entries already checked. Clearing the references
        // keeps spare entries from holding on to behaviours.
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.dead) continue;
            e.owner = null!;
            e.method = null!;
            spare.Push(e);
            entries.RemoveAt(i);
        }
        anyDead = false;
    }

    public void Clear()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.owner = null!;
            e.method = null!;
            spare.Push(e);
        }
        entries.Clear();
        anyDead = false;
    }
}
