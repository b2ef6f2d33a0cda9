using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Content.Scenes.Sandbox;

namespace Fernwild.Game.Tests.Sandbox;

public class SandboxMeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "ball", "capsule", "cone" };

    static Mesh Make(string shape) => shape switch
    {
        "box" => LowPolyMeshes.Box("box", new Vector3(1f, 2f, 3f), Color.white),
        "ball" => LowPolyMeshes.Ball("ball", 0.5f, Color.white),
        "capsule" => LowPolyMeshes.Capsule("capsule", 0.35f, 1.5f, Color.white),
        _ => LowPolyMeshes.Cone("cone", 1.3f, 2.2f, Color.white),
    };

    /// <summary>The renderer culls back faces, so a facet wound the wrong way is a hole in the shape.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_facet_of_a_shape_faces_outwards(string shape)
    {
        var mesh = Make(shape);
        var middle = mesh.bounds.center;
        Assert.True(mesh.triangles.Length >= 36);
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            Vector3 a = mesh.vertices[mesh.triangles[t]], b = mesh.vertices[mesh.triangles[t + 1]], c = mesh.vertices[mesh.triangles[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            Assert.True(normal.LengthSquared() > 1e-10f, shape + " has a degenerate facet at " + t);
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3f - middle) > 0f, shape + " facet " + t / 3 + " faces inwards");
        }
    }

    [Fact]
    public void The_terrains_collision_surface_is_exactly_the_drawn_surface_and_faces_up()
    {
        var terrain = new RollingTerrain(size: 20f, cells: 6, rimHeight: 5f, pathHalfWidth: 1f, seed: 2);
        var drawn = terrain.BuildSurface();
        var solid = terrain.BuildCollision();

        Assert.Equal(drawn.triangles.Length, solid.triangles.Length);
        Assert.Equal(7 * 7, solid.vertexCount);
        for (var i = 0; i < drawn.triangles.Length; i++)
            Assert.Equal(drawn.vertices[drawn.triangles[i]], solid.vertices[solid.triangles[i]]);
        for (var t = 0; t < drawn.triangles.Length; t += 3)
            Assert.True(drawn.normals[drawn.triangles[t]].Y > 0f, "terrain facet " + t / 3 + " faces down");
        Assert.Equal(terrain.HeightAt(-10f, 10f), solid.vertices[6].Y, 4);
    }
}
