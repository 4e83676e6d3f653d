/*
 * Shares one layout algorithm between rows and columns by indexing sizes with a main axis and a
 * cross axis (0 is width, 1 is height); a subclass only picks the main one. Measure reports the
 * size the children need, while SetLayout works from the size the group has: it collects preferred
 * sizes, hands out surplus space by weight, then walks along the main axis placing each child.
 */
using System.Numerics;

namespace IdleCity.Engine.UI;

/// <summary>
/// Places children in a row (horizontal) or column (vertical) with <see cref="Spacing"/>. Along the main axis a
/// controlled child gets its preferred size plus a share of the space left by its flexible size (or an equal
/// share with force-expand); across, it gets the inner size (controlled and expanding) or its preferred size.
/// Children whose size is not controlled keep their own size.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    protected abstract bool Vertical { get; }

    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    private int MainAxis => Vertical ? 1 : 0;

    /// <summary>
    /// Min and preferred differ only for a controlled axis; otherwise the child's current size
    /// serves as both.
    /// </summary>
    private float ChildSize(RectTransform child, int axis, bool preferred)
    {
        var controls = axis == 0 ? ChildControlWidth : ChildControlHeight;
        if (!controls) return child.Size[axis];
        return preferred ? LayoutUtility.GetPreferredSize(child, axis) : LayoutUtility.GetMinSize(child, axis);
    }

    private Vector2 Measure(bool preferred)
    {
        var children = LayoutChildren();
        var main = MainAxis;
        var cross = 1 - main;
        float along = 0, across = 0;
        for (var i = 0; i < children.Count; i++)
        {
            // Spacing goes before each child but the first, so n children add n - 1 gaps.
            along += ChildSize(children[i], main, preferred) + (i > 0 ? Spacing : 0);
            across = MathF.Max(across, ChildSize(children[i], cross, preferred));
        }
        var result = new Vector2();
        result[main] = along + (main == 0 ? Padding.Horizontal : Padding.Vertical);
        result[cross] = across + (cross == 0 ? Padding.Horizontal : Padding.Vertical);
        return result;
    }

    public override Vector2 MinSize => Measure(false);
    public override Vector2 PreferredSize => Measure(true);

    public override void SetLayout()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var main = MainAxis;
        var cross = 1 - main;
        var size = RectTransform.Size;
        var innerMain = size[main] - (main == 0 ? Padding.Horizontal : Padding.Vertical);
        var innerCross = size[cross] - (cross == 0 ? Padding.Horizontal : Padding.Vertical);
        var controlMain = main == 0 ? ChildControlWidth : ChildControlHeight;
        var controlCross = cross == 0 ? ChildControlWidth : ChildControlHeight;
        var expandMain = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var expandCross = cross == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

        var sizes = new float[children.Count];
        var flex = new float[children.Count];
        float total = 0, totalFlex = 0;
        for (var i = 0; i < children.Count; i++)
        {
            sizes[i] = ChildSize(children[i], main, true);
            // An uncontrolled child weighs 0 and so is never stretched. Force-expand raises a
            // weight to at least 1, but a larger flexible size still counts in full.
            flex[i] = controlMain ? MathF.Max(LayoutUtility.GetFlexibleSize(children[i], main), expandMain ? 1 : 0) : 0;
            total += sizes[i];
            totalFlex += flex[i];
        }
        total += Spacing * (children.Count - 1);
        var surplus = innerMain - total;
        // Without a surplus the children keep their preferred sizes and may overrun the group;
        // nothing shrinks them towards their minimum. The check on totalFlex also prevents a
        // division by zero.
        if (surplus > 0 && totalFlex > 0)
        {
            // With 300 inside, sizes 50 and 100, spacing 10 and weights 1 and 3, the surplus of
            // 140 splits into 35 and 105, giving 85 and 205.
            for (var i = 0; i < children.Count; i++) sizes[i] += surplus * flex[i] / totalFlex;
            // The weights share out the whole surplus, so the row now fills the inner size and
            // leaves no slack for StartOffset to align.
            total = innerMain;
        }

        var pos = StartOffset(main, total);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            SetChildAlongAxis(child, main, pos, sizes[i]);
            pos += sizes[i] + Spacing;

            // A controlled child that does not expand is capped at the inner size, while an
            // uncontrolled one may stick out.
            var crossSize = controlCross
                ? (expandCross ? innerCross : MathF.Min(innerCross, LayoutUtility.GetPreferredSize(child, cross)))
                : child.Size[cross];
            // The cross offset is worked out per child, since each may have a different size
            // there.
            SetChildAlongAxis(child, cross, StartOffset(cross, crossSize), crossSize);
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool Vertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool Vertical => true;
}
