using System.Numerics;

namespace Fernwild.Engine.Animating;

/// <summary>The keys of one joint property in one clip, kept sorted by time.</summary>
internal sealed class JointCurve
{
    public readonly string path;
    public readonly bool isRotation;
    public readonly List<float> times = new();
    public readonly List<Quaternion> rotations = new();
    public readonly List<Vector3> positions = new();

    public JointCurve(string path, bool isRotation)
    {
        this.path = path;
        this.isRotation = isRotation;
    }

    public float lastTime => times.Count == 0 ? 0f : times[^1];

    public void AddRotation(float time, Quaternion value) => rotations.Insert(InsertAt(time), Quaternion.Normalize(value));

    public void AddPosition(float time, Vector3 value) => positions.Insert(InsertAt(time), value);

    /// <summary>Where a key at <paramref name="time"/> goes; a key at an existing time replaces it.</summary>
    int InsertAt(float time)
    {
        var i = 0;
        while (i < times.Count && times[i] < time) i++;
        if (i < times.Count && times[i] == time)
        {
            times.RemoveAt(i);
            if (isRotation) rotations.RemoveAt(i);
            else positions.RemoveAt(i);
        }
        times.Insert(i, time);
        return i;
    }

    public Quaternion SampleRotation(float time)
    {
        var i = Segment(time, out var t);
        return t <= 0f ? rotations[i] : Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }

    public Vector3 SamplePosition(float time)
    {
        var i = Segment(time, out var t);
        return t <= 0f ? positions[i] : Vector3.Lerp(positions[i], positions[i + 1], t);
    }

    /// <summary>The key before <paramref name="time"/> and how far towards the next one it is; held before the first and after the last key.</summary>
    int Segment(float time, out float t)
    {
        t = 0f;
        var n = times.Count;
        if (n == 1 || time <= times[0]) return 0;
        if (time >= times[n - 1]) return n - 1;
        var lo = 0;
        var hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        var span = times[hi] - times[lo];
        t = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }
}
