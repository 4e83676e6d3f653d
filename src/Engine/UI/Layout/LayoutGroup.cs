using System.Numerics;

namespace IdleCity.Engine.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Padding inside a layout group, in canvas units.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>
/// Base of the groups that place their active children (those not ignoring layout). Children are placed with
/// top-left anchors, pivots kept, positions measured from the group's top-left corner inside the padding.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf) continue;
            var rt = child.SceneObject.GetComponent<RectTransform>();
            if (rt is null || LayoutUtility.IgnoresLayout(rt)) continue;
            list.Add(rt);
        }
        return list;
    }

    /// <summary>Places a child at <paramref name="pos"/> (from the group's top-left, y downwards) with <paramref name="size"/>.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        if (axis == 0)
        {
            anchorMin.X = 0;
            anchorMax.X = 0;
        }
        else
        {
            anchorMin.Y = 1;
            anchorMax.Y = 1;
        }
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        var sd = child.SizeDelta;
        sd[axis] = size;
        child.SizeDelta = sd;
        var ap = child.AnchoredPosition;
        ap[axis] = axis == 0 ? pos + size * child.Pivot.X : -pos - size * (1 - child.Pivot.Y);
        child.AnchoredPosition = ap;
    }

    /// <summary>Where a block of <paramref name="required"/> size starts along an axis, for the child alignment.</summary>
    protected float StartOffset(int axis, float required)
    {
        var size = RectTransform.Size[axis];
        var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var surplus = inner - required;
        var alignment = axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * alignment;
    }

    public abstract void SetLayout();

    public abstract Vector2 MinSize { get; }
    public abstract Vector2 PreferredSize { get; }

    public float MinWidth => MinSize.X;
    public float MinHeight => MinSize.Y;
    public float PreferredWidth => PreferredSize.X;
    public float PreferredHeight => PreferredSize.Y;
    public virtual float FlexibleWidth => -1;
    public virtual float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}
