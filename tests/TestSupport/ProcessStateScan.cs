using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace IdleCity.TestSupport;

/// <summary>
/// What assemblies keep for the whole process: every static field that is a collection or is written after
/// start-up. The guards of the engine, the framework and the game compare it with their tables of what may stay
/// shared by two games on two threads, each entry with its reason.
/// </summary>
public static class ProcessStateScan
{
    /// <summary>"Type.field" (a nested type as "Outer+Inner") of each such field; auto-properties by their own name.</summary>
    public static IEnumerable<string> Fields(params Assembly[] assemblies)
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        foreach (var type in assembly.GetTypes())
        {
            // Lambda caches and the like are the compiler's, written once with what never changes.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) continue;
            foreach (var field in type.GetFields(statics))
            {
                if (field.IsLiteral) continue;
                var collection = field.FieldType != typeof(string) && typeof(IEnumerable).IsAssignableFrom(field.FieldType);
                if (!collection && field.IsInitOnly) continue;
                var name = field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
                var typeName = type.Namespace is { } ns ? type.FullName![(ns.Length + 1)..] : type.FullName!;
                yield return $"{typeName}.{name}";
            }
        }
    }

    /// <summary>The fields the table does not list, and the entries the code no longer has.</summary>
    public static (List<string> Unlisted, List<string> Stale) Compare(IReadOnlyDictionary<string, string> shared, params Assembly[] assemblies)
    {
        var found = Fields(assemblies).ToList();
        return (found.Where(f => !shared.ContainsKey(f)).ToList(), shared.Keys.Except(found).ToList());
    }
}
