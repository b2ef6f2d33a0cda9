namespace Fernwild.Engine.Core;

/// <summary>
/// Where a frame's garbage comes from, when someone asks. The frame loop, the physics and the store
/// mark their work as sections (a behaviour's hook, a timed call, a routine, a library call); while
/// the ledger is on, each section books the bytes this thread allocated inside it and not inside a
/// section nested in it. Off (the default) a section costs one test. The bench turns it on to name
/// the sources of <c>game.frame</c>'s bytes; the books themselves are kept out of the figures.
/// </summary>
public static class AllocationLedger
{
    struct Open
    {
        public object owner;
        public string part;
        public string? detail;
        public long mark;
        public long nested;
    }

    const int MaxDepth = 64;
    static readonly Open[] stack = new Open[MaxDepth];
    static readonly Dictionary<(object owner, string part, string? detail), long> books = new();
    static int depth;
    static long ownBytes;

    /// <summary>True while sections are being booked.</summary>
    public static bool enabled { get; private set; }

    /// <summary>Bytes the ledger allocated for its own books since it was turned on; part of the thread's count, in no section.</summary>
    public static long ledgerBytes => ownBytes;

    /// <summary>Empties the books and starts booking.</summary>
    public static void Start()
    {
        books.Clear();
        depth = 0;
        ownBytes = 0;
        enabled = true;
    }

    /// <summary>Stops booking; the books stay readable.</summary>
    public static void Stop()
    {
        enabled = false;
        depth = 0;
    }

    /// <summary>
    /// Opens a section: <paramref name="owner"/> is a type (a behaviour's, a routine's) or a library's
    /// name, <paramref name="part"/> what of it runs ("Update", "invoke"), <paramref name="detail"/> an
    /// optional name within it (the method a timed call runs). Returns the token for <see cref="Leave"/>;
    /// -1 while the ledger is off.
    /// </summary>
    public static int Enter(object owner, string part, string? detail = null)
    {
        if (!enabled || depth == MaxDepth) return -1;
        ref var open = ref stack[depth];
        open.owner = owner;
        open.part = part;
        open.detail = detail;
        open.nested = 0;
        open.mark = GC.GetAllocatedBytesForCurrentThread();
        return depth++;
    }

    /// <summary>Closes the section <paramref name="token"/> opened, and any left open inside it (an exception passed through).</summary>
    public static void Leave(int token)
    {
        if (token < 0 || !enabled || token >= depth) return;
        var now = GC.GetAllocatedBytesForCurrentThread();
        while (depth > token) Close(now);
        var after = GC.GetAllocatedBytesForCurrentThread();
        // What booking cost is nobody's garbage: the sections still open start counting after it.
        var cost = after - now;
        if (cost == 0) return;
        ownBytes += cost;
        for (var i = 0; i < depth; i++) stack[i].mark += cost;
    }

    static void Close(long now)
    {
        ref var open = ref stack[--depth];
        var total = now - open.mark;
        var own = total - open.nested;
        if (depth > 0) stack[depth - 1].nested += total;
        var key = (open.owner, open.part, open.detail);
        open.owner = null!;
        if (own == 0) return;
        books.TryGetValue(key, out var booked);
        books[key] = booked + own;
    }

    /// <summary>Every source that allocated, most bytes first, named "Owner.part detail".</summary>
    public static List<KeyValuePair<string, long>> Sources()
    {
        var merged = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var ((owner, part, detail), bytes) in books)
        {
            if (bytes == 0) continue;
            var name = NameOf(owner) + "." + part + (detail == null ? "" : " " + detail);
            merged.TryGetValue(name, out var sum);
            merged[name] = sum + bytes;
        }
        var list = merged.ToList();
        list.Sort(static (a, b) => b.Value != a.Value ? b.Value.CompareTo(a.Value) : string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Bytes booked to sources whose owner is <paramref name="owner"/> (a library's name).</summary>
    public static long BytesOf(object owner)
    {
        long sum = 0;
        foreach (var (key, bytes) in books)
            if (Equals(key.owner, owner)) sum += bytes;
        return sum;
    }

    /// <summary>A type's name as its author wrote it: a routine's generated class reads as the method that made it.</summary>
    static string NameOf(object owner)
    {
        if (owner is not Type type) return owner.ToString() ?? "?";
        var name = type.Name;
        var open = name.IndexOf('<');
        var close = name.IndexOf('>');
        if (open >= 0 && close > open + 1 && type.DeclaringType != null)
            return string.Concat(type.DeclaringType.Name, ".", name.AsSpan(open + 1, close - open - 1));
        return type.DeclaringType != null && type.DeclaringType.Name.Length > 0 && name.StartsWith('<')
            ? type.DeclaringType.Name + "." + name
            : name;
    }
}
