/*
 * Checks how GpuCache turns a mesh into the vertex and index lists for upload, and how a weld
 * prepared ahead is handed over. Weld lets triangles share vertices, but the third index of each
 * triangle must point to a vertex no other triangle ends on, because that vertex carries the
 * triangle's colour and normal. Grid supplies a mesh with no shared corners, the case where
 * welding saves most. PrepareUpload on the mesh stores a weld that TakePrepared gives out once, as
 * long as the mesh has not changed since.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Platform;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

public class GpuUploadTests
{
    /// <summary>A flat-shaded grid like the terrain: every triangle its own corners and its own colour.</summary>
    static Mesh Grid(int cells)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                // A corner's height depends only on its own x and z, so neighbouring cells agree
                // on it and their corners can be welded. The corner at (2, 2) has height 4 % 3 = 1
                // from whichever cell it is reached.
                Vector3 a = new(x, (x * z) % 3, z), b = new(x, ((x) * (z + 1)) % 3, z + 1), c = new(x + 1, ((x + 1) * (z + 1)) % 3, z + 1), d = new(x + 1, ((x + 1) * z) % 3, z);
                vertices.AddRange([a, b, c, a, c, d]);
                // The first three corners form one triangle and the last three the other. Their
                // different green makes a colour taken from the wrong half of a cell show up.
                for (var k = 0; k < 6; k++) colors.Add(new Color((x * 7 + z) % 10 / 10f, k < 3 ? 0.2f : 0.8f, 0.5f));
            }
        var mesh = new Mesh { vertices = vertices.ToArray(), colors = colors.ToArray(), triangles = Enumerable.Range(0, vertices.Count).ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }

    [Theory]
    [InlineData("grid")]
    [InlineData("cube")]
    public void Shared_corners_become_one_vertex_and_each_triangle_ends_on_a_vertex_carrying_its_own_colour_and_normal(string shape)
    {
        var mesh = shape == "grid" ? Grid(12) : PrimitiveMeshes.Cube(Color.red);
        var welded = GpuCache.Weld(mesh, mesh.triangles.Length);

        var triangles = mesh.triangles.Length / 3;
        Assert.Equal(mesh.triangles.Length, welded.indices.Count);
        // Grid(12) has 144 cells, 288 triangles and 864 corners. The weld needs at least 288
        // vertices, one end for each triangle, and must stay below 432.
        if (shape == "grid") Assert.True(welded.vertices.Count < mesh.vertexCount / 2, $"{welded.vertices.Count} vertices for {mesh.vertexCount} corners");
        var ends = new HashSet<int>();
        for (var t = 0; t < triangles; t++)
        {
            int i0 = welded.indices[t * 3], i1 = welded.indices[t * 3 + 1], i2 = welded.indices[t * 3 + 2];
            // Add returns false for an index already seen, which would mean two triangles fighting
            // over one vertex's colour and normal.
            Assert.True(ends.Add(i2), $"triangle {t} ends on a vertex another triangle ends on");
            Vector3 a = mesh.vertices[mesh.triangles[t * 3]], b = mesh.vertices[mesh.triangles[t * 3 + 1]], c = mesh.vertices[mesh.triangles[t * 3 + 2]];
            // Same corners, winding turned for the mirrored view.
            var source = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var drawn = Vector3.Normalize(Vector3.Cross(welded.vertices[i1] - welded.vertices[i0], welded.vertices[i2] - welded.vertices[i0]));
            Assert.True(Vector3.Dot(source, drawn) < -0.999f, $"triangle {t} keeps its winding");
            // Welding may reorder a triangle's corners, so both sets are sorted before comparing.
            // Sorting goes by text because Vector3 has no order of its own.
            Assert.Equal(new[] { a, b, c }.OrderBy(v => v.ToString()), new[] { welded.vertices[i0], welded.vertices[i1], welded.vertices[i2] }.OrderBy(v => v.ToString()));
            Assert.Equal(mesh.colors[mesh.triangles[t * 3]], welded.colors[i2]);
            // Compared with the source face and not the drawn one: the winding is turned, but the
            // normal must keep pointing the way it did.
            Assert.True(Vector3.Dot(source, welded.normals[i2]) > 0.999f, $"triangle {t} is lit by another face's normal");
        }
    }

    [Fact]
    public void A_weld_into_reused_room_equals_a_fresh_one_whatever_was_welded_there_before()
    {
        var scratch = new GpuCache.Welded();
        var big = Grid(12);
        var cube = PrimitiveMeshes.Cube(Color.red);
        // The largest mesh goes first, so leftovers in the scratch would show as extra or stale
        // entries when the smaller cube and Grid(3) follow.
        GpuCache.Weld(big, big.triangles.Length, scratch);
        foreach (var mesh in new[] { cube, Grid(3), big })
        {
            var fresh = GpuCache.Weld(mesh, mesh.triangles.Length);
            var reused = GpuCache.Weld(mesh, mesh.triangles.Length, scratch);
            Assert.Equal(fresh.vertices, reused.vertices);
            Assert.Equal(fresh.normals, reused.normals);
            Assert.Equal(fresh.colors, reused.colors);
            Assert.Equal(fresh.indices, reused.indices);
        }
    }

    [Fact]
    public void A_weld_readied_ahead_is_the_upload_weld_and_is_handed_out_once_and_never_after_the_mesh_changed()
    {
        var mesh = Grid(6);
        var expected = GpuCache.Weld(mesh, mesh.triangles.Length);
        mesh.PrepareUpload();
        var ready = GpuCache.TakePrepared(mesh);
        Assert.NotNull(ready);
        Assert.Equal(expected.vertices, ready!.vertices);
        Assert.Equal(expected.colors, ready.colors);
        Assert.Equal(expected.indices, ready.indices);
        // The first take removed the weld, so a second finds nothing.
        Assert.Null(GpuCache.TakePrepared(mesh));

        // A mesh changed after it was readied uploads what it holds now, not the old weld.
        mesh.PrepareUpload();
        mesh.vertices[0] += Vector3.UnitY;
        // The line before writes straight into the array, so the mesh has to be told that its
        // contents changed.
        mesh.MarkChanged();
        Assert.Null(GpuCache.TakePrepared(mesh));

        // A mesh with an index past its vertices is left for the upload to refuse, with its warning.
        var broken = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], triangles = [0, 1, 7] };
        // Index 7 is out of range for three vertices, 0 to 2. Preparing must neither throw nor
        // leave a weld behind.
        broken.PrepareUpload();
        Assert.Null(GpuCache.TakePrepared(broken));
    }
}
