using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Assets;
/// <summary>
/// Builds scene objects from template nodes. Each tree is built under an inactive root, its components get
/// their fields (object references last, once every object exists), and only then is the root given its own
/// active flag, so no component wakes before the whole tree is in place.
/// </summary>
internal sealed class TemplateInstance
{
    private readonly List<(Component Component, SerializedField Field, FieldValue Value)> _deferred = [];
    private SceneObject _root = null!;

    public static SceneObject Build(TemplateNode node, Transform? parent)
    {
        var instance = new TemplateInstance();
        var root = instance.BuildNode(node, parent, isRoot: true);
        instance._root = root;
        foreach (var (component, field, value) in instance._deferred) Set(component, field, value.Create(instance));
        root.SetActive(node.Active);
        return root;
    }

    internal object? FindTarget(string path, Type expectedType)
    {
        var target = path is "" or "." ? _root.Transform : _root.Transform.Find(path);
        if (target is null) return null;
        if (expectedType == typeof(Transform)) return target;
        if (expectedType == typeof(SceneObject)) return target.SceneObject;
        return target.SceneObject.Components.FirstOrDefault(c => !c.IsDestroyed && expectedType.IsInstanceOfType(c));
    }

    private SceneObject BuildNode(TemplateNode node, Transform? parent, bool isRoot)
    {
        var obj = new SceneObject(node.Name, parent);
        obj.SetActive(isRoot ? false : node.Active);
        if (node.Layer is { } layer) obj.Layer = layer;
        var t = obj.Transform;
        t.LocalPosition = node.Position;
        t.LocalEulerAngles = node.EulerAngles;
        t.LocalScale = node.Scale;
        foreach (var spec in node.Components)
        {
            var component = spec.Type.Create();
            foreach (var (field, value) in spec.Fields)
            {
                if (value is ObjectValue || (value is ListValue list && list.Items.Any(i => i is ObjectValue))) _deferred.Add((component, field, value));
                else Set(component, field, value.Create(this));
            }
            obj.AddComponent(component);
        }
        foreach (var child in node.Children) BuildNode(child, t, isRoot: false);
        return obj;
    }

    private static void Set(Component component, SerializedField field, object? value)
    {
        try
        {
            field.SetValue(component, value);
        }
        catch (Exception ex)
        {
            Log.Exception(ex.InnerException ?? ex, $"Setting {component.GetType().Name}.{field.Name}");
        }
    }
}
