/*
 * Builds meshes from the shape helpers and checks the geometry the renderer depends on: flat,
 * outward facets that share no corners. The theory sends each name in Kinds through Make, which
 * either fills a MeshBuilder or calls a ready-made mesh method, and puts the result through one
 * set of checks. The last test drives MeshBuilder directly, on facets simple enough to work out by
 * hand.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

public class ShapesTests
{
    /// <summary>
    /// The red and green channels must not be zero: the theory divides by red to get the shade and
    /// multiplies green by it.
    /// </summary>
    static readonly Color paint = new(0.8f, 0.6f, 0.4f);

    public static TheoryData<string> Kinds => new() { "box", "segment", "upright segment", "cone", "ball", "plate", "box mesh", "sphere mesh", "capsule mesh", "cone mesh" };

    static Mesh Make(string kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case "box": Shapes.Box(b, new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f), paint); break;
            case "segment": Shapes.Segment(b, new Vector3(0f, 0f, -1f), new Vector3(0.5f, 0.3f, 1f), 0.6f, 0.4f, 0.2f, 0.3f, paint); break;
            // Leans by 0.01 over a height of 2, so it is almost parallel to the y axis, where a
            // cross product with that axis shrinks towards zero.
            case "upright segment": Shapes.Segment(b, Vector3.Zero, new Vector3(0.01f, 2f, 0f), 0.5f, 0.5f, 0.3f, 0.3f, paint); break;
            case "cone": Shapes.Cone(b, Vector3.Zero, new Vector3(0.2f, 1.5f, 0.3f), 0.5f, 7, paint); break;
            case "ball": Shapes.Ball(b, Vector3.One, new Vector3(1f, 0.5f, 2f), paint); break;
            case "plate": Shapes.Plate(b, Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(0f, 0.3f, 1f), 0.05f, paint); break;
            case "box mesh": return Shapes.BoxMesh(kind, new Vector3(1f, 2f, 3f), paint);
            case "sphere mesh": return Shapes.SphereMesh(kind, 0.5f, paint);
            case "capsule mesh": return Shapes.CapsuleMesh(kind, 0.35f, 1.5f, paint);
            // Only "cone mesh" should arrive here. A name added to Kinds needs its own case, or it
            // will test this cone again.
            default: return Shapes.ConeMesh(kind, 1.3f, 2.2f, paint);
        }
        return b.ToMesh(kind);
    }

    /// <summary>The renderer culls back faces, so a facet wound the wrong way is a hole in the shape.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_facet_faces_outwards_with_its_own_corners_normal_and_a_shade_of_the_colour(string kind)
    {
        var mesh = Make(kind);
        // Every corner counts, so the mean lies inside the solid (the box around a plate can centre on its edge).
        var middle = Vector3.Zero;
        foreach (var v in mesh.vertices) middle += v / mesh.vertexCount;
        Assert.True(mesh.triangles.Length >= 24);
        // Equal counts mean that no corner is shared, which lets each facet carry its own flat
        // normal and shade.
        Assert.Equal(mesh.vertexCount, mesh.triangles.Length);
        Assert.Equal(mesh.vertexCount, mesh.colors.Length);
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            Assert.Equal([t, t + 1, t + 2], mesh.triangles[t..(t + 3)]);
            Vector3 a = mesh.vertices[t], b = mesh.vertices[t + 1], c = mesh.vertices[t + 2];
            var normal = Vector3.Cross(b - a, c - a);
            Assert.True(normal.LengthSquared() > 1e-10f, kind + " has a degenerate facet at " + t);
            // Outwards means away from the mean point, which holds for convex solids like these; a
            // hollow or bent shape could fail with correct winding.
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3f - middle) > 0f, kind + " facet " + t / 3 + " faces inwards");
            for (var k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Dot(mesh.normals[t + k], Vector3.Normalize(normal)) > 0.999f, kind + " normal of facet " + t / 3);
                var shade = mesh.colors[t + k].r / paint.r;
                Assert.Equal(mesh.colors[t], mesh.colors[t + k]);
                Assert.InRange(shade, 0.8f, 1.0001f);
                // One factor must darken the channels alike: at a shade of 0.9, red 0.8 becomes
                // 0.72 and green 0.6 becomes 0.54.
                Assert.Equal(paint.g * shade, mesh.colors[t + k].g, 4);
            }
        }
    }

    [Fact]
    public void The_builder_turns_facets_away_from_the_inside_drops_flat_ones_and_places_points_in_its_frame()
    {
        var b = new MeshBuilder { frame = Matrix4x4.CreateTranslation(0f, 5f, 0f) };
        Vector3 x = Vector3.UnitX, z = Vector3.UnitZ;
        // The fourth argument is a point on the inside. It lies above this facet, so the facet
        // must face down; for the next one it lies below, so that one faces up.
        b.TriangleFacing(Vector3.Zero, x, z, new Vector3(0f, 1f, 0f), paint);
        b.TriangleFacing(Vector3.Zero, x, z, new Vector3(0f, -1f, 0f), paint);
        // These corners lie on one line and span no area, so the builder must drop the facet and
        // the count stays at 2.
        b.TriangleFacing(Vector3.Zero, x, x * 2f, Vector3.UnitY, paint);
        var mesh = b.ToMesh("pair");

        Assert.Equal(2, b.triangleCount);
        Assert.Equal(new Vector3(0f, 5f, 0f), mesh.vertices[0]);
        Assert.Equal(-Vector3.UnitY, mesh.normals[0]);
        // Each facet adds three corners, so index 3 is the first corner of the second one.
        Assert.Equal(Vector3.UnitY, mesh.normals[3]);
        Assert.Equal(5f, mesh.bounds.center.Y);

        b.Clear();
        // The corner order sets the side: z cross (x + z) is +y, so the quad faces up. A count of
        // 2 rather than 4 also shows that Clear dropped the earlier facets.
        b.Quad(Vector3.Zero, z, x + z, x, paint);
        Assert.Equal(2, b.triangleCount);
        Assert.Equal(Vector3.UnitY, b.ToMesh("quad").normals[5]);
    }
}
