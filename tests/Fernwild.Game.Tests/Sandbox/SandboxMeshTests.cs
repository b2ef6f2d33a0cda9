/*
 * Compares the terrain's collision mesh with its drawn mesh corner by corner through their
 * triangle indices, and checks that the facets face up.
 */
using System.Numerics;
using Fernwild.Dev.Sandbox;

namespace Fernwild.Game.Tests.Sandbox;

public class SandboxMeshTests
{
    [Fact]
    public void The_terrains_collision_surface_is_exactly_the_drawn_surface_and_faces_up()
    {
        var terrain = new RollingTerrain(size: 20f, cells: 6, rimHeight: 5f, pathHalfWidth: 1f, seed: 2);
        var drawn = terrain.BuildSurface();
        var solid = terrain.BuildCollision();

        Assert.Equal(drawn.triangles.Length, solid.triangles.Length);
        // Six cells need seven points per side, so 49 in all.
        Assert.Equal(7 * 7, solid.vertexCount);
        for (var i = 0; i < drawn.triangles.Length; i++)
            Assert.Equal(drawn.vertices[drawn.triangles[i]], solid.vertices[solid.triangles[i]]);
        for (var t = 0; t < drawn.triangles.Length; t += 3)
            Assert.True(drawn.normals[drawn.triangles[t]].Y > 0f, "terrain facet " + t / 3 + " faces down");
        // Vertex 6 ends the first run of seven, at z = 10 with x still -10.
        Assert.Equal(terrain.HeightAt(-10f, 10f), solid.vertices[6].Y, 4);
    }
}
