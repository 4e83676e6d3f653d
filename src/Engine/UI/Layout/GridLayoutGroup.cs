/*
 * Lays out a grid whose shape depends on the number of children. Measuring and placing both go
 * through Columns and round the row count up, so the reported size matches what SetLayout fills.
 * In flexible mode the column count is read from the current width, so that width must be settled
 * before the measured height is meaningful.
 */
using System.Numerics;

namespace IdleCity.Engine.UI;

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Places children in cells of <see cref="CellSize"/>, filling rows left to right, top to bottom. The column
/// count comes from the constraint, or (flexible) from how many cells fit across the group's width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    public int Columns(int childCount)
    {
        // Returning early also keeps the Clamp below valid, as its maximum must not fall under 1.
        if (childCount <= 0) return 1;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                // Rounds up, so 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
                return Math.Max(1, (childCount + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                var width = RectTransform.Size.X - Padding.Horizontal;
                // n cells have only n - 1 gaps, hence the extra spacing: width 320, cells 100 and
                // spacing 10 give 330 / 110 = 3. The 0.001 stops float error from dropping an
                // exact fit.
                var fit = (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
                return Math.Clamp(fit, 1, childCount);
        }
    }

    private Vector2 Measure()
    {
        var n = LayoutChildren().Count;
        var cols = Columns(n);
        var rows = n == 0 ? 0 : (n + cols - 1) / cols;
        // Unfilled columns take no width, but an empty group still measures one column wide.
        var shownCols = Math.Min(cols, Math.Max(n, 1));
        return new Vector2(
            Padding.Horizontal + shownCols * CellSize.X + Math.Max(0, shownCols - 1) * Spacing.X,
            Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }

    public override Vector2 MinSize => Measure();
    public override Vector2 PreferredSize => Measure();

    public override void SetLayout()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var cols = Columns(children.Count);
        var rows = (children.Count + cols - 1) / cols;
        var usedCols = Math.Min(cols, children.Count);
        var width = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        var height = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var x0 = StartOffset(0, width);
        var y0 = StartOffset(1, height);
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % cols;
            var row = i / cols;
            SetChildAlongAxis(children[i], 0, x0 + col * (CellSize.X + Spacing.X), CellSize.X);
            SetChildAlongAxis(children[i], 1, y0 + row * (CellSize.Y + Spacing.Y), CellSize.Y);
        }
    }
}
