using System.Numerics;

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
    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;
    private float _value;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction = SliderDirection.LeftToRight;
    private Vector2 _offset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    public float MinValue { get => _min; set { _min = value; Set(_value, true); UpdateVisuals(); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); UpdateVisuals(); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value, MidpointRounding.ToEven) : _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public float NormalizedValue
    {
        get
        {
            var range = _max - _min;
            var eps = MathF.Max(1e-6f * MathF.Max(MathF.Abs(_min), MathF.Abs(_max)), float.Epsilon * 8);
            if (MathF.Abs(range) < eps) return 0;
            return Math.Clamp((Value - _min) / range, 0f, 1f);
        }
        set => Value = _min + Math.Clamp(value, 0f, 1f) * (_max - _min);
    }

    public float StepSize => _wholeNumbers ? 1 : (_max - _min) * 0.1f;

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

    protected int Axis => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;
    protected bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public float ClampValue(float input)
    {
        var v = Math.Clamp(input, MathF.Min(_min, _max), MathF.Max(_min, _max));
        return _wholeNumbers ? MathF.Round(v, MidpointRounding.ToEven) : v;
    }

    protected virtual void Set(float input, bool sendCallback)
    {
        var n = ClampValue(input);
        if (n == _value) return;
        _value = n;
        UpdateVisuals();
        if (sendCallback) OnValueChanged.Invoke(n);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(_value, false);
        UpdateVisuals();
    }

    /// <summary>Places the fill and handle for the current value.</summary>
    public void UpdateVisuals()
    {
        if (!IsAttached) return;
        var nv = NormalizedValue;
        if (_fillRect is not null && _fillRect.Transform != Transform)
        {
            var image = _fillRect.SceneObject.GetComponent<Image>();
            if (image is { Type: ImageType.Filled })
            {
                image.FillAmount = nv;
                _fillRect.AnchorMin = Vector2.Zero;
                _fillRect.AnchorMax = Vector2.One;
            }
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                if (Reversed) min[Axis] = 1 - nv;
                else max[Axis] = nv;
                _fillRect.AnchorMin = min;
                _fillRect.AnchorMax = max;
            }
        }
        if (_handleRect is not null && _handleRect.Transform != Transform)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            min[Axis] = max[Axis] = Reversed ? 1 - nv : nv;
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }

    protected bool MayDrag(PointerEventData e) => IsActiveAndEnabled && IsInteractable() && e.Button == PointerButton.Left;

    private RectTransform? Container =>
        _handleRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() ?? _fillRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    protected void UpdateDrag(PointerEventData e, Camera? camera)
    {
        var container = Container;
        if (container is null) return;
        var size = container.Rect.Size[Axis];
        if (size <= 0) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(container, e.Position, camera, out var local)) return;
        var v = Math.Clamp((local - container.Rect.Position - _offset)[Axis] / size, 0f, 1f);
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
        _offset = Vector2.Zero;
        if (_handleRect is not null && RectTransformUtility.RectangleContainsScreenPoint(_handleRect, e.Position, e.PressEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, e.Position, e.PressEventCamera, out var inHandle))
            _offset = inHandle;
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
