using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Animating;

/// <summary>
/// Keyframes of joint rotations (slerped) and positions (linear), addressed by the joint's path below
/// the animated root ("body/neck/head"; "" is the root itself). Authored in code; the add methods
/// chain so a clip reads as a short list of poses.
/// </summary>
public sealed class AnimationClip
{
    readonly float fixedLength;
    internal readonly List<JointCurve> curves = new();

    public string name { get; }
    public WrapMode wrapMode { get; set; }

    /// <param name="length">Seconds; when 0 the clip lasts until its last key.</param>
    public AnimationClip(string name, float length = 0f, WrapMode wrapMode = WrapMode.Loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        fixedLength = float.IsFinite(length) && length > 0f ? length : 0f;
        this.wrapMode = wrapMode;
    }

    /// <summary>Seconds from the first frame to the end of the clip, whatever its playback speed.</summary>
    public float length
    {
        get
        {
            if (fixedLength > 0f) return fixedLength;
            var last = 0f;
            foreach (var c in curves) last = MathF.Max(last, c.lastTime);
            return last;
        }
    }

    /// <summary>A rotation key given as Euler angles in degrees (applied z, then x, then y).</summary>
    public AnimationClip AddRotationKey(string path, float time, Vector3 eulerDegrees) =>
        AddRotationKey(path, time, Transform.FromEuler(eulerDegrees));

    public AnimationClip AddRotationKey(string path, float time, Quaternion rotation)
    {
        Curve(path, isRotation: true).AddRotation(CheckTime(time), rotation);
        return this;
    }

    public AnimationClip AddPositionKey(string path, float time, Vector3 localPosition)
    {
        Curve(path, isRotation: false).AddPosition(CheckTime(time), localPosition);
        return this;
    }

    /// <summary>Rotation keys spread evenly over the clip's length, the last on its end (a loop repeats its first pose there).</summary>
    public AnimationClip AddRotationKeys(string path, params Vector3[] eulerDegrees)
    {
        var step = EvenStep(eulerDegrees.Length);
        for (var i = 0; i < eulerDegrees.Length; i++) AddRotationKey(path, i * step, eulerDegrees[i]);
        return this;
    }

    /// <summary>Position keys spread evenly over the clip's length, the last on its end.</summary>
    public AnimationClip AddPositionKeys(string path, params Vector3[] localPositions)
    {
        var step = EvenStep(localPositions.Length);
        for (var i = 0; i < localPositions.Length; i++) AddPositionKey(path, i * step, localPositions[i]);
        return this;
    }

    /// <summary>True when some key moves the joint at <paramref name="path"/>.</summary>
    public bool Animates(string path)
    {
        foreach (var c in curves)
            if (c.path == path) return true;
        return false;
    }

    float EvenStep(int count)
    {
        if (fixedLength <= 0f) throw new InvalidOperationException("evenly spread keys need a clip with a length");
        return count > 1 ? fixedLength / (count - 1) : 0f;
    }

    static float CheckTime(float time) =>
        float.IsFinite(time) && time >= 0f ? time : throw new ArgumentOutOfRangeException(nameof(time), "key times are seconds from 0");

    JointCurve Curve(string path, bool isRotation)
    {
        ArgumentNullException.ThrowIfNull(path);
        path = path.Trim('/');
        foreach (var c in curves)
            if (c.path == path && c.isRotation == isRotation) return c;
        var curve = new JointCurve(path, isRotation);
        curves.Add(curve);
        return curve;
    }

    public override string ToString() => name;
}
