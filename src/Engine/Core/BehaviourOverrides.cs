/*
 * Walks a behaviour class's base types by reflection to learn which frame callbacks it overrides,
 * keeping the answer per type so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace IdleCity.Engine;

/// <summary>Which per-frame callbacks a behaviour class overrides, worked out once per class.</summary>
internal static class BehaviourOverrides
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Cache = new();

    public static (bool Update, bool LateUpdate) Of(Type type) =>
        Cache.GetOrAdd(type, static t => (Overrides(t, nameof(Behaviour.Update)), Overrides(t, nameof(Behaviour.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Stops before Behaviour, whose own declaration is no override; an override inherited from
        // a class in between counts.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, flags, null, Type.EmptyTypes, null);
            // A method hiding Update with "new" has a different base definition, so it is passed
            // over.
            if (method is not null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
