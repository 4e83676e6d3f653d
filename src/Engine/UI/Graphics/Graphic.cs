using System.Numerics;

namespace IdleCity.Engine.UI;

/// <summary>
/// Anything a canvas draws. A graphic fills the draw list in its rectangle's local units; while
/// <see cref="RaycastTarget"/> is set, pointer hits over its rectangle land on its object. Graphics draw in
/// hierarchy order within their canvas (later siblings on top), and the same order decides hits.
/// </summary>
public abstract class Graphic : Behaviour, ILayoutElement
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>The tint that selectables fade between states; it multiplies <see cref="Color"/>.</summary>
    public Color TintColor { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>This graphic's own material; null draws with the shared default.</summary>
    public UiMaterial? Material { get; set; }

    public UiMaterial MaterialForRendering => Material ?? UiMaterial.Default;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="TintColor"/>.</summary>
    public Color DrawColor => Color * TintColor;

    /// <summary>Adds this graphic's geometry to the frame's draw list.</summary>
    public abstract void Populate(UiDrawContext ctx);

    /// <summary>Whether a point (local units) inside the rectangle counts as a hit; all of it by default.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 local) => true;

    public virtual float MinWidth => 0;
    public virtual float MinHeight => 0;
    public virtual float PreferredWidth => 0;
    public virtual float PreferredHeight => 0;
    public virtual float FlexibleWidth => -1;
    public virtual float FlexibleHeight => -1;
    public virtual int LayoutPriority => 0;

    protected internal override void Awake() => _rect = RectTransform.Of(SceneObject);
}
