using System.Numerics;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.UI;

/// <summary>
/// A virtualised list on a <see cref="ScrollRect"/>: of <see cref="ItemTotalCount"/> rows only those inside the
/// viewport exist as objects. The owner's provider builds (or refills) the item for an index, taking objects with
/// <see cref="NewListViewItem"/>; rows that scroll out go back to their template's pool. Rows are laid out from the
/// top (or left) with <see cref="Spacing"/>; each row's size is read from the item the provider returns.
/// </summary>
public sealed class LoopListView : Behaviour
{
    private readonly Dictionary<int, LoopListItem> _shown = [];
    private readonly List<float> _sizes = [];
    private float[] _starts = [];
    private bool _startsDirty = true;
    private Func<LoopListView, int, LoopListItem?>? _provider;
    private int _count;
    private bool _initialised;

    public ItemTemplatePool Templates { get; } = new();
    public bool Horizontal { get; set; }
    public float Spacing { get; set; }

    /// <summary>The size of a row not yet built (its template's usual size).</summary>
    public float DefaultItemSize { get; set; } = 100f;

    public int ItemTotalCount => _count;
    public int ShownItemCount => _shown.Count;
    public IEnumerable<LoopListItem> ShownItems => _shown.Values;

    public ScrollRect ScrollRect => SceneObject.GetComponent<ScrollRect>() ?? SceneObject.AddComponent<ScrollRect>();
    private RectTransform? Content => ScrollRect.Content;
    private int Axis => Horizontal ? 0 : 1;

    public void AddTemplate(string name, Func<Transform, SceneObject> create) => Templates.Add(name, create);

    public void PreCreateItems(string templateName, int count)
    {
        if (Content is not null) Templates.PreCreate(templateName, count, Content.Transform);
    }

    /// <summary>Starts the list with a row count and the provider that builds a row for an index.</summary>
    public void InitListView(int itemCount, Func<LoopListView, int, LoopListItem?> provider)
    {
        _provider = provider;
        _initialised = true;
        var sr = ScrollRect;
        sr.Horizontal = Horizontal;
        sr.Vertical = !Horizontal;
        if (Content is not null)
        {
            var c = Content;
            c.AnchorMin = Horizontal ? new Vector2(0, 0) : new Vector2(0, 1);
            c.AnchorMax = Horizontal ? new Vector2(0, 1) : new Vector2(1, 1);
            c.Pivot = Horizontal ? new Vector2(0, 0.5f) : new Vector2(0.5f, 1);
            c.AnchoredPosition = Vector2.Zero;
            // Template objects authored inside the content are hidden and copied on demand.
            foreach (var child in c.Transform.Children.ToArray())
            {
                if (Templates.Has(child.Name) || child.SceneObject.GetComponent<LoopListItem>() is not null) continue;
                Templates.AddFromObject(child.SceneObject);
            }
        }
        SetListItemCount(itemCount, resetPos: true);
    }

    /// <summary>An item object of a template, for the provider to fill.</summary>
    public LoopListItem? NewListViewItem(string templateName) =>
        Content is null ? null : Templates.Take(templateName, Content.Transform);

    /// <summary>Changes the row count; the scroll position stays unless <paramref name="resetPos"/>.</summary>
    public void SetListItemCount(int count, bool resetPos = true)
    {
        _count = Math.Max(0, count);
        while (_sizes.Count < _count) _sizes.Add(-1);
        if (_sizes.Count > _count) _sizes.RemoveRange(_count, _sizes.Count - _count);
        foreach (var (index, item) in _shown.ToArray())
            if (index >= _count) Recycle(index, item);
        _startsDirty = true;
        if (resetPos && Content is not null) Content.AnchoredPosition = Vector2.Zero;
        UpdateContentSize();
        Clamp();
        Refresh(false);
    }

    /// <summary>Asks the provider again for every shown row.</summary>
    public void RefreshAllShownItem() => Refresh(true);

    public void RefreshItemByItemIndex(int index)
    {
        if (!_shown.TryGetValue(index, out var item)) return;
        Recycle(index, item);
        Refresh(false);
    }

    public LoopListItem? GetShownItemByItemIndex(int index) => _shown.GetValueOrDefault(index);

    /// <summary>Scrolls so that row <paramref name="index"/> starts <paramref name="offset"/> units below the top (right of the left edge).</summary>
    public void MovePanelToItemIndex(int index, float offset = 0)
    {
        if (Content is null || _count == 0) return;
        EnsureStarts();
        index = Math.Clamp(index, 0, _count - 1);
        var target = _starts[index] - offset;
        var pos = Content.AnchoredPosition;
        if (Horizontal) pos.X = -target;
        else pos.Y = target;
        ScrollRect.StopMovement();
        Content.AnchoredPosition = pos;
        Clamp();
        Refresh(false);
    }

    protected internal override void LateUpdate()
    {
        if (_initialised) Refresh(false);
    }

    private float ViewSize => ScrollRect.ViewRect.Rect.Size[Axis];

    /// <summary>The scrolled distance from the first row's start.</summary>
    private float ScrollOffset => Content is null ? 0 : Horizontal ? -Content.AnchoredPosition.X : Content.AnchoredPosition.Y;

    private void Clamp()
    {
        if (Content is null) return;
        var max = MathF.Max(0, TotalSize - ViewSize);
        var off = Math.Clamp(ScrollOffset, 0, max);
        if (off == ScrollOffset || ScrollRect.Dragging) return;
        var pos = Content.AnchoredPosition;
        if (Horizontal) pos.X = -off;
        else pos.Y = off;
        Content.AnchoredPosition = pos;
    }

    private float SizeOf(int i) => _sizes[i] >= 0 ? _sizes[i] : DefaultItemSize;

    private float TotalSize
    {
        get
        {
            EnsureStarts();
            return _count == 0 ? 0 : _starts[_count - 1] + SizeOf(_count - 1);
        }
    }

    private void EnsureStarts()
    {
        if (!_startsDirty && _starts.Length == _count) return;
        if (_starts.Length != _count) _starts = new float[_count];
        var pos = 0f;
        for (var i = 0; i < _count; i++)
        {
            _starts[i] = pos;
            pos += SizeOf(i) + Spacing;
        }
        _startsDirty = false;
    }

    private void UpdateContentSize()
    {
        if (Content is null) return;
        var sd = Content.SizeDelta;
        sd[Axis] = TotalSize;
        if (sd != Content.SizeDelta) Content.SizeDelta = sd;
    }

    private void Refresh(bool all)
    {
        if (Content is null || _provider is null) return;
        if (all)
            foreach (var (index, item) in _shown.ToArray()) Recycle(index, item);
        EnsureStarts();
        var from = ScrollOffset;
        var to = from + ViewSize;
        var first = FirstIndexEndingAfter(from);
        // Drop rows that left the view.
        foreach (var (index, item) in _shown.ToArray())
            if (index >= _count || _starts[index] + SizeOf(index) < from || _starts[index] > to) Recycle(index, item);
        for (var i = first; i < _count && _starts[i] <= to; i++)
        {
            if (_shown.ContainsKey(i)) continue;
            LoopListItem? item;
            try
            {
                item = _provider(this, i);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"List '{Name}' row {i}");
                item = null;
            }
            if (item is null) continue;
            item.ItemIndex = i;
            _shown[i] = item;
            var size = item.RectTransform.Size[Axis];
            if (size > 0 && MathF.Abs(size - SizeOf(i)) > 0.01f)
            {
                _sizes[i] = size;
                _startsDirty = true;
                EnsureStarts();
                UpdateContentSize();
            }
            else if (_sizes[i] < 0) _sizes[i] = SizeOf(i);
            Place(item, i);
        }
        foreach (var (index, item) in _shown) Place(item, index);
    }

    private void Place(LoopListItem item, int index)
    {
        var rt = item.RectTransform;
        if (Horizontal)
        {
            rt.AnchorMin = new Vector2(0, rt.AnchorMin.Y);
            rt.AnchorMax = new Vector2(0, rt.AnchorMax.Y);
            rt.Pivot = new Vector2(0, rt.Pivot.Y);
            rt.AnchoredPosition = new Vector2(_starts[index], rt.AnchoredPosition.Y);
        }
        else
        {
            rt.AnchorMin = new Vector2(rt.AnchorMin.X, 1);
            rt.AnchorMax = new Vector2(rt.AnchorMax.X, 1);
            rt.Pivot = new Vector2(rt.Pivot.X, 1);
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -_starts[index]);
        }
    }

    private int FirstIndexEndingAfter(float offset)
    {
        int lo = 0, hi = _count - 1, ans = _count;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (_starts[mid] + SizeOf(mid) >= offset)
            {
                ans = mid;
                hi = mid - 1;
            }
            else
            {
                lo = mid + 1;
            }
        }
        return ans;
    }

    private void Recycle(int index, LoopListItem item)
    {
        _shown.Remove(index);
        Templates.Recycle(item);
    }
}
