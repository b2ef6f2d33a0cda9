/*
 * Covers the life of a scene through SceneManager and a headless host: a name is registered with a
 * build action, a load is asked for, and the next host step carries it out. A scene may be
 * registered before a host is open, as one test does. The last test checks that the host's seed
 * fixes the random sequence.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_kept_objects_survive()
    {
        using var host = new HeadlessHost(1);
        SceneManager.RegisterScene("SceneA", static () => _ = new GameObject("fromA"));
        SceneManager.RegisterScene("SceneB", static () => _ = new GameObject("fromB"));
        host.LoadScene("SceneA");
        var kept = new GameObject("kept");
        var child = new GameObject("keptChild", kept.transform);
        // Marking the child is enough to keep its whole tree: the unmarked root 'kept' must
        // survive as well.
        Component.DontDestroyOnLoad(child);
        var a = host.Find("fromA")!;
        // This only queues the load, unlike host.LoadScene above, whose objects can be found at
        // once; 'SceneA' stays active until the step.
        SceneManager.LoadScene("SceneB");
        Assert.Equal("SceneA", SceneManager.ActiveSceneName);
        Assert.False(a.IsDestroyed);
        host.Step();
        Assert.Equal("SceneB", SceneManager.ActiveSceneName);
        Assert.True(a.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(host.Find("fromB"));
        Assert.NotNull(host.Find("keptChild"));
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_a_log_line()
    {
        using var host = new HeadlessHost(1);
        SceneManager.RegisterScene("SceneKnown", static () => _ = new GameObject("fromKnown"));
        host.LoadScene("SceneKnown");
        SceneManager.LoadScene("NoSuchScene");
        host.Step();
        Assert.Equal("SceneKnown", SceneManager.ActiveSceneName);
        Assert.True(Log.Contains("no scene named 'NoSuchScene'"));
    }

    /// <summary>
    /// A named method, so that both registrations below pass the same build action; two lambdas
    /// would be two different actions.
    /// </summary>
    static void BuildTwice() => _ = new GameObject("fromTwice");

    [Fact]
    public void A_name_in_use_is_refused_for_another_scene_but_the_same_scene_may_register_again()
    {
        SceneManager.RegisterScene("SceneTwice", BuildTwice);
        SceneManager.RegisterScene("SceneTwice", BuildTwice);
        var refused = Assert.Throws<InvalidOperationException>(() => SceneManager.RegisterScene("SceneTwice", static () => _ = new GameObject("impostor")));
        Assert.Contains("'SceneTwice' is registered already", refused.Message);

        using var host = new HeadlessHost(1);
        host.LoadScene("SceneTwice");
        Assert.NotNull(host.Find("fromTwice"));
        Assert.Null(host.Find("impostor"));
    }

    [Fact]
    public void The_same_seed_gives_the_same_random_sequence()
    {
        // Each call opens its own host with seed 42, so the second sequence starts afresh.
        int[] Draw()
        {
            using var host = new HeadlessHost(42);
            return [Engine.Core.Random.Range(0, 1000), Engine.Core.Random.Range(0, 1000), Engine.Core.Random.Range(0, 1000)];
        }
        Assert.Equal(Draw(), Draw());
    }
}
