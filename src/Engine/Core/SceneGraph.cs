namespace IdleCity.Engine;

/// <summary>The root objects of one world, in order, and the lookups over them: by path, by name, every component of a type.</summary>
public sealed class SceneGraph
{
    // In order (finds, saves and the roots' sibling indices read it); a root leaves in constant time.
    private readonly OrderedSlotList<SceneObject> _roots = new();

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The active object at "Root/Child/..." (the first root of that name holding the path), or null.</summary>
    public SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in _roots)
        {
            if (root.Name != parts[0] || !root.ActiveInHierarchy) continue;
            if (parts.Length == 1) return root;
            var found = root.Transform.Find(parts[1]);
            if (found is not null && found.SceneObject.ActiveInHierarchy) return found.SceneObject;
        }
        return null;
    }

    /// <summary>A root of that name, else the first object of that name below the roots, depth-first.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var root in _roots)
            if (root.Name == name && !root.IsDestroyed) return root;
        foreach (var root in _roots)
        {
            var found = root.Transform.FindDeep(name);
            if (found is not null) return found.SceneObject;
        }
        return null;
    }

    /// <summary>Every live component of type T in the world, roots in order, depth-first.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    internal void AddRoot(SceneObject obj)
    {
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);
}
