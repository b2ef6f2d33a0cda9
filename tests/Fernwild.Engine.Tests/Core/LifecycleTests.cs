/*
 * Pins down when the engine calls component hooks and when destroyed objects really go. Recorder
 * adds each hook to a shared list, which tests compare after creating, stepping, switching or
 * destroying objects. Thrower checks that a failing Update is counted without stopping the frame.
 */
using System.Collections;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so it outlives each test; tests that use it clear it before adding a Recorder.
        /// </summary>
        public static readonly List<string> calls = new();
        public string label = "r";
        void Add(string what) => calls.Add(label + "." + what);
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() => Add("Update");
        protected internal override void FixedUpdate() => Add("FixedUpdate");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    sealed class Thrower : Behaviour
    {
        public int updates;
        protected internal override void Update()
        {
            // Counted before the throw, so the number shows that Update is still called after an
            // earlier failure.
            updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_start_comes_before_the_first_update()
    {
        using var host = new HeadlessHost(new HostOptions { seed = 1, frameTime = 0.02f });
        Recorder.calls.Clear();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first
        // Step. That first frame has no FixedUpdate, while the second has one.
        Assert.Equal(["r.Awake", "r.OnEnable"], Recorder.calls);
        host.Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], Recorder.calls);
        Recorder.calls.Clear();
        host.Step();
        Assert.Equal(["r.FixedUpdate", "r.Update", "r.LateUpdate"], Recorder.calls);
        Recorder.calls.Clear();
        // Destroy only marks the object. It still gets a full frame of updates, and OnDisable and
        // OnDestroy follow LateUpdate.
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal(["r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"], Recorder.calls);
    }

    [Fact]
    public void Inactive_objects_get_nothing_until_activated()
    {
        using var host = new HeadlessHost(1);
        Recorder.calls.Clear();
        var parent = new GameObject("p");
        // Switched off before the child exists, so even Awake is held back. The child's own
        // activeSelf stays true, because only its parent is off.
        parent.SetActive(false);
        var child = new GameObject("c", parent.transform);
        child.AddComponent<Recorder>();
        host.Step(3);
        Assert.Empty(Recorder.calls);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        // Runs the delayed Awake and OnEnable at once, while Start still needs a frame.
        parent.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], Recorder.calls);
        host.Step();
        Assert.Contains("r.Start", Recorder.calls);
        parent.SetActive(false);
        Assert.Equal("r.OnDisable", Recorder.calls[^1]);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_counted_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost(1);
        Recorder.calls.Clear();
        var go = new GameObject("a");
        var thrower = go.AddComponent<Thrower>();
        go.AddComponent<Recorder>();
        // Two frames give two updates and two exceptions, so a component that throws is not
        // switched off.
        host.Step(2);
        Assert.Equal(2, thrower.updates);
        Assert.Equal(2, host.exceptions);
        Assert.Contains("r.Update", Recorder.calls);
    }

    [Fact]
    public void Delayed_destroy_counts_game_time()
    {
        using var host = new HeadlessHost(new HostOptions { seed = 1, frameTime = 0.1f });
        var go = new GameObject("a");
        // With 0.1 s frames, four steps reach 0.4 s, short of the delay. Ten frames at time scale
        // 0 add nothing, and two more reach 0.6 s, which passes 0.5 s with room for rounding.
        GameObject.Destroy(go, 0.5f);
        host.Step(4);
        Assert.False(go.IsDestroyed);
        Time.timeScale = 0f;
        host.Step(10);
        Assert.False(go.IsDestroyed);
        Time.timeScale = 1f;
        host.Step(2);
        Assert.True(go.IsDestroyed);
    }
}
