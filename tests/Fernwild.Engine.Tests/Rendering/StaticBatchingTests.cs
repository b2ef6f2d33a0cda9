/*
 * Checks how StaticBatching.Combine merges the renderers below a root into larger meshes, one or
 * more for each grid cell and shadow setting. Tests place props with Prop, call Combine, and find
 * the results among the root's children by their "Batch x,z" names. Combine returns the number of
 * batches made and disables the renderers it merged, while their objects live on. The cases cover
 * world-space geometry, mirrored scales, grouping, the vertex limit and input that must change
 * nothing.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

public class StaticBatchingTests
{
    /// <summary>
    /// The corner colours differ, so a mix-up in vertex order or a lost tint shows in the colour
    /// check.
    /// </summary>
    static readonly Color red = new(1f, 0f, 0f);
    static readonly Color grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>One triangle facing −z with a colour per corner and its normal written out.</summary>
    static Mesh Triangle() => new()
    {
        name = "Triangle",
        vertices = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f)],
        normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        colors = [red, Color.white, grey],
        triangles = [0, 1, 2],
    };

    /// <summary>
    /// The prop becomes a child of root, where Combine looks for it, but its position is set in
    /// world space. Without a mesh argument it gets a new triangle of its own.
    /// </summary>
    static MeshRenderer Prop(GameObject root, Vector3 position, Mesh? mesh = null, string name = "Prop")
    {
        var go = new GameObject(name, root.transform);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh ?? Triangle();
        return r;
    }

    /// <summary>
    /// Makes a mesh with an exact vertex count and no shared corners. Pass a multiple of three,
    /// since the index list is as long as the vertex list. The modulo pattern gives every triangle
    /// some area: the first is (0,0), (1,1), (2,0) and the second (0,1), (1,0), (2,1).
    /// </summary>
    static Mesh Soup(int vertices)
    {
        var mesh = new Mesh { vertices = new Vector3[vertices], triangles = new int[vertices] };
        for (var i = 0; i < vertices; i++)
        {
            mesh.vertices[i] = new Vector3(i % 3, i % 2, 0f);
            mesh.triangles[i] = i;
        }
        // The corners were written into the array after it was assigned, so the bounds can only be
        // worked out now.
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Single throws on none or on several, so this lookup also asserts that exactly one batch has
    /// the name.
    /// </summary>
    static MeshRenderer BatchOf(GameObject root, string name) => BatchesOf(root, name).Single();

    static List<MeshRenderer> BatchesOf(GameObject root, string name)
    {
        var found = new List<MeshRenderer>();
        foreach (var child in root.transform.Children)
            if (child.gameObject.name == name) found.Add(child.gameObject.GetComponent<MeshRenderer>()!);
        return found;
    }

    [Fact]
    public void Two_props_become_one_mesh_in_world_space_with_tinted_colours_and_the_sources_step_aside()
    {
        using var host = new HeadlessHost(1);
        // The camera stands back along −z so that the props are in view for the visibility checks
        // after the step.
        RenderFixtures.Camera().transform.position = new Vector3(2f, 1f, -20f);
        var root = new GameObject("Props");
        var a = Prop(root, new Vector3(3f, 0.5f, 4f));
        a.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        a.transform.localScale = new Vector3(2f, 3f, 1f);
        a.color = new Color(0.5f, 1f, 0.25f);
        var collider = a.gameObject.AddComponent<SphereCollider>();
        var b = Prop(root, new Vector3(1f, 2f, 6f));
        b.color = grey;
        // Only one of the two props receives shadows, yet they must still share a batch, and that
        // batch must receive them. Unlike castShadows, this setting does not split a group.
        a.receiveShadows = false;

        Assert.Equal(1, StaticBatching.Combine(root, 64f));

        var batch = BatchOf(root, "Batch 0,0");
        var mesh = batch.mesh!;
        var sources = new[] { a, b };
        var source = Triangle();
        Assert.Equal(6, mesh.vertexCount);
        Assert.Equal([0, 1, 2, 3, 4, 5], mesh.triangles);
        for (var s = 0; s < 2; s++)
            for (var i = 0; i < 3; i++)
            {
                // Sources follow one another in child order, three corners each: corner 2 of the
                // second prop is vertex 5.
                var k = s * 3 + i;
                var world = sources[s].transform.TransformPoint(source.vertices[i]);
                Assert.True(Vector3.Distance(world, batch.transform.TransformPoint(mesh.vertices[k])) < 1e-4f, $"vertex {k} at {mesh.vertices[k]}, wanted {world}");
                // The tint is multiplied into the vertex colours, because one batch has to hold
                // props of different colours. For the first corner of the first prop, (1, 0, 0)
                // times (0.5, 1, 0.25) gives (0.5, 0, 0).
                Assert.Equal(source.colors[i] * sources[s].color, mesh.colors[k]);
            }
        // The first prop faces −z turned a quarter to the right: its normal points along −x.
        Assert.True(Vector3.Distance(-Vector3.UnitX, mesh.normals[0]) < 1e-4f, $"normal {mesh.normals[0]}");
        Assert.True(Vector3.Distance(-Vector3.UnitZ, mesh.normals[3]) < 1e-4f, $"normal {mesh.normals[3]}");
        var expected = a.bounds;
        expected.Encapsulate(b.bounds);
        Assert.True(Vector3.Distance(expected.min, batch.bounds.min) < 1e-4f && Vector3.Distance(expected.max, batch.bounds.max) < 1e-4f, $"{batch.bounds} against {expected}");
        Assert.True(batch.castShadows);
        Assert.True(batch.receiveShadows);

        Assert.False(a.enabled);
        Assert.False(b.enabled);
        // Only the renderer steps aside. The object and its collider have to stay, or merged props
        // would stop taking part in physics.
        Assert.False(a.gameObject.IsDestroyed);
        Assert.Same(collider, a.gameObject.GetComponent<SphereCollider>());
        Assert.True(collider.enabled);
        // Visibility is brought up to date by a frame, so the flags are read only after a step.
        host.Step();
        Assert.True(batch.isVisible);
        Assert.False(a.isVisible || b.isVisible);
    }

    /// <summary>
    /// An odd number of negative scale axes mirrors a mesh and reverses its winding. (-1, 1, 1) has
    /// one, so the indices must be turned round; (2, -1, -3) has two, which cancel out, so they
    /// must be left alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(2f, -1f, -3f)]
    public void A_mirrored_prop_keeps_its_triangles_facing_out(float sx, float sy, float sz)
    {
        using var host = new HeadlessHost(1);
        var root = new GameObject("Props");
        Prop(root, new Vector3(5f)).transform.localScale = new Vector3(sx, sy, sz);
        // A second prop is needed because a prop alone in its group is not batched.
        Prop(root, new Vector3(6f));

        StaticBatching.Combine(root, 64f);

        var mesh = BatchOf(root, "Batch 0,0").mesh!;
        // In the source the winding's cross product runs along the written normal; so must it here.
        var t = mesh.triangles;
        var face = Vector3.Cross(mesh.vertices[t[1]] - mesh.vertices[t[0]], mesh.vertices[t[2]] - mesh.vertices[t[0]]);
        Assert.True(Vector3.Dot(face, mesh.normals[t[0]]) > 0f, $"face {face}, normal {mesh.normals[t[0]]}");
    }

    [Fact]
    public void Props_group_by_cell_and_shadow_casting_and_only_enabled_opaque_ones_join()
    {
        using var host = new HeadlessHost(1);
        var root = new GameObject("Props");
        // A cell index is the coordinate divided by 64 and rounded down, for x and z. Here 60 / 64
        // gives 0 and both props land in cell 0,0, while 70 / 64 and 100 / 64 below give 1.
        var near = new[] { Prop(root, new Vector3(5f, 0f, 5f)), Prop(root, new Vector3(60f, 0f, 2f)) };
        var east = new[] { Prop(root, new Vector3(70f, 0f, 5f)), Prop(root, new Vector3(100f, 0f, 60f)) };
        // Rounding must go down and not towards zero: -10 / 64 is about -0.16 and belongs to cell
        // -1. Cut off to 0, it would join the props around the origin.
        var behind = new[] { Prop(root, new Vector3(-10f, 0f, -3f)), Prop(root, new Vector3(-20f, 0f, -50f)) };
        // These share cell 0,0 with the near props but cast no shadow, so they form a second batch
        // of the same name.
        var shadowless = new[] { Prop(root, new Vector3(8f, 0f, 8f)), Prop(root, new Vector3(9f, 0f, 9f)) };
        foreach (var r in shadowless) r.castShadows = false;
        var alone = Prop(root, new Vector3(200f, 0f, 200f));
        var water = Prop(root, new Vector3(6f, 0f, 6f));
        water.transparent = true;
        var off = Prop(root, new Vector3(7f, 0f, 7f));
        off.enabled = false;
        var hidden = Prop(root, new Vector3(7f, 0f, 7f));
        hidden.gameObject.SetActive(false);
        var empty = Prop(root, new Vector3(4f, 0f, 4f), new Mesh());

        // Two batches in cell 0,0 and one each in 1,0 and -1,-1. The prop at 200 has no partner
        // and makes none.
        Assert.Equal(4, StaticBatching.Combine(root, 64f));

        var home = BatchesOf(root, "Batch 0,0");
        // Sorting puts false first and the reversal puts true first, so the check does not depend
        // on the order in which the batches were made.
        Assert.Equal([true, false], home.Select(r => r.castShadows).Order().Reverse());
        Assert.All(home, r => Assert.Equal(6, r.mesh!.vertexCount));
        Assert.Equal(6, BatchOf(root, "Batch 1,0").mesh!.vertexCount);
        Assert.Equal(6, BatchOf(root, "Batch -1,-1").mesh!.vertexCount);
        foreach (var r in near.Concat(east).Concat(behind).Concat(shadowless)) Assert.False(r.enabled);
        Assert.True(alone.enabled);
        Assert.True(water.enabled);
        Assert.False(off.enabled);
        // The inactive object was skipped, so its renderer's own flag must still be on; otherwise
        // it would stay unseen once the object is activated.
        Assert.True(hidden.enabled);
        Assert.True(empty.enabled);
    }

    [Fact]
    public void A_cell_past_the_vertex_limit_splits_and_a_mesh_too_big_for_one_batch_stays_as_it_is()
    {
        using var host = new HeadlessHost(1);
        var root = new GameObject("Props");
        // All three are in one cell. Two make 60000 vertices and fit; the third would bring it to
        // 90000 and has to open a new batch.
        var parts = new[] { Prop(root, Vector3.Zero, Soup(30000)), Prop(root, Vector3.One, Soup(30000)), Prop(root, Vector3.UnitX, Soup(30000)) };
        var huge = Prop(root, Vector3.UnitZ, Soup(StaticBatching.MaxVertices + 3));

        Assert.Equal(2, StaticBatching.Combine(root, 64f));

        Assert.Equal([60000, 30000], BatchesOf(root, "Batch 0,0").Select(r => r.mesh!.vertexCount));
        // Indices must start from zero again in each batch; numbering that ran on from the first
        // would point past the end of the second.
        Assert.All(BatchesOf(root, "Batch 0,0"), r => Assert.True(r.mesh!.triangles.Max() < r.mesh.vertexCount));
        Assert.All(parts, r => Assert.False(r.enabled));
        Assert.True(huge.enabled);
    }

    /// <summary>
    /// NaN has its own case because every ordered comparison with it is false, so a test for "zero
    /// or less" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(64f, false)]
    [InlineData(0f, true)]
    [InlineData(-8f, true)]
    [InlineData(float.NaN, true)]
    public void An_empty_root_or_an_unusable_cell_size_makes_nothing(float cellSize, bool withProps)
    {
        using var host = new HeadlessHost(1);
        var root = new GameObject("Props");
        // These two would merge at a usable cell size, so a result of 0 is down to the size and
        // not to a lack of props.
        var props = withProps ? new[] { Prop(root, Vector3.Zero), Prop(root, Vector3.One) } : [];

        Assert.Equal(0, StaticBatching.Combine(root, cellSize));

        Assert.Equal(props.Length, root.transform.childCount);
        Assert.All(props, r => Assert.True(r.enabled));
    }
}
