namespace IdleCity.Engine.Rendering;
/// <summary>Gives every renderer below its object one shared draw order, so a head-up display stacks as a unit.</summary>
public sealed class SortingGroup : Component
{
    /// <summary>How many groups exist, so renderers skip the parent walk when there are none.</summary>
    internal static int Live { get; private set; }

    /// <summary>Bumped whenever a group is added or removed anywhere, so renderers know to look for theirs again.</summary>
    internal static int Changes { get; private set; }

    public int SortingOrder { get; set; }

    protected internal override void OnAttached()
    {
        Live++;
        Changes++;
    }

    protected internal override void OnDetached()
    {
        Live--;
        Changes++;
    }
}
