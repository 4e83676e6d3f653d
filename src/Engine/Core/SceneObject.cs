using System.Buffers;

namespace IdleCity.Engine;

/// <summary>
/// A named object in the scene: a transform, an active flag, a layer and a list of components.
/// New objects are roots of the current loop's active scene until parented.
/// </summary>
public sealed class SceneObject : IOrderedSlot
{
    private readonly List<Component> _components = [];

    int IOrderedSlot.OrderedSlot { get; set; } = -1;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private int _layer;

    public SceneObject(string name = "New Object", Transform? parent = null)
    {
        Name = name;
        Loop = EngineLoop.Current;
        Transform = new Transform(this);
        SceneName = Loop.ActiveSceneName;
        Loop.AddRoot(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, keepWorld: false);
            _layer = parent.SceneObject._layer;
        }
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public EngineLoop Loop { get; }

    /// <summary>The scene this object (or its root) was created in.</summary>
    public string SceneName
    {
        get => Transform.Parent?.SceneObject.SceneName ?? _sceneName;
        internal set => _sceneName = value;
    }

    private string _sceneName = string.Empty;

    /// <summary>Set on roots that survive scene loads.</summary>
    public bool KeepsAcrossSceneLoads { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True from the <see cref="Destroy(SceneObject?)"/> call until the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    public int Layer
    {
        get => _layer;
        set
        {
            var layer = Math.Clamp(value, 0, 31);
            if (layer == _layer) return;
            _layer = layer;
            foreach (var c in _components)
                if (c is Rendering.MeshRenderer { FiledIn: { } filed } r) filed.Moved(r);
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public IReadOnlyList<Component> Components => _components;

    public static bool IsAlive(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var was = _activeInHierarchy;
        _activeSelf = active;
        OnHierarchyActiveMaybeChanged(was);
    }

    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in Transform.Children) child.SceneObject.SetLayerRecursively(layer);
    }

    /// <summary>Keeps this object (moved to the roots if needed) alive when a scene is loaded.</summary>
    public void KeepAcrossSceneLoads()
    {
        if (Transform.Parent is not null) Transform.SetParent(null, keepWorld: true);
        KeepsAcrossSceneLoads = true;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches an already constructed component (the template loader fills fields before this).</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        Loop.Guard(component.OnAttached, component, "OnAttached");
        if (component is Behaviour behaviour) Loop.RegisterBehaviour(behaviour);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object's component or the first found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its subtree at the end of the current frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroying) return;
        obj.IsDestroying = true;
        obj.Loop.QueueDestroy(obj);
    }

    /// <summary>Removes the component at the end of the current frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.SceneObject.Loop.QueueDestroy(component);
    }

    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Loop.DestroyNow(obj);
    }

    /// <summary>Finds an object by a path of names from a root ("UIRoot/Canvas/Common"); active objects only.</summary>
    public static SceneObject? Find(string path) => EngineLoop.Current.FindByPath(path);

    /// <summary>The first object with this name, searching roots then their subtrees depth-first.</summary>
    public static SceneObject? FindByName(string name) => EngineLoop.Current.FindByName(name);

    public override string ToString() => $"SceneObject({Name})";

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = _activeSelf && (Transform.Parent?.SceneObject._activeInHierarchy ?? true);
        if (now == wasActive && now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // Callbacks may add or remove components and children, so each walk goes over a snapshot. The
        // snapshots are rented: pooled objects are switched on and off all the time.
        var count = _components.Count;
        var components = ArrayPool<Component>.Shared.Rent(count);
        _components.CopyTo(components);
        try
        {
            for (var i = 0; i < count; i++)
                if (components[i] is Behaviour b) Loop.RefreshEnabledState(b);
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
        var children = Transform.Children;
        count = children.Count;
        var snapshot = ArrayPool<Transform>.Shared.Rent(count);
        for (var i = 0; i < count; i++) snapshot[i] = children[i];
        try
        {
            for (var i = 0; i < count; i++)
            {
                var childObj = snapshot[i].SceneObject;
                childObj.OnHierarchyActiveMaybeChanged(childObj._activeInHierarchy);
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true);
        }
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroying = false;
        _activeInHierarchy = false;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }
}
