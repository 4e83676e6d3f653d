/*
 * Checks the positions and sizes that layout groups, grids and size fitters give to rectangles.
 * Children builds the items to be arranged, a rebuild or a scene step runs the layout, and TopLeft
 * turns the result into coordinates that can be worked out by hand from padding, sizes and gaps.
 * Reading positions before the layout has run would give the values from creation.
 */
using System.Numerics;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

[Collection(ProcessWide.Name)]
public sealed class LayoutTests
{
    /// <summary>
    /// Writes each size both to the rect and to the LayoutElement, so a child has the same size
    /// whether the group controls it or leaves it alone.
    /// </summary>
    private static List<RectTransform> Children(RectTransform parent, params Vector2[] sizes)
    {
        var list = new List<RectTransform>();
        for (var i = 0; i < sizes.Length; i++)
        {
            var rt = RectTransform.Of(new SceneObject($"C{i}", parent.Transform));
            rt.SizeDelta = sizes[i];
            var le = rt.SceneObject.AddComponent<LayoutElement>();
            le.PreferredWidth = sizes[i].X;
            le.PreferredHeight = sizes[i].Y;
            list.Add(rt);
        }
        return list;
    }

    /// <summary>Top-left corner of a child in the parent's top-left based coordinates (y downwards).</summary>
    private static Vector2 TopLeft(RectTransform parent, RectTransform child)
    {
        var p = child.Transform.LocalPosition;
        var r = child.Rect;
        // Local positions are measured from the parent's pivot with y upwards, so the child's
        // edges are taken relative to the parent's left and top edges. In a 400 wide centred row,
        // a left edge at -190 becomes -190 + 200 = 10.
        return new Vector2(p.X + r.XMin - parent.Rect.XMin, parent.Rect.YMax - (p.Y + r.YMax));
    }

    [Theory]
    // alignment, expand width -> x of the second child and its width
    [InlineData(TextAnchor.UpperLeft, false, 120f, 50f)]     // 10 padding + 100 + 10 gap
    [InlineData(TextAnchor.UpperRight, false, 330f, 50f)]    // the 170-wide block pushed against the right padding
    [InlineData(TextAnchor.UpperCenter, false, 225f, 50f)]
    [InlineData(TextAnchor.UpperLeft, true, 190f, 120f)]      // the 210 left over shared equally: 170, 120, 70
    public void Horizontal_group_places_children_in_a_row(TextAnchor alignment, bool expand, float x1, float w1)
    {
        var scene = new UiScene();
        var row = UiScene.Box(scene.Root.Transform, "Row", Vector2.Zero, new Vector2(400, 100), image: false);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new Padding(10, 10, 5, 5);
        group.Spacing = 10;
        group.ChildAlignment = alignment;
        // The group must control the widths for the extra space to reach the children; without it
        // they keep 100, 50 and 0.
        group.ChildControlWidth = expand;
        group.ChildForceExpandWidth = expand;
        // The zero-wide third child still costs a gap, 100 + 10 + 50 + 10 + 0 = 170, and takes an
        // equal third of the 210 spare units when expanding.
        var kids = Children(row, new Vector2(100, 40), new Vector2(50, 40), new Vector2(0, 40));
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        Assert.Equal(x1, TopLeft(row, kids[1]).X, 3);
        Assert.Equal(w1, kids[1].Size.X, 3);
        Assert.Equal(5f, TopLeft(row, kids[0]).Y, 3);
    }

    [Fact]
    public void Vertical_group_with_a_size_fitter_grows_to_its_children_and_grid_fills_rows()
    {
        var scene = new UiScene();
        // Starts at a height of 10, far below what the children need, so the expected 96 can only
        // come from the fitter.
        var column = UiScene.Box(scene.Root.Transform, "Column", Vector2.Zero, new Vector2(300, 10), image: false);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4;
        group.Padding = new Padding(0, 0, 6, 6);
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var kids = Children(column, new Vector2(300, 50), new Vector2(300, 30));
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);
        Assert.Equal(6 + 50 + 4 + 30 + 6, column.Size.Y, 3);
        Assert.Equal(6 + 50 + 4, TopLeft(column, kids[1]).Y, 3);

        var gridRect = UiScene.Box(scene.Root.Transform, "Grid", Vector2.Zero, new Vector2(330, 400), image: false);
        var grid = gridRect.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 10);
        // The 1 x 1 sizes must be ignored in favour of CellSize. Three cells and two gaps take 320
        // of the 330 units, so the fourth cell starts a second row at 80 + 10 = 90.
        var cells = Children(gridRect, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1));
        LayoutRebuilder.ForceRebuildLayoutImmediate(gridRect);
        Assert.Equal(new Vector2(220, 0), TopLeft(gridRect, cells[2]));
        Assert.Equal(new Vector2(0, 90), TopLeft(gridRect, cells[3]));
        Assert.Equal(new Vector2(100, 80), cells[3].Size);
    }

    [Fact]
    public void A_text_with_a_size_fitter_takes_its_wrapped_height()
    {
        var scene = new UiScene();
        var rt = UiScene.Box(scene.Root.Transform, "Desc", Vector2.Zero, new Vector2(200, 10), image: false);
        var text = rt.SceneObject.AddComponent<Text>();
        text.FontSize = 30;
        text.Value = "several words that will need more than one line";
        rt.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // No forced rebuild here: an ordinary frame has to pick up the changed text and resize the
        // rect.
        scene.Step();
        Assert.True(rt.Size.Y > 60, $"height {rt.Size.Y}");
        Assert.Equal(text.PreferredHeight, rt.Size.Y, 3);
    }
}
