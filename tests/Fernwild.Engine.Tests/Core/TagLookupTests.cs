/*
 * Exercises lookup of objects by tag while tags, activation and lifetime change underneath it.
 * Results come in creation order, leave out inactive and destroyed objects, and start empty for a
 * new host.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Core;

public class TagLookupTests
{
    static string Names(List<GameObject> found) => string.Join(",", found.Select(static g => g.name));

    [Fact]
    public void Lookups_follow_retags_activation_and_destruction_in_creation_order()
    {
        using var host = new HeadlessHost(1);
        var a = new GameObject("a") { tag = "Pig" };
        var b = new GameObject("b");
        var c = new GameObject("c") { tag = "Pig" };
        var d = new GameObject("d") { tag = "Trex" };
        // One list is reused, so each lookup that fills it must replace what the last one left
        // there.
        var found = new List<GameObject>();

        // A retag lands the object where a scan of the world would find it, not at the end.
        b.tag = "Pig";
        GameObject.FindGameObjectsWithTag("Pig", found);
        Assert.Equal("a,b,c", Names(found));

        // Retagged, 'a' comes before 'd' because it was created first, although it joined the tag
        // later.
        a.tag = "Trex";
        c.SetActive(false);
        GameObject.FindGameObjectsWithTag("Pig", found);
        Assert.Equal("b", Names(found));
        Assert.Equal("a,d", string.Join(",", GameObject.FindGameObjectsWithTag("Trex").Select(static g => g.name)));

        GameObject.Destroy(a);
        // The step completes the destruction, after which 'd' is the first Trex left.
        host.Step();
        Assert.Same(d, GameObject.FindWithTag("Trex"));
        c.SetActive(true);
        // Setting null puts the object back to Untagged.
        b.tag = null!;
        GameObject.FindGameObjectsWithTag("Pig", found);
        Assert.Equal("c", Names(found));
        GameObject.FindGameObjectsWithTag(GameObject.Untagged, found);
        Assert.Equal("b", Names(found));
        Assert.Null(GameObject.FindWithTag("Raptor"));
    }

    [Fact]
    public void A_new_host_starts_with_no_tagged_objects()
    {
        using (var first = new HeadlessHost(1)) _ = new GameObject("old") { tag = "Pig" };
        using var second = new HeadlessHost(1);
        Assert.Null(GameObject.FindWithTag("Pig"));
        var fresh = new GameObject("fresh") { tag = "Pig" };
        Assert.Same(fresh, GameObject.FindWithTag("Pig"));
    }
}
