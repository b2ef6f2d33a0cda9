namespace Fernwild.Engine.Core;

/// <summary>A named, tagged object in the scene: a <see cref="Transform"/> and a list of components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    public string name;
    /// <summary>
    /// Set on an object that drives the game from outside, as a player would (the bot): it acts only
    /// through input, so it is no part of the world's state and a replay runs without it.
    /// </summary>
    public bool outsideTheWorld;
    string objectTag = Untagged;
    int objectLayer;
    bool selfActive = true;

    internal readonly List<Component> components = new(4);
    internal bool activeInHierarchyCached;
    internal bool keepOnLoad;
    internal bool registered;
    /// <summary>Order of creation, which keeps each tag's list in the order a scan of the world would find.</summary>
    internal long serial;
    internal float destroyAt = -1f;

    public Transform transform { get; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>True from the moment Destroy is called until the object is gone.</summary>
    public bool IsDestroying => destroyAt >= 0f || IsDestroyed;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (parent != null) transform.SetParentRaw(parent);
        activeInHierarchyCached = ComputeActiveInHierarchy();
        World.Register(this);
    }

    public string tag
    {
        get => objectTag;
        set
        {
            var from = objectTag;
            objectTag = string.IsNullOrEmpty(value) ? Untagged : value;
            TagIndex.Retag(this, from);
        }
    }

    /// <summary>Layer 0 to 31; physics queries filter by a mask of these.</summary>
    public int layer
    {
        get => objectLayer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            objectLayer = value;
        }
    }

    public bool activeSelf => selfActive;
    public bool activeInHierarchy => activeInHierarchyCached && !IsDestroyed;

    public bool CompareTag(string other) => objectTag == other;

    public void SetActive(bool value)
    {
        if (selfActive == value || IsDestroyed) return;
        selfActive = value;
        World.RefreshActivation(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!selfActive) return false;
        var parent = transform.parent;
        return parent == null || parent.gameObject.activeInHierarchyCached;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException("cannot add a component to destroyed object " + name);
        var component = new T();
        component.Attach(this);
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public static void Destroy(GameObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        World.ScheduleDestroy(obj, Math.Max(0f, delay));
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform) throw new InvalidOperationException("a transform cannot be removed from its object");
        World.ScheduleDestroy(component);
    }

    public static GameObject? Find(string name) => World.FindByName(name);
    public static GameObject? FindWithTag(string tag) => World.FindByTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.FindAllByTag(tag);
    /// <summary>The same search without a new array: <paramref name="into"/> is cleared and filled.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> into) => World.FindAllByTag(tag, into);
    public static T? FindObjectOfType<T>() where T : class => World.FindObjectOfType<T>();
    public static List<T> FindObjectsOfType<T>() where T : class => World.FindObjectsOfType<T>();
    public static void FindObjectsOfType<T>(List<T> into) where T : class => World.FindObjectsOfType(into);

    public override string ToString() => name;
}
