namespace IdleCity.Engine.Rendering;
/// <summary>Gives every renderer below its object one shared draw order, so a head-up display stacks as a unit.</summary>
public sealed class SortingGroup : Component
{
    private static int _live;
    private static int _changes;

    /// <summary>How many groups exist in any world, so renderers skip the parent walk when there are none.</summary>
    internal static int Live => Volatile.Read(ref _live);

    /// <summary>Bumped whenever a group is added or removed anywhere, so renderers know to look for theirs again.</summary>
    internal static int Changes => Volatile.Read(ref _changes);

    public int SortingOrder { get; set; }

    // Two worlds on two threads add and remove groups at once: a lost count would hide every group's order.
    protected internal override void OnAttached()
    {
        Interlocked.Increment(ref _live);
        Interlocked.Increment(ref _changes);
    }

    protected internal override void OnDetached()
    {
        Interlocked.Decrement(ref _live);
        Interlocked.Increment(ref _changes);
    }
}
