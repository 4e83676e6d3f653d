/*
 * Shows a large grid with few objects by working out from the scroll position which rows are in
 * view. InitGridView stores the provider and sets up the content; after that LateUpdate runs
 * Refresh, which recycles cells of rows that left the view and asks the provider for missing ones.
 * The provider normally gets its objects from NewListViewItem, which draws on the same pool that
 * Recycle returns them to. Templates must be registered before InitGridView, since it can call the
 * provider at once.
 */
using System.Numerics;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.UI;

/// <summary>
/// A virtualised grid on a vertical <see cref="ScrollRect"/>: cells of <see cref="CellSize"/> in
/// <see cref="ColumnCount"/> columns, filled row by row; only the rows inside the viewport exist as objects. The
/// provider gets the index with its row and column.
/// </summary>
public sealed class LoopGridView : Behaviour
{
    /// <summary>
    /// Keyed by cell index; a cell found here is not asked for again until it is recycled.
    /// </summary>
    private readonly Dictionary<int, LoopListItem> _shown = [];
    private Func<LoopGridView, int, int, int, LoopListItem?>? _provider;
    private int _count;
    private bool _initialised;

    public ItemTemplatePool Templates { get; } = new();
    public Vector2 CellSize { get; set; } = new(200, 200);
    public Vector2 Spacing { get; set; }
    public int ColumnCount { get; set; } = 3;
    public Padding Padding { get; set; }

    public int ItemTotalCount => _count;
    public int ShownItemCount => _shown.Count;
    public ScrollRect ScrollRect => SceneObject.GetComponent<ScrollRect>() ?? SceneObject.AddComponent<ScrollRect>();
    private RectTransform? Content => ScrollRect.Content;
    /// <summary>
    /// Rounds up so a part-filled last row counts: 7 cells in 3 columns give (7 + 2) / 3 = 3 rows.
    /// </summary>
    private int Rows => ColumnCount <= 0 ? 0 : (_count + ColumnCount - 1) / ColumnCount;
    private float RowStep => CellSize.Y + Spacing.Y;

    public void AddTemplate(string name, Func<Transform, SceneObject> create) => Templates.Add(name, create);

    public void InitGridView(int itemCount, Func<LoopGridView, int, int, int, LoopListItem?> provider)
    {
        _provider = provider;
        _initialised = true;
        ScrollRect.Horizontal = false;
        ScrollRect.Vertical = true;
        if (Content is not null)
        {
            // Anchored and pivoted at the top edge, the content has Y 0 when unscrolled and a
            // growing Y as it scrolls down; Refresh reads that Y as the scrolled distance.
            Content.AnchorMin = new Vector2(0, 1);
            Content.AnchorMax = new Vector2(1, 1);
            Content.Pivot = new Vector2(0.5f, 1);
            Content.AnchoredPosition = Vector2.Zero;
        }
        SetListItemCount(itemCount, true);
    }

    public LoopListItem? NewListViewItem(string templateName) =>
        Content is null ? null : Templates.Take(templateName, Content.Transform);

    public void SetListItemCount(int count, bool resetPos = true)
    {
        _count = Math.Max(0, count);
        // Loops over a copy because Recycle removes entries from _shown. Cells below the new count
        // stay as they are, without a new provider call.
        foreach (var (i, item) in _shown.ToArray())
            if (i >= _count) Recycle(i, item);
        if (Content is not null)
        {
            if (resetPos) Content.AnchoredPosition = Vector2.Zero;
            var sd = Content.SizeDelta;
            // Gaps lie only between rows: 3 rows of 200 with spacing 10 make 620 plus padding.
            sd.Y = Padding.Vertical + Rows * CellSize.Y + Math.Max(0, Rows - 1) * Spacing.Y;
            Content.SizeDelta = sd;
        }
        Refresh(false);
    }

    public void RefreshAllShownItem() => Refresh(true);

    public LoopListItem? GetShownItemByItemIndex(int index) => _shown.GetValueOrDefault(index);

    public void MovePanelToItemIndex(int index, float offset = 0)
    {
        if (Content is null || _count == 0 || ColumnCount <= 0) return;
        var row = Math.Clamp(index, 0, _count - 1) / ColumnCount;
        var view = ScrollRect.ViewRect.Rect.Height;
        var max = MathF.Max(0, Content.Size.Y - view);
        // A positive offset leaves the row that far below the top edge; the clamp keeps the view
        // within the content at both ends.
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, Math.Clamp(Padding.Top + row * RowStep - offset, 0, max));
        Refresh(false);
    }

    protected internal override void LateUpdate()
    {
        if (_initialised) Refresh(false);
    }

    private void Refresh(bool all)
    {
        if (Content is null || _provider is null || ColumnCount <= 0) return;
        if (all)
            foreach (var (i, item) in _shown.ToArray()) Recycle(i, item);
        var from = Content.AnchoredPosition.Y - Padding.Top;
        var to = from + ScrollRect.ViewRect.Rect.Height;
        // Adding the spacing skips a row once only the gap below it is in view. With cells of 200,
        // spacing 10 and from = 205, (205 + 10) / 210 gives row 1, as row 0 ended at 200.
        var firstRow = Math.Max(0, (int)MathF.Floor((from + Spacing.Y) / RowStep));
        var lastRow = Math.Min(Rows - 1, (int)MathF.Floor(to / RowStep));
        foreach (var (i, item) in _shown.ToArray())
        {
            var r = i / ColumnCount;
            if (r < firstRow || r > lastRow) Recycle(i, item);
        }
        for (var r = firstRow; r <= lastRow; r++)
        for (var c = 0; c < ColumnCount; c++)
        {
            var i = r * ColumnCount + c;
            // The last row may be part-filled, so its trailing columns can lie past the count.
            if (i >= _count || _shown.ContainsKey(i)) continue;
            LoopListItem? item;
            try
            {
                item = _provider(this, i, r, c);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Grid '{Name}' cell {i}");
                item = null;
            }
            // A null or failed cell stays out of _shown, so the next refresh asks for it again.
            if (item is null) continue;
            item.ItemIndex = i;
            item.Row = r;
            item.Column = c;
            _shown[i] = item;
            var rt = item.RectTransform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 1);
            rt.SizeDelta = CellSize;
            // Y is negative because positions run upwards from the top-left anchor.
            rt.AnchoredPosition = new Vector2(Padding.Left + c * (CellSize.X + Spacing.X), -(Padding.Top + r * RowStep));
        }
    }

    private void Recycle(int index, LoopListItem item)
    {
        _shown.Remove(index);
        Templates.Recycle(item);
    }
}
