using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;

namespace Fernwild.Engine.Hosting;

/// <summary>
/// A fingerprint of the world: every object's name, activity and world pose, and every body's motion,
/// folded bit for bit in the order the objects were made. Two runs that agree to the bit give the same
/// digest; the smallest difference anywhere gives another. Determinism tests and replays compare these.
/// </summary>
public static class StateDigest
{
    const ulong Prime = 1099511628211UL;
    const ulong Offset = 14695981039346656037UL;

    public static ulong OfWorld()
    {
        var h = Offset;
        var objects = World.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (!objects[i].outsideTheWorld) h = Fold(h, objects[i]);
        return h;
    }

    /// <summary>Each object's own part of the digest, in order, for tracking down where two runs part ways.</summary>
    public static void OfEachObject(List<(string name, ulong digest)> into)
    {
        into.Clear();
        var objects = World.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (!objects[i].outsideTheWorld) into.Add((objects[i].name, Fold(Offset, objects[i])));
    }

    /// <summary>Folds further values (store contents, counters) into a digest.</summary>
    public static ulong Fold(ulong h, string text)
    {
        foreach (var c in text) h = (h ^ c) * Prime;
        return (h ^ 0xFF) * Prime;
    }

    public static ulong Fold(ulong h, long value)
    {
        for (var b = 0; b < 8; b++) h = (h ^ (byte)(value >> (8 * b))) * Prime;
        return h;
    }

    static ulong Fold(ulong h, GameObject go)
    {
        if (go.IsDestroyed) return Fold(h, -1);
        h = Fold(h, go.name);
        h = Fold(h, go.activeInHierarchy ? 1 : 0);
        var t = go.transform;
        h = Fold(h, t.position);
        h = Fold(h, t.rotation);
        var body = go.GetComponent<Rigidbody>();
        if (body != null)
        {
            h = Fold(h, body.velocity);
            h = Fold(h, body.angularVelocity);
        }
        return h;
    }

    static ulong Fold(ulong h, Vector3 v) => Fold(Fold(Fold(h, Bits(v.X)), Bits(v.Y)), Bits(v.Z));

    static ulong Fold(ulong h, Quaternion q) => Fold(Fold(h, new Vector3(q.X, q.Y, q.Z)), Bits(q.W));

    static long Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
