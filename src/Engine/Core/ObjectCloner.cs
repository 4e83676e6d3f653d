using System.Collections;
using System.Reflection;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine;

/// <summary>
/// Copies a live object tree (a row template inside a screen, a text to duplicate): names, active flags, layers,
/// local poses and every component with its public settable values. References to objects and components inside
/// the copied tree point at their copies; references outside stay as they are. Like a template, the copy is built
/// under an inactive root and its components get their values before they join their objects, so nothing wakes
/// half-built. Listeners added by code are not copied, and neither are lists of mutable entries.
/// </summary>
public static class ObjectCloner
{
    private static readonly Dictionary<Type, Member[]> Members = [];

    public static SceneObject Clone(SceneObject source, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var deferred = new List<(Component Copy, Member Member, object? Value)>();
        var root = Build(source, parent, isRoot: true, map, deferred);
        foreach (var (copy, member, value) in deferred) member.Set(copy, Remap(value, map));
        root.SetActive(source.ActiveSelf);
        return root;
    }

    private static SceneObject Build(SceneObject source, Transform? parent, bool isRoot, Dictionary<object, object> map,
        List<(Component, Member, object?)> deferred)
    {
        var copy = new SceneObject(source.Name, parent);
        copy.SetActive(!isRoot && source.ActiveSelf);
        copy.Layer = source.Layer;
        var t = copy.Transform;
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = t;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var type = component.GetType();
            if (type.GetConstructor(Type.EmptyTypes) is null)
            {
                Log.Error($"Copying '{source.Name}': {type.Name} has no parameterless constructor and is left out.");
                continue;
            }
            var clone = (Component)Activator.CreateInstance(type)!;
            foreach (var member in MembersOf(type))
            {
                var value = member.Get(component);
                if (IsReference(value)) deferred.Add((clone, member, value));
                else member.Set(clone, value is IList list ? CopyList(list, null) : value);
            }
            copy.AddComponent(clone);
            if (component is Behaviour b && clone is Behaviour cb) cb.Enabled = b.Enabled;
            map[component] = clone;
        }
        foreach (var child in source.Transform.Children)
            if (!child.SceneObject.IsDestroyed) Build(child.SceneObject, t, isRoot: false, map, deferred);
        return copy;
    }

    private static bool IsReference(object? value) =>
        value is Component or SceneObject or Transform || (value is IList list && list.Cast<object?>().Any(i => i is Component or SceneObject or Transform));

    private static object? Remap(object? value, Dictionary<object, object>? map) => value switch
    {
        null => null,
        Component or SceneObject or Transform => map is not null && map.TryGetValue(value, out var mapped) ? mapped : value,
        IList list => CopyList(list, map),
        _ => value,
    };

    /// <summary>A list of the same type with the items copied (references into the tree mapped), so source and copy never share one.</summary>
    private static IList CopyList(IList source, Dictionary<object, object>? map)
    {
        if (source is Array array)
        {
            var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
            return copy;
        }
        if (Activator.CreateInstance(source.GetType()) is not IList list) return source;
        foreach (var item in source) list.Add(Remap(item, map));
        return list;
    }

    private static Member[] MembersOf(Type type)
    {
        lock (Members)
        {
            if (Members.TryGetValue(type, out var known)) return known;
            var list = new List<Member>();
            var seen = new HashSet<string>();
            // The engine's base classes hold lifecycle state, not data: they are left to the new component.
            for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            {
                const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
                foreach (var f in t.GetFields(flags))
                    if (!f.IsInitOnly && seen.Add(f.Name)) list.Add(new Member(f.Name, f.GetValue, f.SetValue));
                foreach (var p in t.GetProperties(flags))
                {
                    if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || !seen.Add(p.Name)) continue;
                    if (p.SetMethod is { IsPublic: true })
                        list.Add(new Member(p.Name, p.GetValue, p.SetValue));
                    else if (typeof(IList).IsAssignableFrom(p.PropertyType) && !p.PropertyType.IsArray && CopiesItems(p.PropertyType))
                        list.Add(new Member(p.Name, p.GetValue, (target, value) => CopyItems(p.GetValue(target) as IList, value as IList)));
                }
            }
            var result = list.ToArray();
            Members[type] = result;
            return result;
        }
    }

    /// <summary>Lists of values, texts, records and scene references are copied item by item; lists of other objects would be shared, so they are not.</summary>
    private static bool CopiesItems(Type listType)
    {
        var item = listType.IsGenericType ? listType.GetGenericArguments()[0] : typeof(object);
        return item.IsValueType || item == typeof(string) || typeof(Component).IsAssignableFrom(item) || item == typeof(SceneObject)
               || item == typeof(Transform) || item.GetMethod("<Clone>$") is not null;
    }

    private static void CopyItems(IList? target, IList? source)
    {
        if (target is null || source is null || ReferenceEquals(target, source)) return;
        target.Clear();
        foreach (var item in source) target.Add(item);
    }

    private sealed class Member(string name, Func<object, object?> get, Action<object, object?> set)
    {
        public string Name { get; } = name;
        public object? Get(object target) => get(target);

        public void Set(object target, object? value)
        {
            try
            {
                set(target, value);
            }
            catch (Exception ex)
            {
                Log.Exception(ex.InnerException ?? ex, $"Copying {target.GetType().Name}.{Name}");
            }
        }
    }
}
