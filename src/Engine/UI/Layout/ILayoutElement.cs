namespace IdleCity.Engine.UI;

/// <summary>
/// Sizes an object offers to the layout: minimum, preferred and flexible (a share of the space left over;
/// negative means none). With several elements on one object, the highest priority that gives a value wins.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float MinHeight { get; }
    float PreferredWidth { get; }
    float PreferredHeight { get; }
    float FlexibleWidth { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}

/// <summary>A component that sets rectangles during the layout pass (groups size their children, fitters themselves).</summary>
public interface ILayoutController
{
    void SetLayout();
}
