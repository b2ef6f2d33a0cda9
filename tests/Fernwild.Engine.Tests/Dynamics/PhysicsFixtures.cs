/*
 * Builds the ground, boxes and balls for physics tests. Terrain makes a mesh from a height
 * function such as Rolling, and Ground turns a mesh into a collider; Box and Ball place simple
 * colliders, and only Ball adds a Rigidbody.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Dynamics;

/// <summary>Small scenes the physics tests share.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A flat-shaded terrain (every triangle has its own vertices, as the game builds them) of cells × cells squares.</summary>
    public static Mesh Terrain(int cells, float size, Func<float, float, float> height)
    {
        var vertices = new List<Vector3>();
        var step = size / cells;
        var half = size / 2f;
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                // Corner (i, k) of a grid centred on the origin: with 4 cells over size 20, step
                // is 5 and x runs from -10 to 10. Neighbouring cells compute a shared corner from
                // the same indices, so their edges meet exactly.
                Vector3 P(int i, int k) { var px = -half + i * step; var pz = -half + k * step; return new Vector3(px, height(px, pz), pz); }
                var a = P(x, z); var b = P(x, z + 1); var c = P(x + 1, z + 1); var d = P(x + 1, z);
                // Wound so that Cross(b - a, c - a) points up.
                vertices.AddRange([a, b, c, a, c, d]);
            }
        // No vertex is shared, so the indices simply count up, and each normal belongs to one
        // triangle.
        var mesh = new Mesh { name = "terrain", vertices = vertices.ToArray(), triangles = Enumerable.Range(0, vertices.Count).ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Heights stay within -2 and 2.
    /// </summary>
    public static float Rolling(float x, float z) => 2f * MathF.Sin(x * 0.15f) * MathF.Cos(z * 0.12f);

    public static GameObject Ground(Mesh mesh, string tag = "Terrain")
    {
        var go = new GameObject("ground") { tag = tag };
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
        return go;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, string tag = GameObject.Untagged)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, string tag = GameObject.Untagged)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        return go.AddComponent<Rigidbody>();
    }
}
