using System.Numerics;

namespace IdleCity.Engine.Assets;
/// <summary>One object of a template or scene: its name, flags, local pose, components and children.</summary>
public sealed class TemplateNode
{
    public string Name { get; init; } = "New Object";
    public bool Active { get; init; } = true;

    /// <summary>The layer, or null to take the parent's.</summary>
    public int? Layer { get; init; }

    public Vector3 Position { get; init; }
    public Vector3 EulerAngles { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;
    public List<ComponentSpec> Components { get; } = [];
    public List<TemplateNode> Children { get; } = [];

    /// <summary>The descendant at a path of child names ("A/B"); the node itself for "" or ".".</summary>
    public TemplateNode? Find(string path)
    {
        if (path is "" or ".") return this;
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node.Children.FirstOrDefault(c => c.Name == part);
            if (node is null) return null;
        }
        return node;
    }

    internal IEnumerable<FieldValue> AllValues()
    {
        foreach (var c in Components)
            foreach (var (_, value) in c.Fields) yield return value;
        foreach (var child in Children)
            foreach (var v in child.AllValues()) yield return v;
    }
}

/// <summary>A component of a template object: its class and the field values to set before it wakes.</summary>
public sealed class ComponentSpec(ComponentType type)
{
    public ComponentType Type { get; } = type;
    public List<(SerializedField Field, FieldValue Value)> Fields { get; } = [];
}
