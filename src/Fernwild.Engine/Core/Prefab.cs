namespace Fernwild.Engine.Core;

/// <summary>
/// A template that makes fresh copies of an object tree. Scenes are described in code, so a
/// template is the code that builds one copy; every call gives a new, independent object.
/// </summary>
public sealed class Prefab
{
    readonly Func<GameObject> build;

    public string name { get; }

    public Prefab(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    /// <summary>Builds one copy under <paramref name="parent"/> (or at the top level).</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var copy = build();
        if (parent != null) copy.transform.SetParent(parent, worldPositionStays: false);
        return copy;
    }
}
