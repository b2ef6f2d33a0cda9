using System.Reflection;

namespace Fernwild.Engine.Core;

/// <summary>Which lifecycle and contact hooks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    OnGUI = 8,
    Focus = 16,
    Pause = 32,
    CollisionEnter = 64,
    CollisionExit = 128,
    TriggerEnter = 256,
    TriggerStay = 512,
    TriggerExit = 1024,
}

internal static class HookTable
{
    static readonly Dictionary<Type, HookSet> cache = new();

    public static HookSet For(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var hooks)) return hooks;
            hooks = HookSet.None;
            if (Overrides(type, nameof(Behaviour.Update))) hooks |= HookSet.Update;
            if (Overrides(type, nameof(Behaviour.FixedUpdate))) hooks |= HookSet.FixedUpdate;
            if (Overrides(type, nameof(Behaviour.LateUpdate))) hooks |= HookSet.LateUpdate;
            if (Overrides(type, nameof(Behaviour.OnGUI))) hooks |= HookSet.OnGUI;
            if (Overrides(type, nameof(Behaviour.OnApplicationFocus))) hooks |= HookSet.Focus;
            if (Overrides(type, nameof(Behaviour.OnApplicationPause))) hooks |= HookSet.Pause;
            // Contacts look their callbacks up here too, when the component is added, not at its first contact.
            if (Overrides(type, nameof(Behaviour.OnCollisionEnter))) hooks |= HookSet.CollisionEnter;
            if (Overrides(type, nameof(Behaviour.OnCollisionExit))) hooks |= HookSet.CollisionExit;
            if (Overrides(type, nameof(Behaviour.OnTriggerEnter))) hooks |= HookSet.TriggerEnter;
            if (Overrides(type, nameof(Behaviour.OnTriggerStay))) hooks |= HookSet.TriggerStay;
            if (Overrides(type, nameof(Behaviour.OnTriggerExit))) hooks |= HookSet.TriggerExit;
            cache[type] = hooks;
            return hooks;
        }
    }

    static bool Overrides(Type type, string method)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            // By name among all of them: a type may overload a hook's name with a method of its own.
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
