namespace IdleCity.Engine;

/// <summary>Gives every renderer below its object one shared draw order, so a head-up display stacks as a unit.</summary>
public sealed class SortingGroup : Component
{
    public int SortingOrder { get; set; }
}
