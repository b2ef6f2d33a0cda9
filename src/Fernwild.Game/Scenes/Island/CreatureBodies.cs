using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Game.Definitions.Models;

namespace Fernwild.Game.Scenes.Island;

/// <summary>
/// A creature's object as the world holds it: the root (body and collider) at the feet, with the
/// animated model as its child "Model" and a probe point ahead of it for the obstacle check.
/// </summary>
public static class CreatureBodies
{
    public static GameObject Build(CreatureLook look, string name, Vector3 position, Transform? parent, bool handPlaced = true)
    {
        var design = ModelLibrary.Creature(look);
        var root = new GameObject(name, parent);
        root.transform.position = position;
        design.Instantiate(root.transform);
        var probe = new GameObject("LineCastEnd", root.transform);
        probe.transform.localPosition = new Vector3(0, design.bounds.center.Y, design.bounds.max.Z + 0.6f * design.bounds.extents.Z);
        root.layer = SceneColliders.enemyLayer;
        // Hand-placed creatures hold still, kinematic, until their zone wakes them.
        SceneColliders.Body(root, design.bounds, kinematic: handPlaced);
        return root;
    }
}
