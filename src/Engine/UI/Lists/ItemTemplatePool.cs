using IdleCity.Engine.Assets;

namespace IdleCity.Engine.UI;

/// <summary>
/// The item templates of a looping view by name, each a factory that builds one item object under a parent,
/// with a pool of unused items per template. Only items that are shown (plus the pool) exist.
/// </summary>
public sealed class ItemTemplatePool
{
    private readonly Dictionary<string, (Func<Transform, SceneObject> Create, Queue<LoopListItem> Free)> _templates = new(StringComparer.Ordinal);

    /// <summary>Makes a copy of a template object under a parent (a copy of the live object unless replaced).</summary>
    public static Func<SceneObject, Transform, SceneObject>? Cloner { get; set; } = ObjectCloner.Clone;

    public int CreatedCount { get; private set; }
    public int FreeCount => _templates.Values.Sum(t => t.Free.Count);

    public IEnumerable<string> Names => _templates.Keys;

    public void Add(string name, Func<Transform, SceneObject> create) => _templates[name] = (create, new Queue<LoopListItem>());

    /// <summary>A template asset as an item template: each new item is an instance of it.</summary>
    public void Add(string name, Template template) => Add(name, parent => template.Instantiate(parent));

    /// <summary>Registers a template object found in the content: it is hidden and copied with <see cref="Cloner"/>.</summary>
    public bool AddFromObject(SceneObject template)
    {
        template.SetActive(false);
        if (Cloner is null) return false;
        Add(template.Name, parent =>
        {
            var copy = Cloner(template, parent);
            copy.SetActive(true);
            return copy;
        });
        return true;
    }

    public bool Has(string name) => _templates.ContainsKey(name);

    /// <summary>An item of the template: a pooled one when there is one, else a new one.</summary>
    public LoopListItem? Take(string name, Transform parent)
    {
        if (!_templates.TryGetValue(name, out var t))
        {
            UiAssets.ReportOnce("listtemplate:" + name, $"List item template '{name}' is not registered.");
            return null;
        }
        if (t.Free.Count > 0)
        {
            var item = t.Free.Dequeue();
            item.SceneObject.SetActive(true);
            return item;
        }
        var obj = t.Create(parent);
        if (obj.Transform.Parent != parent) obj.Transform.SetParent(parent, keepWorld: false);
        obj.SetActive(true);
        var li = obj.GetComponent<LoopListItem>() ?? obj.AddComponent<LoopListItem>();
        li.TemplateName = name;
        CreatedCount++;
        return li;
    }

    /// <summary>Makes <paramref name="count"/> items of a template ahead of time, into the pool.</summary>
    public void PreCreate(string name, int count, Transform parent)
    {
        if (!_templates.TryGetValue(name, out var t)) return;
        for (var i = t.Free.Count; i < count; i++)
        {
            var item = Take(name, parent);
            if (item is not null) Recycle(item);
        }
    }

    public void Recycle(LoopListItem item)
    {
        item.ItemIndex = -1;
        item.SceneObject.SetActive(false);
        if (_templates.TryGetValue(item.TemplateName, out var t)) t.Free.Enqueue(item);
        else SceneObject.Destroy(item.SceneObject);
    }
}
