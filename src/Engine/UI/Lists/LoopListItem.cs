namespace IdleCity.Engine.UI;

/// <summary>
/// Marks an item object of a looping list or grid view: which template it came from, which index it shows now,
/// and whether its owner has run its one-time set-up (items are reused for other indexes, never re-created).
/// </summary>
public sealed class LoopListItem : Component
{
    public string TemplateName { get; internal set; } = string.Empty;
    public int ItemIndex { get; internal set; } = -1;
    public int Row { get; internal set; } = -1;
    public int Column { get; internal set; } = -1;

    /// <summary>Set by the owner after its one-time set-up of this item object.</summary>
    public bool IsInitHandlerCalled { get; set; }

    /// <summary>Anything the owner keeps with the item.</summary>
    public object? UserData { get; set; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);
}
