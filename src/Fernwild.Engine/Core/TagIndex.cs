namespace Fernwild.Engine.Core;

/// <summary>
/// The live objects under each tag, in creation order, kept as tags change and objects go: the radar
/// asks for a dozen tags every frame, and comparing the tag of every object in the world for each of
/// them cost more than drawing the radar.
/// </summary>
internal static class TagIndex
{
    static readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    static long nextSerial;

    public static void Add(GameObject go)
    {
        go.serial = nextSerial++;
        Insert(go, go.tag);
    }

    public static void Retag(GameObject go, string from)
    {
        if (!go.registered || go.IsDestroyed || from == go.tag) return;
        Remove(go, from);
        Insert(go, go.tag);
    }

    public static void Remove(GameObject go) => Remove(go, go.tag);

    public static void Clear() => byTag.Clear();

    /// <summary>The first active object tagged <paramref name="tag"/>, in creation order.</summary>
    public static GameObject? First(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        for (var i = 0; i < list.Count; i++)
            if (list[i].activeInHierarchy) return list[i];
        return null;
    }

    /// <summary>Appends every active object tagged <paramref name="tag"/>, in creation order.</summary>
    public static void AddActive(string tag, List<GameObject> into)
    {
        if (!byTag.TryGetValue(tag, out var list)) return;
        for (var i = 0; i < list.Count; i++)
            if (list[i].activeInHierarchy) into.Add(list[i]);
    }

    static void Insert(GameObject go, string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            list = new List<GameObject>();
            byTag.Add(tag, list);
        }
        // New objects come last; only a retag lands inside the list.
        var at = list.Count;
        while (at > 0 && list[at - 1].serial > go.serial) at--;
        list.Insert(at, go);
    }

    static void Remove(GameObject go, string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return;
        var at = IndexOf(list, go.serial);
        if (at >= 0) list.RemoveAt(at);
    }

    static int IndexOf(List<GameObject> list, long serial)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var s = list[mid].serial;
            if (s == serial) return mid;
            if (s < serial) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }
}
