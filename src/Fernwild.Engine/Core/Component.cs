/*
 * Ties a piece of behaviour to the game object that owns it and forwards lookups, naming and
 * destruction there. Attach must run before anything that reads gameObject, including transform,
 * name and tag, which makes those unusable in a subclass's constructor. The static members let
 * subclasses call the object and scene operations without naming their classes.
 */
namespace Fernwild.Engine.Core;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    /// <summary>
    /// Destruction is a flag and the owner reference is kept, so gameObject still answers
    /// afterwards; holders of a component must test this themselves, as VirtualJoystick does before
    /// delivering.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject go) => owner = go;

    /// <summary>
    /// T is any class type rather than a Component, so an interface can be searched for.
    /// </summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string other) => gameObject.CompareTag(other);

    /// <summary>Called by the engine when the component is removed or its object destroyed.</summary>
    internal virtual void OnRemoved() { }

    public static void Destroy(GameObject obj) => GameObject.Destroy(obj);
    public static void Destroy(GameObject obj, float delay) => GameObject.Destroy(obj, delay);
    public static void Destroy(Component component) => GameObject.Destroy(component);
    public static void DontDestroyOnLoad(GameObject obj) => SceneManager.DontDestroyOnLoad(obj);
    public static T? FindObjectOfType<T>() where T : class => GameObject.FindObjectOfType<T>();
    public static List<T> FindObjectsOfType<T>() where T : class => GameObject.FindObjectsOfType<T>();
    public static void FindObjectsOfType<T>(List<T> into) where T : class => GameObject.FindObjectsOfType(into);
}
