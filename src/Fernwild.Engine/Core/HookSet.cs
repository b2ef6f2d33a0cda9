/*
 * Works out by reflection which lifecycle methods a behaviour type overrides and keeps the answer
 * as flags. HookTable.For answers from a cache under a lock; on a miss it asks Overrides about
 * each hook and stores the combined flags.
 */
using System.Reflection;

namespace Fernwild.Engine.Core;

/// <summary>Which lifecycle hooks a behaviour type overrides, found once per type.</summary>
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
            cache[type] = hooks;
            return hooks;
        }
    }

    /// <summary>
    /// Climbs from the type towards Behaviour and stops before it, so a hook overridden in a class
    /// between the two counts for its subclasses as well.
    /// </summary>
    static bool Overrides(Type type, string method)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // GetBaseDefinition leads back to where a virtual method was first declared, so a
            // method that only hides the hook with "new" is not counted.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
