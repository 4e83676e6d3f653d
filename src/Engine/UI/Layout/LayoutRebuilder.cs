namespace IdleCity.Engine.UI;

/// <summary>
/// Runs the layout of a subtree: parents before children, so a group sizes its children before they lay out
/// their own. The UI pass runs it every frame; code that needs sizes at once (before reading a scroll extent,
/// say) calls <see cref="ForceRebuildLayoutImmediate"/>.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root) => RebuildTree(root);

    internal static void RebuildTree(RectTransform root)
    {
        var obj = root.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c is ILayoutController lc && c is Behaviour { IsActiveAndEnabled: true })
                lc.SetLayout();
        foreach (var child in root.Transform.Children)
        {
            var rt = child.SceneObject.GetComponent<RectTransform>();
            if (rt is not null) RebuildTree(rt);
        }
    }
}
