using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle (its anchors, or
/// the fill amount of a filled image) and a handle, changed by pressing or dragging along the track. Whole-number
/// sliders round halves to the even neighbour. Setting the value it has already changes nothing. The arrow keys
/// along its axis step the selected slider by <see cref="StepSize"/>.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, IMoveHandler
{
    /// <summary>The value-changed event, with the new value.</summary>
    public class SliderEvent : UiEvent<float>;

    protected RectTransform? m_FillRect;
    protected RectTransform? m_HandleRect;
    protected SliderDirection m_Direction = SliderDirection.LeftToRight;
    protected float m_MinValue;
    protected float m_MaxValue = 1f;
    protected bool m_WholeNumbers;
    protected float m_Value;
    protected readonly SliderEvent m_OnValueChanged = new();
    protected Image? m_FillImage;
    protected Transform? m_FillTransform;
    protected RectTransform? m_FillContainerRect;
    protected Transform? m_HandleTransform;
    protected RectTransform? m_HandleContainerRect;
    /// <summary>Where inside the handle a drag grabbed it.</summary>
    protected Vector2 m_Offset;

    public SliderEvent OnValueChanged => m_OnValueChanged;

    public RectTransform? FillRect { get => m_FillRect; set { m_FillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => m_HandleRect; set { m_HandleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => m_Direction; set { m_Direction = value; UpdateVisuals(); } }

    public float MinValue { get => m_MinValue; set { m_MinValue = value; Set(m_Value, true); UpdateVisuals(); } }
    public float MaxValue { get => m_MaxValue; set { m_MaxValue = value; Set(m_Value, true); UpdateVisuals(); } }
    public bool WholeNumbers { get => m_WholeNumbers; set { m_WholeNumbers = value; Set(m_Value, true); UpdateVisuals(); } }

    public float Value
    {
        get => m_WholeNumbers ? MathF.Round(m_Value, MidpointRounding.ToEven) : m_Value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public float NormalizedValue
    {
        get
        {
            var range = m_MaxValue - m_MinValue;
            var eps = MathF.Max(1e-6f * MathF.Max(MathF.Abs(m_MinValue), MathF.Abs(m_MaxValue)), float.Epsilon * 8);
            if (MathF.Abs(range) < eps) return 0;
            return Math.Clamp((Value - m_MinValue) / range, 0f, 1f);
        }
        set => Value = m_MinValue + Math.Clamp(value, 0f, 1f) * (m_MaxValue - m_MinValue);
    }

    public float StepSize => m_WholeNumbers ? 1 : (m_MaxValue - m_MinValue) * 0.1f;

    /// <summary>
    /// Sets the direction; with <paramref name="includeRectLayouts"/> the slider's own rectangle is turned to match
    /// (axes swapped when the axis changes, mirrored when the reverse flag changes), positions kept, children included.
    /// </summary>
    public void SetDirection(SliderDirection direction, bool includeRectLayouts)
    {
        var oldAxis = Axis;
        var oldReversed = Reversed;
        Direction = direction;
        if (!includeRectLayouts || !IsAttached) return;
        if (Axis != oldAxis) RectTransformUtility.FlipLayoutAxes(RectTransform, keepPositioning: true, recursive: true);
        if (Reversed != oldReversed) RectTransformUtility.FlipLayoutOnAxis(RectTransform, Axis, keepPositioning: true, recursive: true);
    }

    protected int Axis => m_Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;
    protected bool Reversed => m_Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public float ClampValue(float input)
    {
        var v = Math.Clamp(input, MathF.Min(m_MinValue, m_MaxValue), MathF.Max(m_MinValue, m_MaxValue));
        return m_WholeNumbers ? MathF.Round(v, MidpointRounding.ToEven) : v;
    }

    protected virtual void Set(float input, bool sendCallback)
    {
        var n = ClampValue(input);
        if (n == m_Value) return;
        m_Value = n;
        UpdateVisuals();
        if (sendCallback) OnValueChanged.Invoke(n);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(m_Value, false);
        UpdateVisuals();
    }

    /// <summary>
    /// Takes the fill's transform, image and parent rectangle, and the handle's transform and parent rectangle,
    /// from the two rectangles as they are now (so a rectangle moved to another parent is followed).
    /// </summary>
    protected void UpdateCachedReferences()
    {
        m_FillTransform = m_FillRect?.Transform;
        m_FillImage = m_FillRect is not null && m_FillRect.Transform != Transform ? m_FillRect.SceneObject.GetComponent<Image>() : null;
        m_FillContainerRect = m_FillRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        m_HandleTransform = m_HandleRect?.Transform;
        m_HandleContainerRect = m_HandleRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
    }

    /// <summary>Places the fill and handle for the current value.</summary>
    public void UpdateVisuals()
    {
        if (!IsAttached) return;
        UpdateCachedReferences();
        var nv = NormalizedValue;
        if (m_FillRect is not null && m_FillRect.Transform != Transform)
        {
            var image = m_FillImage;
            if (image is { Type: ImageType.Filled })
            {
                image.FillAmount = nv;
                m_FillRect.AnchorMin = Vector2.Zero;
                m_FillRect.AnchorMax = Vector2.One;
            }
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                if (Reversed) min[Axis] = 1 - nv;
                else max[Axis] = nv;
                m_FillRect.AnchorMin = min;
                m_FillRect.AnchorMax = max;
            }
        }
        if (m_HandleRect is not null && m_HandleRect.Transform != Transform)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            min[Axis] = max[Axis] = Reversed ? 1 - nv : nv;
            m_HandleRect.AnchorMin = min;
            m_HandleRect.AnchorMax = max;
        }
    }

    protected bool MayDrag(PointerEventData e) => IsActiveAndEnabled && IsInteractable() && e.Button == PointerButton.Left;


    protected void UpdateDrag(PointerEventData e, Camera? camera)
    {
        UpdateCachedReferences();
        var container = m_HandleContainerRect ?? m_FillContainerRect;
        if (container is null) return;
        var size = container.Rect.Size[Axis];
        if (size <= 0) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(container, e.Position, camera, out var local)) return;
        var v = Math.Clamp((local - container.Rect.Position - m_Offset)[Axis] / size, 0f, 1f);
        NormalizedValue = Reversed ? 1 - v : v;
    }

    /// <summary>A subclass that takes the press for itself answers true; the value then stays where it is.</summary>
    protected virtual bool TakePress(PointerEventData e) => false;

    /// <summary>Whether pressing and dragging move the value.</summary>
    protected virtual bool DragMovesValue => true;

    public override void OnPointerDown(PointerEventData e)
    {
        if (!MayDrag(e)) return;
        base.OnPointerDown(e);
        if (TakePress(e)) return;
        m_Offset = Vector2.Zero;
        if (m_HandleRect is not null && RectTransformUtility.RectangleContainsScreenPoint(m_HandleRect, e.Position, e.PressEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(m_HandleRect, e.Position, e.PressEventCamera, out var inHandle))
            m_Offset = inHandle;
        else
            UpdateDrag(e, e.PressEventCamera);
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (MayDrag(e) && DragMovesValue) UpdateDrag(e, e.PressEventCamera);
    }

    /// <summary>Arrow keys along the axis step the value (the other axis is left to the focus).</summary>
    public virtual void OnMove(AxisEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        var step = e.MoveDir switch
        {
            MoveDirection.Right when Axis == 0 => StepSize,
            MoveDirection.Left when Axis == 0 => -StepSize,
            MoveDirection.Up when Axis == 1 => StepSize,
            MoveDirection.Down when Axis == 1 => -StepSize,
            _ => 0f,
        };
        if (step == 0f) return;
        Set(Value + (Reversed ? -step : step), true);
        e.Use();
    }

    public virtual void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;
}
