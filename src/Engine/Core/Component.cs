namespace IdleCity.Engine;

/// <summary>
/// Something attached to a scene object. Plain components have no callbacks; derive from
/// <see cref="Behaviour"/> for the lifecycle.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");
    public Transform Transform => SceneObject.Transform;
    public string Name => _sceneObject?.Name ?? string.Empty;

    /// <summary>False while a template loader is still filling the component's fields, before it joins its object.</summary>
    public bool IsAttached => _sceneObject is not null;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    public T? GetComponent<T>() where T : class => _sceneObject?.GetComponent<T>();

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Null-or-destroyed test, the safe way to ask whether a held reference still lives.</summary>
    public static bool IsAlive(Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>Called once when the component is added, before any behaviour callback.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called once when the component is removed or its object destroyed.</summary>
    protected internal virtual void OnDetached() { }
}
