using System.Numerics;
using Fernwild.Engine.Dynamics;

namespace Fernwild.Game.Player;

/// <summary>
/// The line between the follow camera and the dinosaur's head, against what can stand in it: the static
/// colliders of the given layers (trees with their canopies, rocks, the ground). Bodies never block the
/// view: the dinosaur itself, its family and the creatures round it are what the player wants to see.
/// </summary>
public static class CameraSight
{
    /// <summary>Bodies a sight line may pass before it gives up: a crowd round the dinosaur is never this deep.</summary>
    const int BodiesPassed = 4;

    /// <summary>How far from <paramref name="from"/> towards <paramref name="to"/> the first static collider stands.</summary>
    public static bool FirstBlock(Vector3 from, Vector3 to, int layers, out float distance) => FirstBlock(from, to, layers, out distance, out _);

    public static bool FirstBlock(Vector3 from, Vector3 to, int layers, out float distance, out Collider? blocker)
    {
        distance = 0f;
        blocker = null;
        var delta = to - from;
        var length = delta.Length();
        if (!(length > 1e-4f)) return false;
        var direction = delta / length;
        var travelled = 0f;
        for (var pass = 0; pass <= BodiesPassed; pass++)
        {
            if (!Physics.Raycast(from, direction, out var hit, length - travelled, layers)) return false;
            travelled += hit.distance;
            if (!IsBody(hit.collider))
            {
                distance = travelled;
                blocker = hit.collider;
                return true;
            }
            // On past the body: a ray starting inside it does not see it again.
            const float step = 0.01f;
            from = hit.point + direction * step;
            travelled += step;
            if (travelled >= length) return false;
        }
        return false;
    }

    // A body's collider counts as one from the start, before the body has joined the world.
    static bool IsBody(Collider c) => c.attachedRigidbody != null || c.GetComponentInParent<Rigidbody>() != null;

    /// <summary>
    /// Whether the line passes through a static collider, looked along both ways: a ray that starts inside a
    /// collider does not see it, and a camera inside a canopy starts inside it.
    /// </summary>
    public static bool Blocked(Vector3 camera, Vector3 head, int layers) =>
        FirstBlock(head, camera, layers, out _) || FirstBlock(camera, head, layers, out _);
}
