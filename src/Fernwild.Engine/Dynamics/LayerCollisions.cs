using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Fernwild.Engine.Dynamics;

/// <summary>
/// Which pairs of layers never touch: their colliders pass through each other and report no contact,
/// while queries still see both. Solid colliders that only rays are meant to find (a tree's canopy
/// for the camera) live on a layer that ignores the rest. Empty for each new host.
/// </summary>
internal sealed class LayerCollisions : IBroadPhaseFilter
{
    // Bit b of ignored[a] is set when layer a ignores layer b (and so bit a of ignored[b]).
    static readonly int[] ignored = new int[32];
    static bool any;

    public static readonly LayerCollisions filter = new();

    public static void Reset()
    {
        Array.Clear(ignored);
        any = false;
    }

    public static void Set(int layer1, int layer2, bool ignore)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31) return;
        if (ignore)
        {
            ignored[layer1] |= 1 << layer2;
            ignored[layer2] |= 1 << layer1;
        }
        else
        {
            ignored[layer1] &= ~(1 << layer2);
            ignored[layer2] &= ~(1 << layer1);
        }
        any = Array.Exists(ignored, static m => m != 0);
    }

    public static bool Ignores(int layer1, int layer2) =>
        layer1 is >= 0 and < 32 && layer2 is >= 0 and < 32 && (ignored[layer1] & (1 << layer2)) != 0;

    /// <summary>Whether two colliders may touch: on different objects' layers that do not ignore each other.</summary>
    public static bool MayTouch(Collider a, Collider b) => !any || !Ignores(a.gameObject.layer, b.gameObject.layer);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!any) return true;
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ca = BodyRegistry.ColliderOf(a);
        var cb = BodyRegistry.ColliderOf(b);
        return ca == null || cb == null || MayTouch(ca, cb);
    }
}
