using System.Numerics;

namespace IdleCity.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Corners in the parent's space are
/// <c>parentMin + parentSize * anchorMin + offsetMin</c> and <c>parentMin + parentSize * anchorMax + offsetMax</c>;
/// <see cref="SizeDelta"/> is <c>offsetMax - offsetMin</c> and <see cref="AnchoredPosition"/> is the pivot's distance
/// from the anchor reference point (the anchors' box interpolated by the pivot). The object's transform local
/// position follows: x and y are kept equal to the pivot's place in the parent's pivot-relative space, so world
/// positions, tweens and hit tests all agree. Writing the transform's local position moves the anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private bool _applying;
    private bool _setBeforeAttach;
    private Transform? _appliedParent;

    /// <summary>Raised when this rectangle's size changes (layout, sliders and masks follow it).</summary>
    public event Action? DimensionsChanged;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; Changed(true); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; Changed(true); } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; Changed(true); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; Changed(false); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; Changed(true); } }

    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Changed(true);
        }
    }

    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + _sizeDelta * _pivot;
            Changed(true);
        }
    }

    /// <summary>The parent's rectangle (or the canvas size for a root canvas), relative to its pivot.</summary>
    public Rect ParentRect
    {
        get
        {
            var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
            if (parent is not null) return parent.Rect;
            return new Rect(0, 0, 0, 0);
        }
    }

    /// <summary>The rectangle relative to the pivot, in this object's local units (x/yMin negative for a centred pivot).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var canvas = SceneObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.CoversScreen) return canvas.CanvasSize;
            var parentSize = ParentRect.Size;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        var delta = _sizeDelta;
        if (axis == 0) delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>Anchors stretched over the parent with no offsets: fills it exactly.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Changed(true);
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Re-derives the transform's local position from the rectangle values (after a parent resize).</summary>
    public void Apply()
    {
        if (IsDestroyed) return;
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.CoversScreen) return; // the canvas places itself
        var parent = ParentRect;
        var anchorRef = parent.Position + parent.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        var local = anchorRef + _anchoredPosition;
        _appliedParent = Transform.Parent;
        var current = Transform.LocalPosition;
        if (current.X == local.X && current.Y == local.Y) return;
        _applying = true;
        try
        {
            Transform.LocalPosition = new Vector3(local, current.Z);
        }
        finally
        {
            _applying = false;
        }
    }

    /// <summary>Applies this rectangle and every descendant rectangle (after a size change).</summary>
    public void ApplyRecursive()
    {
        Apply();
        foreach (var child in Transform.Children)
        {
            var rt = child.SceneObject.GetComponent<RectTransform>();
            if (rt is null) continue;
            rt.ApplyRecursive();
            if (rt._anchorMin != rt._anchorMax) rt.DimensionsChanged?.Invoke();
        }
    }

    protected internal override void OnAttached()
    {
        Transform.Changed += OnTransformChanged;
        if (_setBeforeAttach)
        {
            _appliedParent = Transform.Parent;
            Apply();
            return;
        }
        // Keep where the object already sits (in its parent, or in the world for a root).
        var parent = ParentRect;
        var anchorRef = parent.Position + parent.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        var lp = Transform.LocalPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - anchorRef;
        _appliedParent = Transform.Parent;
    }

    protected internal override void OnDetached() => Transform.Changed -= OnTransformChanged;

    private void OnTransformChanged()
    {
        if (_applying) return;
        if (Transform.Parent != _appliedParent)
        {
            // Re-parented: the rectangle values hold, the position follows the new parent.
            ApplyRecursive();
            return;
        }
        var parent = ParentRect;
        var anchorRef = parent.Position + parent.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        var lp = Transform.LocalPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - anchorRef;
    }

    private void Changed(bool sizeMayChange)
    {
        if (!IsAttached)
        {
            // A template loader sets the values first; they win over the node's position once attached.
            _setBeforeAttach = true;
            return;
        }
        if (sizeMayChange)
        {
            ApplyRecursive();
            DimensionsChanged?.Invoke();
        }
        else
        {
            Apply();
        }
    }

    /// <summary>The rectangle component of an object, added when missing.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
