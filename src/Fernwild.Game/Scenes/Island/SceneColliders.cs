using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Definitions.Models;

namespace Fernwild.Game.Scenes.Island;

/// <summary>The colliders the world's objects carry: ground meshes, the sea, tree trunks, bodies and trigger volumes.</summary>
public static class SceneColliders
{
    /// <summary>The layer creatures live on, so the player's scan for prey finds only them.</summary>
    public const int enemyLayer = 8;
    public const string enemyLayerName = "Enemy";

    /// <summary>The player's dinosaur has a layer of its own: it alone meets the trees' crowns.</summary>
    public const int playerLayer = 10;
    public const string playerLayerName = "Player";

    /// <summary>
    /// Tree crowns live on the layer the default rays skip, so the ground probes, placements and creatures'
    /// look-ahead go through the leaves as before, and only the player's dinosaur touches them
    /// (<see cref="KeepCanopiesApart"/>): it pushes into the branches no further than its body reaches, so
    /// its head never disappears into a pine's skirt, while creatures and the family run on through.
    /// </summary>
    public const int canopyLayer = LayerMask.IgnoreRaycast;

    /// <summary>What can come between the follow camera and the dinosaur: every static collider of the world's default layer, and the canopies.</summary>
    public const int cameraSightLayers = (1 << LayerMask.Default) | (1 << canopyLayer);

    /// <summary>Every body but the player's passes through canopies; a new host forgets this, so each build of the island says it again.</summary>
    public static void KeepCanopiesApart()
    {
        for (var layer = 0; layer < 32; layer++)
            if (layer != playerLayer) Physics.IgnoreLayerCollision(canopyLayer, layer);
    }

    /// <summary>Terrain chunks, rocks and the lake and river surfaces: static triangle meshes.</summary>
    public static void Ground(GameObject go, Mesh mesh)
    {
        if (mesh.triangles.Length == 0) return;
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
    }

    /// <summary>
    /// A terrain chunk that is also drawn: the collider gets the chunk's triangles over one vertex per
    /// position, the very triangles it would weld from the drawn mesh, and the drawn mesh lets go of its
    /// positions, normals and colours once the window has it on the GPU. The drawn copies were the
    /// largest part of a running island's managed heap (docs/performance.md).
    /// </summary>
    public static void DrawnGround(GameObject go, Mesh drawn)
    {
        drawn.drawOnly = true;
        Ground(go, PositionsOf(drawn));
    }

    /// <summary>The mesh's corners welded by position, in the order they first appear, with its triangles over them.</summary>
    public static Mesh PositionsOf(Mesh mesh)
    {
        var source = mesh.vertices;
        var count = mesh.triangles.Length - mesh.triangles.Length % 3;
        var firstAt = new Dictionary<Vector3, int>(count / 2);
        var positions = new List<Vector3>(count / 2);
        var triangles = new int[count];
        for (var i = 0; i < count; i++)
        {
            var corner = source[mesh.triangles[i]];
            if (!firstAt.TryGetValue(corner, out var index))
            {
                index = positions.Count;
                firstAt.Add(corner, index);
                positions.Add(corner);
            }
            triangles[i] = index;
        }
        return new Mesh { name = mesh.name, vertices = [.. positions], triangles = triangles, bounds = mesh.bounds };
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
    /// A tree's crown, roughly as drawn: a ball in each of a pine's three cones, a ball for a broad-leaved
    /// crown, a flat box under a palm's fronds. In the tree's own frame, so it scales and turns with it.
    /// </summary>
    public static void Canopy(GameObject tree, int variant)
    {
        var crown = new GameObject("Canopy", tree.transform) { tag = tree.tag, layer = canopyLayer };
        var tall = PropModels.TreeStretch(variant);
        if (PropModels.IsPalm(variant))
        {
            var fronds = crown.AddComponent<BoxCollider>();
            fronds.center = new Vector3(0.9f, 6f, 0.3f);
            fronds.size = new Vector3(5.6f, 1.8f, 5.6f);
        }
        else if (PropModels.IsPine(variant))
        {
            for (var k = 0; k < PropModels.PineCones; k++)
            {
                PropModels.PineCone(k, tall, out var baseHeight, out var height, out var radius);
                // A ball as wide as the cone a quarter of the way up and as high as its tip: it takes in the
                // wide skirt at the cone's base, where a dinosaur's head goes into the branches.
                var cone = crown.AddComponent<SphereCollider>();
                cone.center = new Vector3(0f, baseHeight + 0.25f * height, 0f);
                cone.radius = 0.8f * radius;
            }
        }
        else
        {
            var ball = crown.AddComponent<SphereCollider>();
            ball.radius = 1.8f * tall;
            ball.center = new Vector3(0.1f, 4.2f * tall, 0f);
        }
    }

    /// <summary>Share of a model's length its body box covers: only the tip of the snout and of the tail hang out.</summary>
    public const float bodyLengthShare = 0.76f;

    /// <summary>
    /// A box round the model, centred on it, and a body whose mass grows with the box, so a tyrant is not
    /// shoved about by a piglet. The box was once a torso box, a little over half the model's length: bodies
    /// then stood with a head or a haunch inside each other, and the dinosaur's head went into tree trunks.
    /// </summary>
    public static Rigidbody Body(GameObject go, Bounds model, bool kinematic)
    {
        var box = go.AddComponent<BoxCollider>();
        var size = model.size;
        box.size = new Vector3(size.X * 0.8f, size.Y * 0.9f, size.Z * bodyLengthShare);
        box.center = new Vector3(0, model.center.Y + size.Y * 0.05f, model.center.Z);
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
