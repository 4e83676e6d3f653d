/*
 * Every size query goes through Get, which scans the object's components on each call and merges
 * the values of its enabled ILayoutElement ones into one number. Nothing is cached, so a changed
 * element counts from the next query.
 */
namespace IdleCity.Engine.UI;

/// <summary>Reads the combined layout sizes of an object (axis 0 = width, 1 = height).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) =>
        Get(rt, e => axis == 0 ? e.MinWidth : e.MinHeight, 0);

    /// <summary>
    /// The minimum is a floor: PreferredWidth 50 with MinWidth 60 gives 60.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis) =>
        MathF.Max(GetMinSize(rt, axis), Get(rt, e => axis == 0 ? e.PreferredWidth : e.PreferredHeight, 0));

    public static float GetFlexibleSize(RectTransform rt, int axis) =>
        Get(rt, e => axis == 0 ? e.FlexibleWidth : e.FlexibleHeight, 0);

    public static bool IgnoresLayout(RectTransform rt)
    {
        var le = rt.SceneObject.GetComponent<LayoutElement>();
        return le is not null && le.IsActiveAndEnabled && le.IgnoreLayout;
    }

    private static float Get(RectTransform rt, Func<ILayoutElement, float> read, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        foreach (var c in rt.SceneObject.Components)
        {
            if (c is not ILayoutElement e || c.IsDestroyed) continue;
            if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
            if (c is LayoutElement { IgnoreLayout: true }) continue;
            var v = read(e);
            // Skipped before priorities are compared, so a LayoutElement (priority 1) left at -1
            // does not hide a group's 120 (priority 0), while a value of 50 would replace it.
            if (v < 0) continue;
            if (e.LayoutPriority > bestPriority)
            {
                bestPriority = e.LayoutPriority;
                best = v;
            }
            else if (e.LayoutPriority == bestPriority && v > best)
            {
                best = v;
            }
        }
        return best;
    }
}
