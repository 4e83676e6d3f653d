/*
 * Moves a content rectangle within a view by drag, wheel, glide or a normalized position. These
 * paths share one measure, the correction that brings the content back inside the view, and one
 * mover, which drops the locked axes and raises the change event. A drag works from the positions
 * stored when it began, while the late update samples its speed. Once the drag ends, the same late
 * update uses that speed to glide, spring back or clamp. The view's local space has Y growing
 * upward, so the top is the larger value.
 */
using System.Numerics;

namespace IdleCity.Engine.UI;

public enum MovementType
{
    Unrestricted,
    Elastic,
    Clamped,
}

/// <summary>
/// Scrolls a content rectangle inside a viewport (give the viewport a <see cref="RectMask"/> to clip). Dragging
/// moves the content with the pointer; on release it keeps its velocity and slows down (inertia), and an elastic
/// view springs back when pulled past its ends. Content smaller than the view rests at its top (vertical) or left.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Pointer position at the start of the drag, in the view's local space; meaningful only while
    /// dragging.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last late update, or at the drag's start; the drag speed
    /// is measured from it.
    /// </summary>
    private Vector2 _prevPosition;
    private bool _dragging;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 30f;
    public Vector2 Velocity { get; set; }
    public bool Dragging => _dragging;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform ViewRect => Viewport ?? RectTransform.Of(SceneObject);

    /// <summary>The content's bounds in the viewport's local space.</summary>
    public Rect ContentBounds()
    {
        if (Content is null) return default;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var view = ViewRect.Transform;
        var a = view.InverseTransformPoint(corners[0]);
        var b = view.InverseTransformPoint(corners[2]);
        // Corners 0 and 2 are opposite; taking min and max keeps the rectangle valid if the
        // content is flipped relative to the view.
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>How far the content must move to sit inside the view after moving by <paramref name="delta"/>.</summary>
    public Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted || Content is null) return offset;
        var c = ContentBounds();
        var v = ViewRect.Rect;
        if (Horizontal)
        {
            var min = c.XMin + delta.X;
            var max = c.XMax + delta.X;
            // Content that fits is pinned to the left edge whatever the delta, so it cannot be
            // scrolled.
            if (c.Width <= v.Width) offset.X = v.XMin - min;
            else if (min > v.XMin) offset.X = v.XMin - min;
            else if (max < v.XMax) offset.X = v.XMax - max;
        }
        if (Vertical)
        {
            var min = c.YMin + delta.Y;
            var max = c.YMax + delta.Y;
            // Content that fits is pinned to the top: content at 0 to 60 in a view of 0 to 100
            // gets an offset of 40.
            if (c.Height <= v.Height) offset.Y = v.YMax - max;
            else if (max < v.YMax) offset.Y = v.YMax - max;
            else if (min > v.YMin) offset.Y = v.YMin - min;
        }
        return offset;
    }

    /// <summary>0 at the left/bottom end, 1 at the right/top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var c = ContentBounds();
            var v = ViewRect.Rect;
            // Share of the hidden width lying left of the view: content at -50 to 250 in a view of
            // 0 to 100 gives 50 / 200 = 0.25. The size test also avoids dividing by zero.
            var x = c.Width <= v.Width ? 0 : (v.XMin - c.XMin) / (c.Width - v.Width);
            var y = c.Height <= v.Height ? 1 : (v.YMin - c.YMin) / (c.Height - v.Height);
            return new Vector2(x, y);
        }
        set
        {
            if (Content is null) return;
            var c = ContentBounds();
            var v = ViewRect.Rect;
            var delta = Vector2.Zero;
            // The getter solved for the content's left edge. In that example a value of 0.5 wants
            // the edge at -100, so the delta is -50. The value is not clamped here.
            if (c.Width > v.Width) delta.X = v.XMin - value.X * (c.Width - v.Width) - c.XMin;
            if (c.Height > v.Height) delta.Y = v.YMin - value.Y * (c.Height - v.Height) - c.YMin;
            MoveContent(delta);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>Moves the content by a local delta of the view (only along the scrolling axes).</summary>
    public void MoveContent(Vector2 delta)
    {
        if (Content is null) return;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        if (delta == Vector2.Zero) return;
        Content.AnchoredPosition += delta;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Pressing stops a running glide, even if no drag follows.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.Position, e.PressEventCamera, out _pointerStart);
        _contentStart = Content.AnchoredPosition;
        // Without this reset the first speed sample would measure from an older position.
        _prevPosition = _contentStart;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.Position, e.PressEventCamera, out var local)) return;
        // Measured from the drag's start rather than added up per event, so the damping past an
        // end does not build up and the content follows the pointer back.
        var target = _contentStart + (local - _pointerStart);
        var delta = target - Content.AnchoredPosition;
        var offset = CalculateOffset(delta);
        // The full correction puts the content exactly at its end; an elastic view then gives part
        // of the overshoot back.
        var pos = Content.AnchoredPosition + delta + offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect.Rect.Size;
            // The offset points back into the view, so subtracting moves outward again. Pulling
            // 100 past the end of a 200 view shows about 43, and the stretch stays below the
            // view's size.
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.Y);
        }
        MoveContent(pos - Content.AnchoredPosition);
    }

    public virtual void OnEndDrag(PointerEventData e) => _dragging = false;

    public virtual void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        var delta = new Vector2(0, -e.ScrollDelta.Y * ScrollSensitivity);
        if (Horizontal && !Vertical) delta = new Vector2(e.ScrollDelta.Y * ScrollSensitivity, 0);
        // The full offset is added, so the wheel stops at the ends even in an elastic view.
        MoveContent(delta + CalculateOffset(delta));
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        var dt = Time.UnscaledDeltaTime;
        // The drag speed below divides by this time.
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var pos = Content.AnchoredPosition;
            var v = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                if (MovementType == MovementType.Elastic && offset[axis] != 0)
                {
                    // Spring back over about Elasticity seconds.
                    var step = offset[axis] * MathF.Min(1, dt / MathF.Max(0.01f, Elasticity));
                    // The last half unit is taken at once, since a proportional step would only
                    // creep closer. An offset of 20 with a 0.02 s frame and elasticity 0.1 moves
                    // 4.
                    pos[axis] += MathF.Abs(offset[axis]) < 0.5f ? offset[axis] : step;
                    // Past an end the spring takes over, so the glide on this axis stops.
                    v[axis] = 0;
                }
                else if (Inertia)
                {
                    // The power makes the slowdown independent of frame rate: at 0.135, a speed of
                    // 1000 falls to about 135 after one second.
                    v[axis] *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v[axis]) < 1) v[axis] = 0;
                    pos[axis] += v[axis] * dt;
                }
                else
                {
                    v[axis] = 0;
                }
            }
            Velocity = v;
            // Checked after the glide step, so a fast glide is cut back to the end within the same
            // frame.
            if (MovementType == MovementType.Clamped) pos += CalculateOffset(pos - Content.AnchoredPosition);
            MoveContent(pos - Content.AnchoredPosition);
        }
        if (_dragging && Inertia)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends towards the newest speed to smooth jitter: from 0 towards 500 in a 0.02 s
            // frame gives 100. Holding the pointer still lets the speed fade before release.
            Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        _prevPosition = Content.AnchoredPosition;
    }
}
