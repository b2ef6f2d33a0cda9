/*
 * Turns a behaviour type into bit flags by searching its class chain through reflection for each
 * contact callback, then caches them by type.
 */
using System.Reflection;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Dynamics;

/// <summary>Which contact callbacks a behaviour type overrides, found once per type, so that contacts skip the rest.</summary>
[Flags]
internal enum ContactHooks
{
    None = 0,
    CollisionEnter = 1,
    CollisionExit = 2,
    TriggerEnter = 4,
    TriggerStay = 8,
    TriggerExit = 16,
}

internal static class ContactHookTable
{
    static readonly Dictionary<Type, ContactHooks> cache = new();

    public static ContactHooks For(Type type)
    {
        if (cache.TryGetValue(type, out var hooks)) return hooks;
        // Flags add up bit by bit: overriding only OnCollisionEnter and OnTriggerExit gives 1 | 16
        // = 17.
        hooks = ContactHooks.None;
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter))) hooks |= ContactHooks.CollisionEnter;
        if (Overrides(type, nameof(Behaviour.OnCollisionExit))) hooks |= ContactHooks.CollisionExit;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter))) hooks |= ContactHooks.TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnTriggerStay))) hooks |= ContactHooks.TriggerStay;
        if (Overrides(type, nameof(Behaviour.OnTriggerExit))) hooks |= ContactHooks.TriggerExit;
        cache[type] = hooks;
        return hooks;
    }

    static bool Overrides(Type type, string method)
    {
        // Stops before Behaviour, whose own declarations would otherwise match for every type
        // derived from it.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            // DeclaredOnly limits each pass to one class. GetBaseDefinition leads an override back
            // to Behaviour, so a method that only shares the name is not counted.
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
