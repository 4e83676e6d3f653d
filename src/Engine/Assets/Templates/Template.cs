using System.Numerics;

namespace IdleCity.Engine.Assets;
/// <summary>
/// An object tree that can be copied into the scene: objects with names, flags, layers, local poses and
/// components with their fields, and references to other assets by path. Loaded from ".prefab" documents.
/// </summary>
public sealed class Template : Asset
{
    public Template(string name, TemplateNode root) : base(name) => Root = root;

    public TemplateNode Root { get; }

    /// <summary>A copy of the tree, under <paramref name="parent"/> when given (local pose as authored).</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Template '{Name}' has been destroyed.");
        return TemplateInstance.Build(Root, parent);
    }

    /// <summary>A copy placed at a world position and rotation, without a parent.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation)
    {
        var obj = Instantiate();
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    /// <summary>
    /// Starts a copy that is made at the start of the next frame; the request completes then (never within
    /// this call) and can be cancelled until it has.
    /// </summary>
    public InstantiateRequest InstantiateAsync(Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var request = new InstantiateRequest(this, parent, position, rotation);
        EngineLoop.Current.MainThread.Post(request.Run);
        return request;
    }
}
