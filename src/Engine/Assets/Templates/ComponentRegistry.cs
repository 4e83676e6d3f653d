using System.Reflection;

namespace IdleCity.Engine.Assets;
/// <summary>
/// Maps the component type names written in templates to component classes. The engine's own components are
/// known from the start; the game registers its assemblies once at start-up (and the packer does the same to
/// validate). A simple class name shared by two registered classes is ambiguous and must be written in full.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Assemblies = [];
    private static readonly Dictionary<string, ComponentType> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, ComponentType?> BySimpleName = new(StringComparer.Ordinal);

    static ComponentRegistry() => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>Registers every public, concrete component class with a public parameterless constructor.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Assemblies.Add(assembly)) return;
            foreach (var type in assembly.GetExportedTypes()) RegisterLocked(type);
        }
    }

    public static void Register(Type type)
    {
        lock (Gate) RegisterLocked(type);
    }

    /// <summary>The component type of a template's type name; the reason in <paramref name="error"/> when unknown.</summary>
    public static ComponentType? Find(string name, out string error)
    {
        lock (Gate)
        {
            error = string.Empty;
            if (ByFullName.TryGetValue(name, out var full)) return full;
            if (BySimpleName.TryGetValue(name, out var simple))
            {
                if (simple is not null) return simple;
                error = $"component type '{name}' is ambiguous; write its full name";
                return null;
            }
            error = $"unknown component type '{name}'";
            return null;
        }
    }

    private static void RegisterLocked(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition) return;
        if (type.GetConstructor(Type.EmptyTypes) is null) return;
        var fullName = type.FullName ?? type.Name;
        if (ByFullName.ContainsKey(fullName)) return;
        var componentType = new ComponentType(type);
        ByFullName[fullName] = componentType;
        BySimpleName[type.Name] = BySimpleName.ContainsKey(type.Name) ? null : componentType;
    }
}

/// <summary>A registered component class and the fields a template may set on it.</summary>
public sealed class ComponentType
{
    private readonly Dictionary<string, SerializedField> _fields = new(StringComparer.Ordinal);

    internal ComponentType(Type type)
    {
        Type = type;
        // Members of the engine's own base classes (enabled flags, lifecycle state) are not template data.
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
                if (!f.IsInitOnly && !_fields.ContainsKey(f.Name)) _fields[f.Name] = new SerializedField(f.Name, f.FieldType, f.SetValue);
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true } || _fields.ContainsKey(p.Name)) continue;
                _fields[p.Name] = new SerializedField(p.Name, p.PropertyType, (target, value) => p.SetValue(target, value));
            }
        }
    }

    public Type Type { get; }
    public string Name => Type.Name;
    public IReadOnlyDictionary<string, SerializedField> Fields => _fields;

    public Component Create() => (Component)Activator.CreateInstance(Type)!;
}

/// <summary>One settable field or property of a component class.</summary>
public sealed class SerializedField(string name, Type fieldType, Action<object, object?> setter)
{
    public string Name { get; } = name;
    public Type FieldType { get; } = fieldType;

    public void SetValue(Component target, object? value) => setter(target, value);
}
