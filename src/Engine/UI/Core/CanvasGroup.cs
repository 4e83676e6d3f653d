namespace IdleCity.Engine.UI;

/// <summary>
/// Applies to a whole subtree: alpha multiplies every graphic below, a non-interactable group disables the
/// selectables below, and a group that does not block raycasts lets pointer hits pass through its graphics.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>A group that ignores the groups above it for all three values.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>False when this object or any group above it is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
