namespace IdleCity.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle, for drawing and for pointer hits (a scroll view's
/// viewport). Masks nest: a child mask clips to the overlap of both.
/// </summary>
public sealed class RectMask : Component
{
    public bool Enabled { get; set; } = true;
}
