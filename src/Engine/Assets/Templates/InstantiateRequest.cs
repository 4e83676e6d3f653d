using System.Numerics;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Tasks;

namespace IdleCity.Engine.Assets;
/// <summary>
/// An asynchronous copy of a template. It completes on a later frame with <see cref="Result"/> set, or
/// with null when it was cancelled, its template destroyed or its parent destroyed meanwhile. A task can
/// wait on it; <see cref="Completed"/> is raised once on completion, but never after <see cref="Cancel"/>.
/// </summary>
public sealed class InstantiateRequest : IWait
{
    private readonly Template _template;
    private readonly Transform? _parent;
    private readonly Vector3? _position;
    private readonly Quaternion? _rotation;

    internal InstantiateRequest(Template template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        _template = template;
        _parent = parent;
        _position = position;
        _rotation = rotation;
    }

    public bool IsDone { get; private set; }
    public bool IsCancelled { get; private set; }
    public SceneObject? Result { get; private set; }
    public bool KeepWaiting => !IsDone;

    public event Action<InstantiateRequest>? Completed;

    /// <summary>Stops a pending copy: nothing is made and <see cref="Completed"/> is not raised. No effect once done.</summary>
    public void Cancel()
    {
        if (IsDone) return;
        IsCancelled = true;
        IsDone = true;
        Completed = null;
    }

    internal void Run()
    {
        if (IsDone) return;
        if (_template.IsDestroyed || (_parent is not null && _parent.SceneObject.IsDestroyed))
        {
            Log.Warning($"Instantiating '{_template.Name}' gave nothing: its {(_template.IsDestroyed ? "template" : "parent")} was destroyed first.");
        }
        else
        {
            var obj = _template.Instantiate(_parent);
            if (_position is not null || _rotation is not null)
                obj.Transform.SetPositionAndRotation(_position ?? obj.Transform.Position, _rotation ?? obj.Transform.Rotation);
            Result = obj;
        }
        IsDone = true;
        var completed = Completed;
        Completed = null;
        completed?.Invoke(this);
    }
}
