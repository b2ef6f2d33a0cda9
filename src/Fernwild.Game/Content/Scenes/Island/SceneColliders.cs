using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Content.Scenes.Island;

/// <summary>The colliders the world's objects carry: ground meshes, the sea, tree trunks, bodies and trigger volumes.</summary>
public static class SceneColliders
{
    /// <summary>The layer creatures live on, so the player's scan for prey finds only them.</summary>
    public const int enemyLayer = 8;
    public const string enemyLayerName = "Enemy";

    /// <summary>Terrain chunks, rocks and the lake and river surfaces: static triangle meshes.</summary>
    public static void Ground(GameObject go, Mesh mesh)
    {
        if (mesh.triangles.Length == 0) return;
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
    }

    /// <summary>
    /// The sea is one thin slab whose top is the water line, ringed by an unseen wall at its edge. Without
    /// the wall a creature that swims off (a woken zone creature is never called back) runs on to the
    /// slab's edge and drops out of the world; with it, its probe finds the wall and it turns about.
    /// </summary>
    public static void Sea(GameObject go, float level, float halfSize)
    {
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, level - 1f, 0);
        box.size = new Vector3(halfSize * 2f, 2f, halfSize * 2f);
        const float wallHeight = 80f;
        const float wallThickness = 20f;
        for (var side = 0; side < 4; side++)
        {
            var alongX = side < 2;
            var sign = side % 2 == 0 ? 1f : -1f;
            var wall = new GameObject("SeaRim " + side, go.transform) { tag = "Terrain" };
            var collider = wall.AddComponent<BoxCollider>();
            var offset = halfSize - wallThickness * 0.5f;
            collider.center = alongX ? new Vector3(0f, level + wallHeight * 0.5f - 2f, sign * offset) : new Vector3(sign * offset, level + wallHeight * 0.5f - 2f, 0f);
            collider.size = alongX ? new Vector3(halfSize * 2f, wallHeight, wallThickness) : new Vector3(wallThickness, wallHeight, halfSize * 2f);
        }
    }

    /// <summary>An upright capsule round a tree's trunk.</summary>
    public static void Trunk(GameObject go, float radius, float height)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.direction = 1;
        capsule.radius = radius;
        capsule.height = height;
        capsule.center = new Vector3(0, height * 0.5f, 0);
    }

    /// <summary>
    /// A box round the torso (tail and snout stick out of it so bodies can crowd close) and a body
    /// whose mass grows with the box, so a tyrant is not shoved about by a piglet.
    /// </summary>
    public static Rigidbody Body(GameObject go, Bounds model, bool kinematic)
    {
        var box = go.AddComponent<BoxCollider>();
        var size = model.size;
        box.size = new Vector3(size.X * 0.8f, size.Y * 0.9f, size.Z * 0.55f);
        box.center = new Vector3(0, model.center.Y + size.Y * 0.05f, model.center.Z * 0.5f);
        var body = go.AddComponent<Rigidbody>();
        body.mass = MathF.Max(0.5f, box.size.X * box.size.Y * box.size.Z * 60f);
        body.constraints = RigidbodyConstraints.FreezeRotation;
        body.isKinematic = kinematic;
        return body;
    }

    /// <summary>A trigger sphere: markers, fire zones and wake-up zones.</summary>
    public static SphereCollider Trigger(GameObject go, float radius, Vector3 centre)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        sphere.center = centre;
        return sphere;
    }
}
