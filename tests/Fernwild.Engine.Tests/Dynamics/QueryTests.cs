/*
 * Tests ray casts, line casts, sphere overlaps and layer masks, mostly by placing a few shapes at
 * round coordinates and comparing hits with distances worked out by hand. Many tests query without
 * stepping the host first, so a query must itself take in colliders and poses changed since the
 * last one. Others change a shape, scale or mesh between two queries and expect the second to see
 * it. Default rays pass through triggers, the Ignore Raycast layer and a collider they start in.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;

namespace Fernwild.Engine.Tests.Dynamics;

public class QueryTests
{
    [Fact]
    public void Raycast_reports_object_tag_point_normal_and_distance()
    {
        using var host = new HeadlessHost(1);
        PhysicsFixtures.Ground(PhysicsFixtures.Terrain(8, 40f, (x, z) => 3f));
        var rock = PhysicsFixtures.Box("rock", new Vector3(5, 4, 0), new Vector3(2, 2, 2), tag: "Tree");

        // Straight down on to a grid vertex, where four triangles meet.
        Assert.True(Physics.Raycast(new Vector3(0, 50, 0), Vector3.UnitY * -7f, out var hit));
        Assert.Equal("ground", hit.gameObject.name);
        Assert.Equal("Terrain", hit.transform.tag);
        Assert.True(Vector3.Distance(hit.point, new Vector3(0, 3, 0)) < 1e-3f, hit.point.ToString());
        Assert.True(Vector3.Distance(hit.normal, Vector3.UnitY) < 1e-3f, hit.normal.ToString());
        // The direction given was 7 units long, yet the distance is 50 - 3 = 47: the direction is
        // normalised and distances are in world units.
        Assert.Equal(47f, hit.distance, 3);

        Assert.True(Physics.Raycast(new Vector3(0, 4, 0), Vector3.UnitX, out hit, 10f));
        Assert.Same(rock, hit.gameObject);
        Assert.Equal("Tree", hit.collider.tag);
        Assert.True(Vector3.Distance(hit.normal, -Vector3.UnitX) < 1e-3f, hit.normal.ToString());
        // The rock is 2 wide and centred at x = 5, so its near face stands at x = 4.
        Assert.Equal(4f, hit.distance, 3);

        Assert.False(Physics.Raycast(new Vector3(0, 4, 0), Vector3.UnitX, 3.9f), "the hit lies beyond the length");
        Assert.True(Physics.Linecast(new Vector3(0, 4, 0), new Vector3(10, 4, 0), out hit));
        Assert.Same(rock, hit.gameObject);
        // A line cast takes an end point, not a direction. This one ends at 3.5, short of the face
        // at 4.
        Assert.False(Physics.Linecast(new Vector3(0, 4, 0), new Vector3(3.5f, 4, 0)));
    }

    [Fact]
    public void Rays_skip_triggers_masked_layers_and_the_collider_they_start_in()
    {
        using var host = new HeadlessHost(1);
        var floor = PhysicsFixtures.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var zone = PhysicsFixtures.Box("zone", new Vector3(0, 5, 0), new Vector3(4, 4, 4));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var ignored = PhysicsFixtures.Box("ignored", new Vector3(0, 10, 0), new Vector3(4, 1, 4));
        ignored.layer = LayerMask.IgnoreRaycast;
        var shell = PhysicsFixtures.Box("shell", new Vector3(0, 15, 0), new Vector3(4, 4, 4));

        // Starts in the middle of the shell and goes down past the ignored box and the trigger
        // zone, so only the floor is left to hit.
        Assert.True(Physics.Raycast(new Vector3(0, 15, 0), -Vector3.UnitY, out var hit));
        Assert.Same(floor, hit.gameObject);
        // Asking for all layers brings the ignored box back, but still not the shell around the
        // start.
        Assert.True(Physics.Raycast(new Vector3(0, 15, 0), -Vector3.UnitY, out hit, 100f, Physics.AllLayers));
        Assert.Same(ignored, hit.gameObject);
        Assert.False(Physics.Raycast(new Vector3(0, 15, 0), -Vector3.UnitY, 100f, LayerMask.GetMask("Water")));
        // From outside, the same shell is an ordinary obstacle and the first thing hit.
        Assert.True(Physics.Raycast(new Vector3(0, 30, 0), -Vector3.UnitY, out hit));
        Assert.Same(shell, hit.gameObject);
    }

    /// <summary>
    /// A direction of zero, one that is not a number, and a good direction with length zero. Each
    /// must give a plain miss and not an exception.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(0f, -1f, 0f)]
    public void Degenerate_rays_hit_nothing(float dx, float dy, float length)
    {
        using var host = new HeadlessHost(1);
        PhysicsFixtures.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), new Vector3(dx, dy, 0), out _, length));
    }

    [Fact]
    public void OverlapSphere_lists_each_collider_of_one_object_separately()
    {
        using var host = new HeadlessHost(1);
        var creature = new GameObject("raptor") { tag = "Raptor" };
        creature.transform.position = new Vector3(2, 0, 0);
        creature.AddComponent<BoxCollider>();
        creature.AddComponent<SphereCollider>().center = new Vector3(0, 1, 0);
        creature.AddComponent<Rigidbody>().isKinematic = true;
        var far = PhysicsFixtures.Box("far", new Vector3(30, 0, 0), Vector3.One);
        var sensor = PhysicsFixtures.Box("sensor", new Vector3(1, 0, 0), Vector3.One);
        sensor.GetComponent<BoxCollider>()!.isTrigger = true;

        var found = Physics.OverlapSphere(Vector3.Zero, 4f);
        // Two colliders on one creature count as two results. The sensor lies in reach but is a
        // trigger, and the far box is out of reach.
        Assert.Equal(2, found.Length);
        Assert.All(found, c => Assert.Same(creature, c.gameObject));
        Assert.NotSame(found[0], found[1]);

        // Starts with an unrelated collider in the list. A count of 2 afterwards shows that the
        // list is cleared before it is filled.
        var list = new List<Collider> { far.GetComponent<Collider>()! };
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 4f, list));
        Assert.Equal(2, list.Count);
        var buffer = new Collider[1];
        // Two colliders match, but the result is the number written, which the length of the
        // buffer limits.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 4f, buffer));

        creature.layer = 8;
        // The mask has every bit set but bit 8, the creature's new layer, so both its colliders
        // drop out.
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 4f, ~(1 << 8)));
        Assert.Single(Physics.OverlapSphere(new Vector3(30, 0, 0), 1f));
    }

    [Fact]
    public void Back_to_back_rays_see_every_change_made_between_them()
    {
        // Rays skip the look at every body when nothing was written since the last one; each kind of
        // change between two rays of one frame must still reach the second.
        using var host = new HeadlessHost(1);
        var mesh = PhysicsFixtures.Terrain(4, 20f, (_, _) => 0f);
        PhysicsFixtures.Ground(mesh);
        var post = PhysicsFixtures.Box("post", new Vector3(5, 1, 5), new Vector3(1, 2, 1));
        var ball = PhysicsFixtures.Ball("ball", new Vector3(-5, 4, -5));
        ball.isKinematic = true;
        host.Step();
        // Gives the height of the first surface below a point, or NaN on a miss, which no expected
        // height equals.
        float Down(float x, float z) => Physics.Raycast(new Vector3(x, 50, z), -Vector3.UnitY, out var h) ? h.point.Y : float.NaN;

        Assert.Equal(2f, Down(5, 5), 3);
        post.transform.position = new Vector3(5, 4, 5);
        // Centre 4 plus half the height of 2 gives 5. The doubled Y scale below makes the half
        // height 2 and the top 6.
        Assert.Equal(5f, Down(5, 5), 3);
        post.transform.localScale = new Vector3(1, 2, 1);
        Assert.Equal(6f, Down(5, 5), 3);

        Assert.Equal(4.5f, Down(-5, -5), 3);
        ball.transform.position = new Vector3(-5, 8, -5);
        Assert.Equal(8.5f, Down(-5, -5), 3);
        // A collider added under an existing body. It sits 3 to the side of the ball, so its top
        // is 8 + 0.1, and 9.1 once it is raised by 1.
        var arm = new GameObject("arm");
        arm.transform.SetParent(ball.transform, false);
        arm.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        arm.transform.localPosition = new Vector3(3, 0, 0);
        Assert.Equal(8.1f, Down(-2, -5), 3);
        arm.transform.localPosition = new Vector3(3, 1, 0);
        Assert.Equal(9.1f, Down(-2, -5), 3);

        Assert.Equal(0f, Down(0, 0), 3);
        for (var i = 0; i < mesh.vertices.Length; i++) mesh.vertices[i].Y += 3f;
        // The heights were written into the array in place, so the mesh has to be told before its
        // collider is rebuilt from them.
        mesh.MarkChanged();
        Assert.Equal(3f, Down(0, 0), 3);
    }

    [Fact]
    public void A_box_that_changes_its_size_is_seen_at_the_new_size_whether_resized_in_place_or_rebuilt()
    {
        using var host = new HeadlessHost(1);
        var flyer = PhysicsFixtures.Box("flyer", new Vector3(0, 10, 0), new Vector3(2, 1, 2));
        var box = flyer.GetComponent<BoxCollider>()!;
        box.center = new Vector3(0, 0.5f, 0);
        var body = flyer.AddComponent<Rigidbody>();
        // Keeps the flyer at y = 10, so the distance measured later depends on the box alone.
        body.useGravity = false;
        var wall = PhysicsFixtures.Box("wall", new Vector3(20, 0, 0), new Vector3(1, 1, 1));
        host.Step(5);

        // Awake: the shape it has grows and shrinks where it stands, with nothing made for it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // Alternates between 3 and 1, so each frame brings a real change of size and none can
            // be skipped as equal.
            box.size = new Vector3(2, i % 2 == 0 ? 3 : 1, 2);
            host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        box.size = new Vector3(2, 4, 2);
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(0, 30, 0), -Vector3.UnitY, out var hit));
        Assert.Same(flyer, hit.gameObject);
        // The top is the body at 10, plus the centre offset 0.5, plus half of 4, which makes 12.5.
        Assert.Equal(30f - 12.5f, hit.distance, 2);
        Assert.Equal(1f, body.mass);

        // A static box has no step to refresh it: it is rebuilt, and seen at once.
        wall.GetComponent<BoxCollider>()!.size = new Vector3(1, 6, 1);
        Assert.True(Physics.Raycast(new Vector3(20, 30, 0), -Vector3.UnitY, out hit));
        Assert.Same(wall, hit.gameObject);
        // No step in between: the box is centred at y = 0 and now 6 high, so its top is at 3 and
        // the ray travels 27.
        Assert.Equal(27f, hit.distance, 2);
    }

    [Fact]
    public void Object_scale_scales_shapes_and_bounds()
    {
        using var host = new HeadlessHost(1);
        var ball = new GameObject("ball");
        ball.transform.localScale = new Vector3(2, 3, 2);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.radius = 1f;
        // A sphere stays round under uneven scale by taking the largest factor: radius 1 times 3
        // gives a width of 6, and the ray from 10 away travels 7.
        Assert.Equal(new Vector3(6, 6, 6), sphere.bounds.size);
        Assert.True(Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var hit));
        Assert.Equal(7f, hit.distance, 2);

        ball.transform.localScale = Vector3.One;
        Assert.True(Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out hit));
        Assert.Equal(9f, hit.distance, 2);

        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
        // Direction 2 lays the capsule along Z, so the Z scale of 2 stretches its height from 4 to
        // 8, while X and Y keep the width of 1.
        capsule.direction = 2;
        capsule.height = 4f;
        capsule.transform.localScale = new Vector3(1, 1, 2);
        Assert.Equal(new Vector3(1, 1, 8), capsule.bounds.size);
    }

    [Fact]
    public void LayerMask_names_fixed_layers_and_free_slots()
    {
        Assert.Equal(LayerMask.IgnoreRaycast, LayerMask.NameToLayer("Ignore Raycast"));
        // A name that is not known adds no bit and raises no error.
        Assert.Equal((1 << 0) | (1 << 4), LayerMask.GetMask("Default", "Water", "NoSuchLayer"));
        Assert.Equal(-1, LayerMask.NameToLayer("Enemy"));
        // A fixed layer keeps its name. Slot 9 is free and takes the new one, and slot 10 is then
        // refused because the name is in use.
        Assert.False(LayerMask.SetLayerName(LayerMask.Water, "Enemy"));
        Assert.True(LayerMask.SetLayerName(9, "Enemy"));
        Assert.Equal(1 << 9, LayerMask.GetMask("Enemy"));
        Assert.False(LayerMask.SetLayerName(10, "Enemy"));
        Assert.Equal(0, Physics.DefaultRaycastLayers & (1 << LayerMask.IgnoreRaycast));
        // Layer names are shared by the whole process, so "Enemy" must be cleared or a later
        // lookup would find it.
        LayerMask.ResetNames();
    }

    [Fact]
    public void Ground_meshes_welded_one_after_another_keep_their_own_corners_and_poses()
    {
        // Welding reuses its room from one mesh collider to the next: a large ground, then a small one
        // with the very same corners placed elsewhere, then a mesh with an index out of range.
        using var host = new HeadlessHost(1);
        PhysicsFixtures.Ground(PhysicsFixtures.Terrain(16, 40f, PhysicsFixtures.Rolling));
        var raised = PhysicsFixtures.Ground(PhysicsFixtures.Terrain(4, 40f, (_, _) => 0f));
        raised.transform.position = new Vector3(100f, 4f, 0f);
        // Three vertices allow indices 0 to 2, so the 7 points past the end.
        var broken = PhysicsFixtures.Ground(new Fernwild.Engine.Rendering.Mesh { name = "broken", vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], triangles = [0, 2, 7] });
        broken.transform.position = new Vector3(-100f, 0f, 0f);
        host.Step();

        Assert.True(Physics.Raycast(new Vector3(100f, 50f, 5f), -Vector3.UnitY, out var hit));
        Assert.Same(raised, hit.gameObject);
        Assert.Equal(4f, hit.point.Y, 3);
        Assert.True(Physics.Raycast(new Vector3(7f, 50f, -3f), -Vector3.UnitY, out hit));
        // The mesh is made of flat triangles 2.5 wide laid over a curved height, so the hit may
        // lie a little off the exact function.
        Assert.InRange(hit.point.Y, PhysicsFixtures.Rolling(7f, -3f) - 0.3f, PhysicsFixtures.Rolling(7f, -3f) + 0.3f);
        // This point lies within the triangle that the three vertices span, and no other ground
        // reaches that far, so a hit could only come from the broken mesh.
        Assert.False(Physics.Raycast(new Vector3(-99.8f, 50f, 0.1f), -Vector3.UnitY, 100f), "a mesh with a bad index gets no shapes");
        // The next ground after the broken one is whole.
        var late = PhysicsFixtures.Ground(PhysicsFixtures.Terrain(2, 10f, (_, _) => 1f));
        late.transform.position = new Vector3(0f, 0f, 100f);
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(2f, 50f, 102f), -Vector3.UnitY, out hit));
        Assert.Same(late, hit.gameObject);
        // A height of 1 can only come from this ground's own corners, not from values left over
        // from the meshes before it.
        Assert.Equal(1f, hit.point.Y, 3);
    }
}
