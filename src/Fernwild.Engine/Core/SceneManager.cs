namespace Fernwild.Engine.Core;

/// <summary>Scenes are descriptions in code registered by name; a load takes effect at the end of the frame.</summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action> scenes = new(StringComparer.Ordinal);
    static string? pending;

    public static string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public static event Action<string>? sceneLoaded;

    public static void RegisterScene(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        lock (scenes)
        {
            // The same description again is no news (tests register before each run); another one under
            // a name in use would silently replace a scene, so it is refused.
            if (scenes.TryGetValue(name, out var known) && !known.Equals(build))
                throw new InvalidOperationException("a scene named '" + name + "' is registered already");
            scenes[name] = build;
        }
    }

    /// <summary>Puts a new description under a name on purpose: test rigs that build a scene afresh for each case.</summary>
    public static void ReplaceScene(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        lock (scenes) scenes[name] = build;
    }

    public static bool HasScene(string name)
    {
        lock (scenes) return scenes.ContainsKey(name);
    }

    public static IReadOnlyCollection<string> SceneNames
    {
        get { lock (scenes) return scenes.Keys.ToArray(); }
    }

    public static void LoadScene(string name)
    {
        if (!HasScene(name))
        {
            Log.Error("no scene named '" + name + "'; staying in '" + ActiveSceneName + "'");
            return;
        }
        pending = name;
    }

    public static bool IsLoadPending => pending != null;

    public static void DontDestroyOnLoad(GameObject obj) => obj.transform.root.gameObject.keepOnLoad = true;

    internal static void ProcessPendingLoad()
    {
        if (pending == null) return;
        var name = pending;
        pending = null;
        LoadNow(name);
    }

    internal static void LoadNow(string name)
    {
        Action build;
        lock (scenes)
        {
            if (!scenes.TryGetValue(name, out build!))
            {
                Log.Error("no scene named '" + name + "'");
                return;
            }
        }
        var replacing = ActiveSceneName.Length > 0;
        World.DestroyScene(everything: false);
        ActiveSceneName = name;
        Log.Info("scene '" + name + "' loading");
        try { build(); }
        catch (Exception e) { World.Report(e, null, "building scene " + name); }
        // A window that replaces a scene (a restart after a game over) is already at its running size;
        // the build's garbage is collected, and its pages handed back, before the first frame's uploads
        // add theirs: that frame was the highest point of a run. The first load of a process skips it:
        // it starts small, and its first frame is waited for.
        if (replacing && !Application.isHeadless) SettleHeap();
        try { sceneLoaded?.Invoke(name); }
        catch (Exception e) { World.Report(e, null, "sceneLoaded"); }
        settleDue = true;
    }

    /// <summary>Set by a load; the window settles the heap once the scene's first frame is shown.</summary>
    internal static bool settleDue;

    /// <summary>
    /// Building a scene leaves far more garbage than a running one makes (meshes being welded, colliders
    /// being cut, sounds being synthesised; the island's figure is in docs/performance.md). In a window
    /// one full collection after the scene's first frame frees it at once instead of leaving it to grow
    /// the process while the heap waits for its budget; the GPU copies of meshes nothing holds any more
    /// go with it. It leaves the survivors where they are: by then the draw-only meshes' arrays are gone
    /// (they went up before the frame) and what is left is the running scene itself, which a compacting
    /// collection would copy to fresh pages for a moment, the highest point of a restart after a game over
    /// (12 MB over the frame before). Headless hosts skip it: they load scenes by the hundred and nobody
    /// watches their size.
    /// </summary>
    internal static void SettleAfterLoad()
    {
        if (!settleDue) return;
        settleDue = false;
        if (Application.isHeadless) return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        // What the last scene still held through statics until this one replaced them is gone now; so are
        // its GPU copies, and the driver's memory freed with them and the first frame's staging go back too.
        World.SceneSettled();
    }

    /// <summary>One full, compacting collection, large objects included, that hands freed memory back (the managed heap's; the modules hand back native memory in <see cref="IEngineModule.HeapCompacted"/>).</summary>
    internal static void SettleHeap()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    internal static void Reset()
    {
        pending = null;
        settleDue = false;
        ActiveSceneName = "";
    }
}
