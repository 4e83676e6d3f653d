/*
 * Checks a scrolling list that keeps row objects just for the part in view and reuses them as it
 * moves. MakeList builds the view, its content and a row template, then starts the list empty; a
 * test sets the count, moves or drags the list and looks at the rows shown. The requested indices
 * reveal when the list asks for a row, and the template's created count reveals whether rows are
 * reused.
 */
using System.Numerics;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

[Collection(ProcessWide.Name)]
public sealed class LoopListViewTests
{
    /// <summary>
    /// With the default sizes five rows of 100 fill the view of 500, which the expected counts in
    /// the tests rely on.
    /// </summary>
    private static (UiScene Scene, LoopListView List, List<int> Requested) MakeList(int rowHeight = 100, int viewHeight = 500)
    {
        var scene = new UiScene();
        var viewObj = UiScene.Box(scene.Root.Transform, "ScrollView", Vector2.Zero, new Vector2(600, viewHeight));
        viewObj.SceneObject.AddComponent<RectMask>();
        var content = RectTransform.Of(new SceneObject("Content", viewObj.Transform));
        var scroll = viewObj.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        var list = viewObj.SceneObject.AddComponent<LoopListView>();
        list.DefaultItemSize = rowHeight;
        // The factory makes a new row object when the list needs one, and the name must match the
        // one passed to NewListViewItem below.
        list.AddTemplate("ItemPrefab", parent =>
        {
            var row = UiScene.Box(parent, "Row", Vector2.Zero, new Vector2(600, rowHeight)).SceneObject;
            row.AddComponent<Button>();
            return row;
        });
        var requested = new List<int>();
        list.InitListView(0, (view, index) =>
        {
            // Records each index the list asks for, including repeats.
            requested.Add(index);
            var item = view.NewListViewItem("ItemPrefab")!;
            item.IsInitHandlerCalled = true;
            return item;
        });
        return (scene, list, requested);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(10_000, 6)] // five rows fit, plus the one entering at the bottom edge
    public void Only_the_rows_in_view_exist(int count, int shown)
    {
        var (scene, list, _) = MakeList();
        list.SetListItemCount(count, resetPos: false);
        scene.Step();
        Assert.Equal(shown, list.ShownItemCount);
        // Allows two rows beyond the five that fit, however large the item count is.
        Assert.True(list.Templates.CreatedCount <= 5 + 2);
    }

    [Fact]
    public void Scrolling_end_to_end_reuses_rows_and_keeps_the_live_count_bounded()
    {
        var (scene, list, requested) = MakeList();
        list.SetListItemCount(10_000, resetPos: false);
        // A jump of 37 rows is longer than the view, so no row stays in place between two stops
        // and each stop has to refill the view from reused objects.
        for (var i = 0; i < 10_000; i += 37)
        {
            list.MovePanelToItemIndex(i);
            // Read straight after the move, without a step, so the move itself must update the
            // rows.
            Assert.InRange(list.ShownItemCount, 1, 7);
        }
        list.MovePanelToItemIndex(9_999);
        scene.Step();
        Assert.NotNull(list.GetShownItemByItemIndex(9_999));
        Assert.Null(list.GetShownItemByItemIndex(0));
        Assert.True(list.Templates.CreatedCount <= 7, $"created {list.Templates.CreatedCount}");
        Assert.Contains(9_999, requested);
    }

    [Fact]
    public void Changing_the_count_keeps_the_scroll_position_and_refresh_asks_again()
    {
        var (scene, list, requested) = MakeList();
        list.SetListItemCount(50, resetPos: false);
        list.MovePanelToItemIndex(20);
        scene.Step();
        // A Vector2 is a value, so this is a snapshot that later scrolling cannot change.
        var top = list.ScrollRect.Content!.AnchoredPosition;
        list.SetListItemCount(60, resetPos: false);
        scene.Step();
        Assert.Equal(top, list.ScrollRect.Content.AnchoredPosition);
        Assert.NotNull(list.GetShownItemByItemIndex(20));

        // Drops the requests made while filling and moving, so the count that follows belongs to
        // the refresh alone: one request per shown row.
        requested.Clear();
        list.RefreshAllShownItem();
        Assert.Equal(list.ShownItemCount, requested.Count);
        Assert.Contains(20, requested);
    }

    [Fact]
    public void A_tap_on_a_row_clicks_it_and_a_drag_scrolls_instead()
    {
        var (scene, list, _) = MakeList();
        list.SetListItemCount(30, resetPos: false);
        scene.Step();
        var clicked = new List<int>();
        foreach (var item in list.ShownItems)
        {
            // Copies the index for the handler, because the item can be reused for another row and
            // its ItemIndex would then change.
            var index = item.ItemIndex;
            ClickEventListener.Get(item.SceneObject).SetClickEventHandler(_ => clicked.Add(index));
        }
        // Row 0 spans the top 100 units of the 500-high view centred on the screen: its centre is at y = +200.
        scene.Input.Tap(UiScene.At(0, 200));
        scene.Step(4);
        Assert.Equal([0], clicked);

        // Starts on a row and moves up by 300 units. The click list must still hold just the
        // earlier tap, and the content must have followed the pointer by more than 100.
        scene.Input.Drag(UiScene.At(0, 0), UiScene.At(0, 300), steps: 10);
        scene.Step(14);
        Assert.Equal([0], clicked);
        Assert.True(list.ScrollRect.Content!.AnchoredPosition.Y > 100);
    }

    [Fact]
    public void A_row_template_inside_the_content_is_hidden_and_copied_for_each_row()
    {
        var scene = new UiScene();
        var view = UiScene.Box(scene.Root.Transform, "ScrollView", Vector2.Zero, new Vector2(600, 300));
        var content = RectTransform.Of(new SceneObject("Content", view.Transform));
        // Lies in the content under the name that the callback asks for, and no AddTemplate call
        // is made, so the list has to find it there by itself.
        var template = UiScene.Box(content.Transform, "ItemPrefab", Vector2.Zero, new Vector2(600, 100));
        new SceneObject("Text", template.Transform).AddComponent<Text>().Value = "template";
        view.SceneObject.AddComponent<ScrollRect>().Content = content;
        var list = view.SceneObject.AddComponent<LoopListView>();
        list.DefaultItemSize = 100;
        list.InitListView(20, (v, i) =>
        {
            var item = v.NewListViewItem("ItemPrefab")!;
            // Writes to the text of the copy; the last assertion shows that the template's own
            // text is untouched.
            item.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Value = $"row {i}";
            return item;
        });
        scene.Step();

        Assert.False(template.SceneObject.ActiveSelf);
        // Three rows of 100 fit into the 300 high view, plus one entering at the bottom edge.
        Assert.Equal(4, list.ShownItemCount);
        var row2 = list.GetShownItemByItemIndex(2)!;
        Assert.NotSame(template.SceneObject, row2.SceneObject);
        Assert.Equal("row 2", row2.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal("template", template.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Value);
    }
}
