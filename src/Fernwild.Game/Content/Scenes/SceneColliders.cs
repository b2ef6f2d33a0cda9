using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Content.Scenes;

/// <summary>The colliders the world's objects carry: ground meshes, the sea, tree trunks, bodies and trigger volumes.</summary>
public static class SceneColliders
{
    public static void Ground(GameObject go, Mesh mesh) { }
    public static void Sea(GameObject go, float level, float halfSize) { }
    public static void Trunk(GameObject go, float radius, float height) { }
    public static void Body(GameObject go, Bounds modelBounds) { }
    public static void Trigger(GameObject go, float radius, Vector3 centre) { }
}
