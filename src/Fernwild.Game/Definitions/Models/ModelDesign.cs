using System.Numerics;
using Fernwild.Engine.Animating;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;

namespace Fernwild.Game.Definitions.Models;

/// <summary>
/// One model as data: a tree of joints, each with its own low-poly mesh, and the animation clips
/// in slot order. Built once per kind and shared by every copy, so a pool of forty pigs holds one
/// set of meshes and clips.
/// </summary>
public sealed class ModelDesign
{
    /// <summary>One joint: its path below the model root ("body/neck/head"), bind pose, mesh and the light its mesh gives off (black: none).</summary>
    public sealed record Joint(string path, Vector3 position, Vector3 eulerDegrees, Mesh? mesh, Color glow);

    readonly List<Joint> joints = new();
    readonly List<AnimationClip> clips = new();

    public string name { get; }
    public IReadOnlyList<Joint> Joints => joints;
    /// <summary>The clips in the order the model's animation component lists them.</summary>
    public IReadOnlyList<AnimationClip> Clips => clips;
    /// <summary>Size of the whole model around its feet, for colliders and cameras.</summary>
    public Bounds bounds { get; private set; }

    public ModelDesign(string name) => this.name = name;

    /// <summary>Adds a joint; its parent (the path up to the last '/') must already be there.</summary>
    public void AddJoint(string path, Vector3 position, Mesh? mesh, Vector3 eulerDegrees = default, Color glow = default)
    {
        var slash = path.LastIndexOf('/');
        if (slash > 0 && FindJoint(path[..slash]) == null) throw new InvalidOperationException($"joint '{path}' of {name} has no parent joint");
        joints.Add(new Joint(path, position, eulerDegrees, mesh, glow.WithAlpha(1f)));
    }

    public void AddClip(AnimationClip clip) => clips.Add(clip);

    public Joint? FindJoint(string path)
    {
        foreach (var j in joints)
            if (j.path == path) return j;
        return null;
    }

    /// <summary>The model's rest pose bounds, from every joint's mesh placed along its chain.</summary>
    public void Seal()
    {
        var first = true;
        var box = default(Bounds);
        foreach (var j in joints)
        {
            if (j.mesh == null) continue;
            var b = j.mesh.bounds.Transformed(BindMatrix(j.path));
            if (first) { box = b; first = false; }
            else box.Encapsulate(b);
        }
        bounds = box;
    }

    /// <summary>Joint-to-model matrix of the bind pose.</summary>
    public Matrix4x4 BindMatrix(string path)
    {
        var m = Matrix4x4.Identity;
        var at = path;
        while (at.Length > 0)
        {
            var j = FindJoint(at) ?? throw new InvalidOperationException($"no joint '{at}' in {name}");
            m *= Local(j);
            var slash = at.LastIndexOf('/');
            at = slash > 0 ? at[..slash] : "";
        }
        return m;
    }

    /// <summary>
    /// Builds one copy: an object named <paramref name="objectName"/> under <paramref name="parent"/>
    /// carrying the <see cref="Animation"/> with every clip, and one child object per joint.
    /// </summary>
    public GameObject Instantiate(Transform? parent, string objectName = "Model")
    {
        var root = new GameObject(objectName, parent);
        var byPath = new Dictionary<string, Transform>(joints.Count) { [""] = root.transform };
        foreach (var j in joints)
        {
            var slash = j.path.LastIndexOf('/');
            var parentPath = slash > 0 ? j.path[..slash] : "";
            var go = new GameObject(slash > 0 ? j.path[(slash + 1)..] : j.path, byPath[parentPath]);
            go.transform.localPosition = j.position;
            go.transform.localEulerAngles = j.eulerDegrees;
            if (j.mesh != null)
            {
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.mesh = j.mesh;
                renderer.emission = j.glow;
            }
            byPath[j.path] = go.transform;
        }
        var animation = root.AddComponent<Animation>();
        foreach (var clip in clips) animation.AddClip(clip);
        if (clips.Count > 0) animation.clip = clips[0];
        animation.Prepare();
        return root;
    }

    static Matrix4x4 Local(Joint j)
    {
        var e = j.eulerDegrees * Mathf.Deg2Rad;
        return Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromYawPitchRoll(e.Y, e.X, e.Z)) * Matrix4x4.CreateTranslation(j.position);
    }
}
