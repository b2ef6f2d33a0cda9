/*
 * Keeps the registered objects and hook lists of the process and steps them through frames. Adding
 * a component files a behaviour under the hooks its type has, and Activate takes it through Awake
 * and OnEnable and queues it for Start. RunFrame then sets the clock and runs fixed steps, starts,
 * update passes, timers, routines, destruction and drawing in a fixed order. Destruction is mostly
 * queued and carried out by ProcessDestroys between passes, while DestroyScene and Reset tear
 * objects down at once. Exceptions from behaviour hooks and module steps are caught and reported,
 * so one failing callback does not end the frame.
 */
namespace Fernwild.Engine.Core;

/// <summary>
/// Every live object and behaviour, and the frame loop that drives them. One world per process;
/// hosts reset it between runs.
/// </summary>
internal static class World
{
    /// <summary>
    /// Kept in registration order. The lookups below scan from the front, so the oldest match wins.
    /// </summary>
    static readonly List<GameObject> objects = new(1024);
    static readonly BehaviourList updates = new();
    static readonly BehaviourList fixedUpdates = new();
    static readonly BehaviourList lateUpdates = new();
    static readonly BehaviourList guis = new();
    static readonly BehaviourList focusListeners = new();
    /// <summary>
    /// Behaviours that have had OnEnable but not Start. One that is disabled in the meantime stays
    /// queued and keeps its place.
    /// </summary>
    static readonly List<Behaviour> pendingStart = new(256);
    /// <summary>
    /// Objects with a destroyAt of zero or more. An object destroyed by other means, for instance
    /// with its parent, stays listed until ProcessDestroys or DestroyScene drops it.
    /// </summary>
    static readonly List<GameObject> pendingDestroy = new();
    static readonly List<Component> pendingComponentDestroy = new();
    /// <summary>
    /// Shared buffer for the array form of FindAllByTag; callers get a copy, so its contents mean
    /// nothing between calls.
    /// </summary>
    static readonly List<GameObject> scratchObjects = new();
    static IEngineModule[] modules = [];
    /// <summary>
    /// Scaled game time in seconds that fixed steps have not yet used up; the remainder carries
    /// over to the next frame.
    /// </summary>
    static float fixedAccumulator;

    public static readonly InvocationRegistry invokes = new();
    public static readonly RoutineScheduler routines = new();

    /// <summary>
    /// Caps the catch-up work of one frame. With a step of 0.02 s and 0.5 s owed, eight steps use
    /// 0.16 s, and the 0.34 s left, being more than one step, is dropped.
    /// </summary>
    public static int maxFixedStepsPerFrame = 8;

    public static IReadOnlyList<GameObject> Objects => objects;
    public static IReadOnlyList<IEngineModule> Modules => modules;

    public static void SetModules(IEngineModule[] newModules) => modules = newModules;

    /// <summary>
    /// Returns the first match in the order given to SetModules, or null. T may be an interface
    /// that a module implements.
    /// </summary>
    public static T? Module<T>() where T : class
    {
        foreach (var m in modules)
            if (m is T t) return t;
        return null;
    }

    /// <summary>Reports an exception caught round a component's hook or callback, naming the component.</summary>
    public static void Report(Exception e, Component? where, string hook)
    {
        // The object's name is read only while the component is not destroyed; after that the type
        // name alone has to identify it.
        var place = where == null ? "" : " in " + where.GetType().Name + (where.IsDestroyed ? "" : " on '" + where.gameObject.name + "'");
        Log.Exception(e, hook + place);
    }

    // Registration and lifecycle.

    public static void Register(GameObject go)
    {
        go.registered = true;
        objects.Add(go);
        TagIndex.Add(go);
    }

    public static void OnComponentAdded(Component c)
    {
        // Only behaviours have hooks and activation; other components need nothing here.
        if (c is not Behaviour b) return;
        // Unlist reads this same mask to find the lists again, so it must not change while the
        // behaviour is listed.
        b.hooks = HookTable.For(b.GetType());
        if ((b.hooks & HookSet.Update) != 0) updates.Add(b);
        if ((b.hooks & HookSet.FixedUpdate) != 0) fixedUpdates.Add(b);
        if ((b.hooks & HookSet.LateUpdate) != 0) lateUpdates.Add(b);
        if ((b.hooks & HookSet.OnGUI) != 0) guis.Add(b);
        if ((b.hooks & (HookSet.Focus | HookSet.Pause)) != 0) focusListeners.Add(b);
        // Runs after the listing because Awake may destroy the behaviour at once, and Unlist must
        // then find its entries. On an inactive object, Awake waits until RefreshActivation turns
        // the object on.
        if (b.gameObject.activeInHierarchy) Activate(b);
    }

    /// <summary>
    /// Brings a behaviour up as far as its state allows. Awake runs once and ignores the enabled
    /// flag; OnEnable runs only when enabled and not already announced, so repeated calls are
    /// harmless.
    /// </summary>
    static void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            // Set before the call, so that Awake leading back into Activate does not run it twice.
            // An Awake that throws is not retried either.
            b.awoken = true;
            var awake = AllocationLedger.Enter(b.GetType(), nameof(Behaviour.Awake));
            try { b.Awake(); } catch (Exception e) { Report(e, b, "Awake"); }
            AllocationLedger.Leave(awake);
            // Awake may have destroyed the behaviour or switched its object off; OnEnable must not
            // follow then.
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.enabledCalled)
        {
            b.enabledCalled = true;
            var enable = AllocationLedger.Enter(b.GetType(), nameof(Behaviour.OnEnable));
            try { b.OnEnable(); } catch (Exception e) { Report(e, b, "OnEnable"); }
            AllocationLedger.Leave(enable);
            // A behaviour disabled and enabled again before its Start is still queued, hence the
            // Contains check. One that has started is not queued again, so Start runs once however
            // often it is toggled.
            if (!b.started && !pendingStart.Contains(b)) pendingStart.Add(b);
        }
    }

    static void Deactivate(Behaviour b)
    {
        // Pairs each OnDisable with an earlier OnEnable: a behaviour that was never enabled, or is
        // already disabled, hears nothing.
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        try { b.OnDisable(); } catch (Exception e) { Report(e, b, "OnDisable"); }
    }

    public static void OnBehaviourEnabledChanged(Behaviour b)
    {
        // On an inactive object the flag has no immediate effect; RefreshActivation brings the
        // behaviour up through Activate, which reads the flag, once the object becomes active.
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (b.enabled) Activate(b);
        else Deactivate(b);
    }

    /// <summary>
    /// Recomputes whether an object is active and, only when that changed, runs the hooks and
    /// descends into the children. A child whose own result stays the same ends the walk for its
    /// branch.
    /// </summary>
    public static void RefreshActivation(GameObject go)
    {
        var now = go.ComputeActiveInHierarchy();
        if (now == go.activeInHierarchyCached) return;
        // Stored before the hooks run, so a hook that switches the object again compares against
        // the new state.
        go.activeInHierarchyCached = now;
        if (now)
        {
            // The cached flag is checked again for each component: if the second of three
            // behaviours deactivates the object in its Awake, the third is not activated. Count is
            // read anew, so components added by a hook are reached too.
            for (var i = 0; i < go.components.Count; i++)
                if (go.components[i] is Behaviour b && !b.IsDestroyed && go.activeInHierarchyCached) Activate(b);
        }
        else
        {
            routines.StopAllOn(go);
            for (var i = 0; i < go.components.Count; i++)
                if (go.components[i] is Behaviour b && !b.IsDestroyed) Deactivate(b);
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) RefreshActivation(children[i].gameObject);
    }

    public static void OnParentChanged(GameObject go) => RefreshActivation(go);

    // Destruction.

    public static void ScheduleDestroy(GameObject go, float delay)
    {
        var at = Time.time + delay;
        // A negative destroyAt means not scheduled, and the earliest deadline wins. At time 10, a
        // delay of 5 sets 15; a later delay of 2 moves it to 12, and one of 8 (18) is ignored.
        if (go.destroyAt >= 0f && go.destroyAt <= at) return;
        // Added only on the first schedule, so an object whose deadline moves forward is still
        // listed once.
        if (go.destroyAt < 0f) pendingDestroy.Add(go);
        go.destroyAt = at;
    }

    public static void ScheduleDestroy(Component c)
    {
        if (!pendingComponentDestroy.Contains(c)) pendingComponentDestroy.Add(c);
    }

    /// <summary>
    /// Carries out queued destruction: components first, then objects whose time has come. RunFrame
    /// calls it before drawing, so what is due is gone from the picture, and again at the end for
    /// what the GUI pass or end-of-frame routines scheduled.
    /// </summary>
    public static void ProcessDestroys()
    {
        if (pendingComponentDestroy.Count > 0)
        {
            // Count is read each round, so components that an OnDestroy hook schedules are handled
            // here too, before the list is cleared.
            for (var i = 0; i < pendingComponentDestroy.Count; i++) DestroyComponentNow(pendingComponentDestroy[i]);
            pendingComponentDestroy.Clear();
        }
        if (pendingDestroy.Count == 0) return;
        var now = Time.time;
        // Walks backwards so that removing an entry does not shift those still to be visited.
        // Objects scheduled by a hook are appended behind the index and normally wait for the next
        // call.
        for (var i = pendingDestroy.Count - 1; i >= 0; i--)
        {
            var go = pendingDestroy[i];
            if (go.IsDestroyed) { pendingDestroy.RemoveAt(i); continue; }
            if (go.destroyAt > now) continue;
            pendingDestroy.RemoveAt(i);
            DestroyNow(go);
            // Hooks run by DestroyNow can shrink the list, for example by destroying the scene.
            // The index is pulled back so that the next round starts at the last remaining entry.
            if (i > pendingDestroy.Count) i = pendingDestroy.Count;
        }
    }

    /// <summary>
    /// Destroys an object and its subtree at once, children before parent. Calling it on a
    /// destroyed object does nothing.
    /// </summary>
    public static void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var children = go.transform.children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].gameObject);
        routines.StopAllOn(go);
        // All OnDisable and OnDestroy hooks run before any component is marked destroyed in the
        // next loop, so a hook can still reach its sibling components.
        for (var i = go.components.Count - 1; i >= 0; i--)
        {
            if (go.components[i] is Behaviour b && !b.IsDestroyed)
            {
                if (go.activeInHierarchyCached) Deactivate(b);
                // A behaviour whose object was never active has had no Awake and so gets no
                // OnDestroy.
                if (b.awoken)
                {
                    try { b.OnDestroy(); } catch (Exception e) { Report(e, b, "OnDestroy"); }
                }
            }
        }
        foreach (var c in go.components)
        {
            if (c is Behaviour b) Unlist(b);
            c.IsDestroyed = true;
            c.OnRemoved();
        }
        go.transform.SetParentRaw(null);
        go.IsDestroyed = true;
        go.activeInHierarchyCached = false;
        objects.Remove(go);
        TagIndex.Remove(go);
    }

    static void DestroyComponentNow(Component c)
    {
        // The whole object may have been destroyed after this component was queued.
        if (c.IsDestroyed) return;
        var go = c.gameObject;
        if (c is Behaviour b)
        {
            if (go.activeInHierarchyCached) Deactivate(b);
            if (b.awoken)
            {
                try { b.OnDestroy(); } catch (Exception e) { Report(e, b, "OnDestroy"); }
            }
            Unlist(b);
        }
        c.IsDestroyed = true;
        c.OnRemoved();
        // The object lives on here, so the component must also leave its list; DestroyNow leaves
        // that list as it is.
        go.components.Remove(c);
    }

    /// <summary>
    /// Mirror of the listing in OnComponentAdded: a hook list added there needs its removal here,
    /// or destroyed behaviours stay in it.
    /// </summary>
    static void Unlist(Behaviour b)
    {
        if ((b.hooks & HookSet.Update) != 0) updates.Remove(b);
        if ((b.hooks & HookSet.FixedUpdate) != 0) fixedUpdates.Remove(b);
        if ((b.hooks & HookSet.LateUpdate) != 0) lateUpdates.Remove(b);
        if ((b.hooks & HookSet.OnGUI) != 0) guis.Remove(b);
        if ((b.hooks & (HookSet.Focus | HookSet.Pause)) != 0) focusListeners.Remove(b);
        pendingStart.Remove(b);
    }

    // Lookup.

    public static GameObject? FindByName(string name)
    {
        foreach (var go in objects)
            if (go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    /// <summary>
    /// Unlike FindByName, also finds inactive objects.
    /// </summary>
    public static GameObject? FindAnyByName(string name)
    {
        foreach (var go in objects)
            if (go.name == name && !go.IsDestroyed) return go;
        return null;
    }

    public static GameObject? FindByTag(string tag) => TagIndex.First(tag);

    public static GameObject[] FindAllByTag(string tag)
    {
        scratchObjects.Clear();
        TagIndex.AddActive(tag, scratchObjects);
        return scratchObjects.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every active object tagged <paramref name="tag"/>, in creation order.</summary>
    public static void FindAllByTag(string tag, List<GameObject> into)
    {
        into.Clear();
        TagIndex.AddActive(tag, into);
    }

    /// <summary>
    /// Skips disabled behaviours, which FindObjectsOfType includes. With a single disabled match
    /// this returns null while the list version returns one entry.
    /// </summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in objects)
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed && (c is not Behaviour b || b.enabled)) return t;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every live component of the type on an active object.</summary>
    public static void FindObjectsOfType<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var go in objects)
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
        }
    }

    // The frame.

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public static void RunFrame(float realDelta)
    {
        // A NaN or infinite delta counts as zero and is then raised to MinDeltaTime. The upper
        // clamp keeps a long stall from advancing the game by its full length; frameDuration below
        // keeps the unclamped time.
        var unscaled = Math.Clamp(float.IsFinite(realDelta) ? realDelta : 0f, Time.MinDeltaTime, Time.MaxDeltaTime);
        Time.unscaledDeltaTime = unscaled;
        Time.frameDuration = float.IsFinite(realDelta) ? Math.Max(0f, realDelta) : 0f;
        Time.deltaTime = unscaled * Time.timeScale;
        Time.unscaledTimeAsDouble += unscaled;
        Time.timeAsDouble += Time.deltaTime;
        Time.frameCount++;

        var frame = AllocationLedger.Enter(typeof(World), nameof(RunFrame));
        foreach (var m in modules) Guard(m, static m => m.BeginFrame(), nameof(IEngineModule.BeginFrame));
        // Comes before RunStarts, so a behaviour started this frame gets its Update now but its
        // first FixedUpdate in a later frame.
        RunFixedSteps();
        RunStarts();
        RunPass(updates, HookSet.Update);
        foreach (var m in modules) Guard(m, static m => m.AfterUpdate(), nameof(IEngineModule.AfterUpdate));
        invokes.RunDue();
        routines.RunFrame();
        RunPass(lateUpdates, HookSet.LateUpdate);
        ProcessDestroys();
        foreach (var m in modules) Guard(m, static m => m.AfterLateUpdate(), nameof(IEngineModule.AfterLateUpdate));
        foreach (var m in modules) Guard(m, static m => m.Draw(), nameof(IEngineModule.Draw));
        RunPass(guis, HookSet.OnGUI);
        foreach (var m in modules) Guard(m, static m => m.DrawOverlay(), nameof(IEngineModule.DrawOverlay));
        foreach (var m in modules) Guard(m, static m => m.Present(), nameof(IEngineModule.Present));
        SceneManager.SettleAfterLoad();
        routines.RunWaiting(Coroutine.WaitKind.EndOfFrame);
        ProcessDestroys();
        // Compacted only after the last pass, since RunPass walks these lists by index with a
        // count taken at its start.
        CompactLists();
        // Last, so that a load changes the world when no pass of this frame has work left.
        SceneManager.ProcessPendingLoad();
        AllocationLedger.Leave(frame);
    }

    static void RunFixedSteps()
    {
        var dt = Time.fixedDeltaTime;
        fixedAccumulator += Time.deltaTime;
        var steps = 0;
        // With a step of 0.02 s and 0.05 s accumulated, two steps run and 0.01 s remains. The
        // small tolerance keeps float rounding from delaying a step that is due, so the remainder
        // can end slightly below zero.
        while (fixedAccumulator >= dt - 1e-6f && steps < maxFixedStepsPerFrame)
        {
            fixedAccumulator -= dt;
            steps++;
            Time.fixedTimeAsDouble += dt;
            Time.inFixedTimeStep = true;
            RunPass(fixedUpdates, HookSet.FixedUpdate);
            foreach (var m in modules)
            {
                var section = AllocationLedger.Enter(m.GetType(), nameof(IEngineModule.FixedStep));
                try { m.FixedStep(dt); }
                catch (Exception e) { Report(e, null, m.GetType().Name + ".FixedStep"); }
                AllocationLedger.Leave(section);
            }
            // Cleared before the waiting routines resume, so they run outside the fixed-step state
            // although they run once per step.
            Time.inFixedTimeStep = false;
            routines.RunWaiting(Coroutine.WaitKind.FixedUpdate);
        }
        // A slow frame drops the physics time it cannot catch up on rather than spiralling.
        if (steps == maxFixedStepsPerFrame && fixedAccumulator > dt) fixedAccumulator = 0f;
    }

    static void RunStarts()
    {
        // Count is read each round, so a behaviour enabled by another's Start is itself started in
        // this same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            // Stepping the index back after a removal makes the loop visit the entry that moved
            // into the gap.
            if (b.IsDestroyed || b.started) { pendingStart.RemoveAt(i--); continue; }
            if (!b.isActiveAndEnabled) continue;
            // Set before the call: if Start toggles its own behaviour, Activate sees it as started
            // and does not queue it again.
            b.started = true;
            pendingStart.RemoveAt(i--);
            var section = AllocationLedger.Enter(b.GetType(), nameof(Behaviour.Start));
            try { b.Start(); } catch (Exception e) { Report(e, b, "Start"); }
            AllocationLedger.Leave(section);
        }
    }

    static void RunPass(BehaviourList list, HookSet hook)
    {
        // Taken once, so behaviours added by a hook during the pass are not visited until the next
        // one.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            // Checked when the entry is reached, because an earlier hook in the pass may have
            // disabled or destroyed it. An entry can be null until the lists are compacted, and
            // nothing hears a frame hook before its Start.
            if (b == null || !b.started || !b.isActiveAndEnabled) continue;
            var section = AllocationLedger.Enter(b.GetType(), HookName(hook));
            try
            {
                switch (hook)
                {
                    case HookSet.Update: b.Update(); break;
                    case HookSet.FixedUpdate: b.FixedUpdate(); break;
                    case HookSet.LateUpdate: b.LateUpdate(); break;
                    case HookSet.OnGUI: b.OnGUI(); break;
                }
            }
            catch (Exception e) { Report(e, b, HookName(hook)); }
            AllocationLedger.Leave(section);
        }
    }

    static string HookName(HookSet hook) => hook switch
    {
        HookSet.Update => nameof(Behaviour.Update),
        HookSet.FixedUpdate => nameof(Behaviour.FixedUpdate),
        HookSet.LateUpdate => nameof(Behaviour.LateUpdate),
        _ => nameof(Behaviour.OnGUI),
    };

    /// <summary>
    /// Runs one step of one module so that a failure does not keep the others from theirs. The step
    /// name goes to the ledger only; a report names just the module's type.
    /// </summary>
    static void Guard(IEngineModule m, Action<IEngineModule> call, string step)
    {
        var section = AllocationLedger.Enter(m.GetType(), step);
        try { call(m); }
        catch (Exception e) { Report(e, null, m.GetType().Name); }
        AllocationLedger.Leave(section);
    }

    static void CompactLists()
    {
        updates.Compact();
        fixedUpdates.Compact();
        lateUpdates.Compact();
        guis.Compact();
        focusListeners.Compact();
    }

    public static void SendFocus(bool hasFocus)
    {
        for (var i = 0; i < focusListeners.Count; i++)
        {
            var b = focusListeners[i];
            // Does not ask for started, unlike RunPass: a behaviour still waiting for its Start
            // can already hear focus changes.
            if (b == null || !b.isActiveAndEnabled) continue;
            try { b.OnApplicationFocus(hasFocus); } catch (Exception e) { Report(e, b, "OnApplicationFocus"); }
        }
    }

    public static void SendPause(bool paused)
    {
        // The list is shared with focus, so a behaviour with only one of the two hooks is called
        // for both, the other landing in the method it inherits.
        for (var i = 0; i < focusListeners.Count; i++)
        {
            var b = focusListeners[i];
            if (b == null || !b.isActiveAndEnabled) continue;
            try { b.OnApplicationPause(paused); } catch (Exception e) { Report(e, b, "OnApplicationPause"); }
        }
    }

    /// <summary>Destroys every object not kept across loads (all of them when <paramref name="everything"/>).</summary>
    public static void DestroyScene(bool everything)
    {
        // Collected first because DestroyNow removes from objects, which must not happen while
        // they are enumerated.
        var roots = new List<GameObject>();
        foreach (var go in objects)
            if (go.transform.parent == null && (everything || !go.keepOnLoad)) roots.Add(go);
        // Only roots were tested for keepOnLoad, so a child marked to be kept still goes with a
        // root that is not.
        foreach (var go in roots) DestroyNow(go);
        // Kept objects with a running destroy delay stay scheduled across the load.
        pendingDestroy.RemoveAll(static g => g.IsDestroyed);
        CompactLists();
        foreach (var m in modules)
        {
            try { m.SceneUnloaded(); } catch (Exception e) { Report(e, null, m.GetType().Name + ".SceneUnloaded"); }
        }
        // What the modules let go of just now (the physics world with every triangle of the old ground in
        // its tree) would otherwise still be held while the next scene is built, and the build's own
        // garbage would pile on top of both islands at once: the window's highest memory of a run was a
        // restart after a game over. Hand it back before the build starts.
        // The renderer has freed the old scene's GPU copies by now: the driver's memory goes back as well.
        // A host that is closing builds nothing after, and a last compaction would only cost its exit.
        if (roots.Count > 0 && !everything && !Application.isHeadless)
        {
            SceneManager.SettleHeap();
            HeapCompacted();
        }
    }

    /// <summary>A window's new scene has settled after its first frame: the modules let go of the last scene's leftovers, then of freed native memory.</summary>
    internal static void SceneSettled()
    {
        foreach (var m in modules)
        {
            try { m.SceneSettled(); } catch (Exception e) { Report(e, null, m.GetType().Name + ".SceneSettled"); }
        }
        // Follows in a loop of its own, so no module is told of the compaction before all have
        // handled SceneSettled.
        HeapCompacted();
    }

    static void HeapCompacted()
    {
        foreach (var m in modules)
        {
            try { m.HeapCompacted(); } catch (Exception e) { Report(e, null, m.GetType().Name + ".HeapCompacted"); }
        }
    }

    /// <summary>
    /// Accessed under its own lock. Reset does not empty it, so a hook added once runs at each
    /// later reset.
    /// </summary>
    static readonly List<Action> resetHooks = new();

    /// <summary>
    /// Adds a reset of state the engine does not know (a game's run figures) to <see cref="Reset"/>; it runs
    /// after the engine's own, in the order added. The same method added again is added once.
    /// </summary>
    internal static void AddResetHook(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        // Delegates are equal when method and target are, so a lambda that captures fresh state on
        // each call counts as new and is added again.
        lock (resetHooks)
            if (!resetHooks.Contains(reset)) resetHooks.Add(reset);
    }

    /// <summary>
    /// Back to an empty world with fresh time, for a new host: the one reset of every static of the engine
    /// (Core's own, then <paramref name="moduleResets"/>, each subsystem's <see cref="IEngineModule.ResetStatics"/>
    /// in the order given), then the hooks added with <see cref="AddResetHook"/>.
    /// </summary>
    public static void Reset(ReadOnlySpan<Action> moduleResets)
    {
        // Comes first so that OnDisable and OnDestroy hooks still run against the old lists and
        // clock; the clears below remove whatever those hooks left behind.
        DestroyScene(everything: true);
        objects.Clear();
        TagIndex.Clear();
        updates.Clear();
        fixedUpdates.Clear();
        lateUpdates.Clear();
        guis.Clear();
        focusListeners.Clear();
        pendingStart.Clear();
        pendingDestroy.Clear();
        pendingComponentDestroy.Clear();
        invokes.Clear();
        routines.Clear();
        fixedAccumulator = 0f;
        Log.ResetExceptionCount();
        Time.Reset();
        Application.Reset();
        Screen.Reset();
        SceneManager.Reset();
        foreach (var reset in moduleResets) reset();
        Action[] hooks;
        // Copied under the lock and run outside it, so a hook may call AddResetHook; what it adds
        // first runs at the next reset.
        lock (resetHooks) hooks = resetHooks.ToArray();
        foreach (var hook in hooks)
        {
            try { hook(); } catch (Exception e) { Report(e, null, "reset hook"); }
        }
    }
}
