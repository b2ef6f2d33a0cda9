/*
 * Follows collider shapes through leaving and entering play, using Jitter2's shape numbers to tell
 * a reused shape from a new one. SetActive alone does not finish the move:
 * BodyRegistry.AttachDirty, called directly or in the course of a step, puts the shapes in the
 * world. Tests make throwaway SphereShapes as probes, since each draws the next number from the
 * shared counter, so no other shape may be made between a probe and the code it measures.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fernwild.Engine.Tests.Dynamics;

/// <summary>
/// A collider that leaves play and comes back (a pooled creature) puts its kept shape back instead of making
/// one; the kept shape must then be numbered and placed as a new one would be, and collide like one.
/// </summary>
public class ShapeReuseTests
{
    /// <summary>
    /// A capsule with an offset centre is a TransformedShape around the real shape, and both carry
    /// a number; the inner one comes first here. A shape without a wrapper gives one number.
    /// </summary>
    static ulong[] Ids(Collider c) => c.shapes[0] is TransformedShape t ? [t.OriginalShape.ShapeId, t.ShapeId] : [c.shapes[0].ShapeId];

    [Fact]
    public void A_collider_coming_back_keeps_its_shape_with_the_numbers_a_new_one_would_get_and_lands_like_one()
    {
        using var host = new HeadlessHost(1);
        PhysicsFixtures.Ground(PhysicsFixtures.Terrain(8, 40f, (_, _) => 0f));
        var go = new GameObject("walker");
        go.transform.position = new Vector3(0, 3, 0);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 1f, 0);
        capsule.radius = 0.5f;
        capsule.height = 2f;
        go.AddComponent<Rigidbody>();
        host.Step(90);
        var restHeight = go.transform.position.Y;
        var kept = capsule.shapes[0];
        var firstIds = Ids(capsule);

        go.SetActive(false);
        go.transform.position = new Vector3(5, 4, 5);
        var before = new SphereShape(1f).ShapeId;
        go.SetActive(true);
        // Must run between the two probes, because the returning shapes get their numbers here or
        // in SetActive, not at the next step.
        BodyRegistry.AttachDirty();
        var after = new SphereShape(1f).ShapeId;

        Assert.Same(kept, capsule.shapes[0]);
        var ids = Ids(capsule);
        Assert.True(ids[0] > firstIds[^1], "a kept shape takes a new number");
        // Numbered from the same counter while coming back, inner shape first, as a new shape made then.
        Assert.Equal(2, ids.Length);
        Assert.Equal(ids[0] + 1, ids[1]);
        // The inner shape takes the first number and the wrapper the second. If `before` is 10,
        // they get 11 and 12 and `after` is 13, so the range is exactly 11 to 11.
        Assert.InRange(ids[0], before + 1, after - 2);

        host.Step(120);
        Assert.Equal(restHeight, go.transform.position.Y, 2);
        Assert.Equal(5f, go.transform.position.X, 1);
        // A capsule of radius 0.5 at x 5 spans about 4.5 to 5.5; bounds left over from its old
        // place at 0 would fail.
        var box = capsule.shapes[0].WorldBoundingBox;
        Assert.InRange(box.Min.X, 4f, 5f);
        Assert.InRange(box.Max.X, 5f, 6f);
    }

    /// <summary>
    /// A kept box can take a new size in place, so the object stays the same, while a capsule with
    /// a new radius is replaced.
    /// </summary>
    [Fact]
    public void A_box_resized_while_out_of_play_comes_back_at_its_new_size_and_a_changed_capsule_gets_a_new_shape()
    {
        using var host = new HeadlessHost(1);
        PhysicsFixtures.Ground(PhysicsFixtures.Terrain(8, 40f, (_, _) => 0f));
        var crate = PhysicsFixtures.Box("crate", new Vector3(0, 2, 0), new Vector3(1, 1, 1));
        crate.AddComponent<Rigidbody>();
        var pillar = new GameObject("pillar");
        pillar.transform.position = new Vector3(6, 3, 0);
        var capsule = pillar.AddComponent<CapsuleCollider>();
        pillar.AddComponent<Rigidbody>();
        host.Step(90);
        Assert.Equal(0.5f, crate.transform.position.Y, 1);
        var keptBox = crate.GetComponent<BoxCollider>()!.shapes[0];
        var keptCapsule = capsule.shapes[0];

        crate.SetActive(false);
        crate.GetComponent<BoxCollider>()!.size = new Vector3(3, 3, 3);
        crate.SetActive(true);
        pillar.SetActive(false);
        capsule.radius = 1.5f;
        pillar.SetActive(true);
        // The crate comes back at a height of 0.5 with a half size of 1.5, one unit deep in the
        // ground, and needs the steps to be pushed out to 1.5.
        host.Step(120);

        Assert.Same(keptBox, crate.GetComponent<BoxCollider>()!.shapes[0]);
        var size = ((BoxShape)keptBox).Size;
        Assert.Equal(new JVector(3, 3, 3), size);
        Assert.Equal(1.5f, crate.transform.position.Y, 1);
        Assert.NotSame(keptCapsule, capsule.shapes[0]);
        Assert.Equal(1.5f, ((CapsuleShape)capsule.shapes[0]).Radius, 3);
    }

    /// <summary>
    /// Switches the object off before any step, so its capsule has no shapes yet. The trigger child
    /// gives it a second collider to prepare.
    /// </summary>
    static (GameObject go, CapsuleCollider capsule) Pooled(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 1f, 0);
        go.AddComponent<Rigidbody>();
        new GameObject("sense", go.transform).AddComponent<SphereCollider>().isTrigger = true;
        go.SetActive(false);
        return (go, capsule);
    }

    /// <summary>
    /// AttachDirty is inside the measured span so that the cost of making shapes is counted. Only
    /// this thread's allocations are seen.
    /// </summary>
    static long EnterPlay(GameObject go)
    {
        var mark = GC.GetAllocatedBytesForCurrentThread();
        go.SetActive(true);
        BodyRegistry.AttachDirty();
        return GC.GetAllocatedBytesForCurrentThread() - mark;
    }

    [Fact]
    public void A_pooled_collider_prepared_while_switched_off_takes_no_number_then_and_enters_play_on_its_kept_shape()
    {
        using var host = new HeadlessHost(1);
        PhysicsFixtures.Ground(PhysicsFixtures.Terrain(8, 40f, (_, _) => 0f));
        var (plain, _) = Pooled("plain", new Vector3(-4, 3, 0));
        var (go, capsule) = Pooled("prepared", new Vector3(0, 3, 0));
        host.Step();
        // A first entry and exit gets one-time allocations out of the way, so that they do not
        // count against the prepared object measured first.
        EnterPlay(plain);
        plain.SetActive(false);
        BodyRegistry.AttachDirty();
        var (twin, twinCapsule) = Pooled("twin", new Vector3(-4, 3, 0));

        var before = new SphereShape(1f).ShapeId;
        ShapePreparation.Prepare(go);
        // The next probe follows directly on the last, so preparing drew no number.
        Assert.Equal(before + 1, new SphereShape(1f).ShapeId);
        Assert.Empty(capsule.shapes);

        // Numbered on entry, inner shape first, just as the shapes of an unprepared twin entering play are.
        var entering = new SphereShape(1f).ShapeId;
        var prepared = EnterPlay(go);
        var twinEntering = new SphereShape(1f).ShapeId;
        var made = EnterPlay(twin);
        // Subtracting the probe's number makes the two comparable: 21 and 22 after probe 20 equal
        // 31 and 32 after probe 30.
        Assert.Equal(Ids(twinCapsule).Select(id => id - twinEntering), Ids(capsule).Select(id => id - entering));
        Assert.Equal(Ids(capsule)[0] + 1, Ids(capsule)[1]);
        // The prepared entry must be cheaper by more than 150 bytes, so small noise cannot pass
        // for reuse.
        Assert.True(prepared + 150 < made, $"entering play made new shapes ({prepared} B; {made} B unprepared)");

        host.Step(90);
        Assert.Equal(0f, go.transform.position.X, 1);
        Assert.Equal(twin.transform.position.Y, go.transform.position.Y, 3);
        // Preparing and then entering must not leave the trigger with two shapes.
        Assert.Single(go.GetComponentsInChildren<SphereCollider>()[0].shapes);
    }
}
