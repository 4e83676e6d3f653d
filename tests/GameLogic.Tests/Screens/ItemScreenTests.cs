/*
 * Exercises the item screens against small JSON templates held in memory. The constructor
 * registers one template per screen with the world's loader, a test asks the screen manager to
 * show a screen, and Shown steps frames until that panel can be fetched, after which the test
 * reads the panel's own fields. Some screens receive their item through static fields such as
 * ItemTextTipsPanel.itfItem, which outlive a single test, so Dispose has to reset them. MakeItem
 * builds items from bare property rows, so no item table or item manager is needed here.
 */
using System.Numerics;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Reward;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.Tests.Screens;

/// <summary>The reward, detail and name-tip screens: what they show, and that a screen shown again shows the new item.</summary>
public sealed class ItemScreenTests : IDisposable
{
    /// <summary>
    /// One item cell: a frame image, an icon that is also a button, and a count label. The {0} in
    /// the root name is a plain text marker that the constructor replaces.
    /// </summary>
    private const string Cell = """
        { "name": "ItemPrefab{0}", "components": [ { "type": "RectTransform" } ], "children": [
          { "name": "pinzhi-bg", "components": [ { "type": "RectTransform" }, { "type": "Image" } ] },
          { "name": "tubiao", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "Kestrel_Button" } ] },
          { "name": "Text-shuliang", "components": [ { "type": "RectTransform" }, { "type": "Kestrel_UGUIText" } ] } ] }
        """;

    private readonly ScreenWorld _w = new();

    public ItemScreenTests()
    {
        // Replace is used because string.Format would read the JSON's own braces as format items.
        // k runs from 1 to 4, giving ItemPrefab1 to ItemPrefab4, joined by commas to form the
        // children array.
        var cells = string.Join(",", Enumerable.Range(1, 4).Select(k => Cell.Replace("{0}", k.ToString(), StringComparison.Ordinal)));
        // ScreenWorld's constructor registers a template without cells under this same path, so
        // this call must come after _w is built for the reward tests to have cells to look at.
        _w.World.Loader.AddTemplate(ScreenWorld.Path("ItemRewardPanel"),
            """{ "name": "ItemRewardPanel", "components": [ { "type": "RectTransform" } ], "children": [ """ + cells + "] }");
        _w.World.Loader.AddTemplate(ScreenWorld.Path("ItemInfoPanel"), """
            { "name": "ItemInfoPanel", "components": [ { "type": "RectTransform" } ], "children": [
              { "name": "pinzhi-bg", "components": [ { "type": "RectTransform" }, { "type": "Image" } ] },
              { "name": "Text-mingzi", "components": [ { "type": "RectTransform" }, { "type": "Kestrel_UGUIText" } ] },
              { "name": "Text-shuliang", "components": [ { "type": "RectTransform" }, { "type": "Kestrel_UGUIText" } ] } ] }
            """);
        // Replacing the whole of "ItemPrefab{0}" reuses the cell under other root names, daoju1 to
        // daoju4.
        var slots = string.Join(",", Enumerable.Range(1, 4).Select(k => Cell.Replace("ItemPrefab{0}", "daoju" + k, StringComparison.Ordinal)));
        _w.World.Loader.AddTemplate(ScreenWorld.Path("XRewardTips"),
            """{ "name": "XRewardTips", "components": [ { "type": "RectTransform" } ], "children": [ { "name": "daojujiangli", "components": [ { "type": "RectTransform" } ], "children": [ """
            + slots + "] } ] }");
        // Tips is nested in SafeArea because the position test compares its anchored position with
        // a point converted into SafeArea's local space.
        _w.World.Loader.AddTemplate(ScreenWorld.Path("ItemTextTipsPanel"), """
            { "name": "ItemTextTipsPanel", "components": [ { "type": "RectTransform" } ], "children": [
              { "name": "SafeArea", "components": [ { "type": "RectTransform" } ], "children": [
                { "name": "Tips", "components": [ { "type": "RectTransform" } ], "children": [
                  { "name": "Text-biaoti", "components": [ { "type": "RectTransform" }, { "type": "Kestrel_UGUIText" } ] } ] } ] } ] }
            """);
    }

    /// <summary>
    /// Disposing the world does not reset static fields, so an item left in one of them would still
    /// be there when the next test starts.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        ItemRewardPanel.itfListViewItem = null;
        ItemInfoPanel.itfItem = null;
        ItemTextTipsPanel.itfItem = null;
    }

    /// <summary>
    /// Builds an item from a single row with one column per eItemCfg value. The row is attached
    /// before Awake, so it is in place when that runs, and the count is set afterwards. The name
    /// column holds "LG_" plus the given name, which lets a test recognise the item by a label's
    /// languageID.
    /// </summary>
    private static Item MakeItem(string name, double count, eItemTier tier = eItemTier.White, eItemViewType view = eItemViewType.TipsText)
    {
        var row = new Property(LogicUtility.GetEnumLenth<eItemCfg>());
        row.SetString((uint)eItemCfg.ID, name);
        row.SetString((uint)eItemCfg.Name, "LG_" + name);
        row.SetByte((uint)eItemCfg.Type, (byte)eItemType.Money);
        row.SetByte((uint)eItemCfg.Tier, (byte)tier);
        row.SetByte((uint)eItemCfg.ViewType, (byte)view);
        var item = new Item { itfDataPropert = row };
        item.Awake();
        item.itfCount = count;
        return item;
    }

    /// <summary>
    /// Items(3) gives I1, I2 and I3 with counts 10, 20 and 30, so the count in a cell is enough to
    /// tell which item it shows.
    /// </summary>
    private static List<Item> Items(int n) => Enumerable.Range(1, n).Select(k => MakeItem("I" + k, k * 10)).ToList();

    /// <summary>
    /// Checks before each step, so a panel that is already there costs no frame. It gives up after
    /// five frames and throws with the panel's name, which reads better than a null reference later
    /// in the test.
    /// </summary>
    private T Shown<T>() where T : BasePanel
    {
        for (var i = 0; i < 5 && _w.Gui.GetPanel<T>() is null; i++) _w.World.Step();
        return _w.Gui.GetPanel<T>() ?? throw new Xunit.Sdk.XunitException(typeof(T).Name + " was not shown");
    }

    /// <summary>
    /// Gives each cell's count text, or null for an inactive cell, so a single array comparison
    /// covers order, content and visibility. An inactive cell may still hold old text, which is
    /// ignored here.
    /// </summary>
    private static string?[] Counts(ItemRewardPanel panel) => panel.m_objItems
        .Select(c => c!.ActiveSelf ? LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(c, "Text-shuliang")!.text : null).ToArray();

    /// <summary>
    /// Four cells is the limit: with five items the last one, count 50, appears nowhere and the
    /// first four keep their places.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "10", null, null, null })]
    [InlineData(4, new[] { "10", "20", "30", "40" })]
    [InlineData(5, new[] { "10", "20", "30", "40" })]
    public void The_reward_screen_shows_up_to_four_cells_in_order_and_hides_the_rest(int count, string?[] shown)
    {
        _w.Gui.ShowItemRewardPanel(Items(count));
        Assert.Equal(shown, Counts(Shown<ItemRewardPanel>()));
    }

    [Fact]
    public void A_reward_given_while_the_reward_screen_is_open_replaces_what_it_shows()
    {
        _w.Gui.ShowItemRewardPanel(Items(3));
        var panel = Shown<ItemRewardPanel>();
        _w.Gui.ShowItemRewardPanel([MakeItem("Late", 7)]);
        _w.World.Step();

        // The open panel is reused, not replaced. Going from three items to one must also hide
        // cells two and three, or their old counts 20 and 30 would remain in the result.
        Assert.Same(panel, _w.Gui.GetPanel<ItemRewardPanel>());
        Assert.Equal(new[] { "7", null, null, null }, Counts(panel));
    }

    [Fact]
    public void A_cell_opens_the_details_its_item_asks_for_and_an_item_without_details_opens_nothing()
    {
        List<Item> items = [MakeItem("Tip", 1), MakeItem("Card", 1, view: eItemViewType.TipsPanel), MakeItem("Plain", 1, view: eItemViewType.None)];
        _w.Gui.ShowItemRewardPanel(items);
        // The cell template lists no ItemRewardGridItem, so this lookup relies on the component
        // being added after the template is instantiated.
        var cells = Shown<ItemRewardPanel>().m_objItems.Take(3).Select(c => c!.GetComponent<ItemRewardGridItem>()!).ToList();

        // The item without details is tapped first, while no detail screen is open, so two zero
        // counts after three frames show that the tap opened nothing.
        cells[2].OnBtnPicClick();
        _w.World.Step(3);
        Assert.Equal((0, 0), (_w.Listed<ItemTextTipsPanel>(), _w.Listed<ItemInfoPanel>()));
        cells[1].OnBtnPicClick();
        Assert.Equal("LG_Card", Shown<ItemInfoPanel>().m_txtName!.languageID);
        cells[0].OnBtnPicClick();
        Assert.Equal("LG_Tip", Shown<ItemTextTipsPanel>().m_textName!.languageID);
    }

    [Fact]
    public void The_detail_card_shown_again_shows_the_new_item_and_a_tier_outside_the_table_has_no_frame()
    {
        _w.Gui.ShowItemInfoPanel(MakeItem("First", 5));
        var panel = Shown<ItemInfoPanel>();
        // The constant 0 converts to eItemTier without a cast. The first card used the White tier,
        // so this second showing also checks that the frame is updated along with the texts.
        _w.Gui.ShowItemInfoPanel(MakeItem("Second", 1234, tier: 0));
        _w.World.Step();

        // The expected count comes from the same formatter the game uses, so this checks which
        // number is shown and leaves the money format itself open.
        Assert.Equal(("LG_Second", LogicUtility.GetTextMoney(1234, true)), (panel.m_txtName!.languageID, panel.m_txtCount!.text));
        Assert.Null(panel.m_imgBG!.OverrideSprite);
        Assert.Equal(string.Empty, ItemScreens.TierFrame(0));
    }

    [Fact]
    public void The_name_tip_sits_at_the_tapped_point_plus_its_offset_and_moves_when_shown_again()
    {
        var safe = new Func<ItemTextTipsPanel, RectTransform>(p => p.m_rtSafeArea!);
        // The tip's expected position is the world point converted into the safe area's local
        // space plus the offset (0, 90). The offset is added after the conversion, so it is in
        // local units.
        _w.Gui.ShowItemTextTipsPanel(MakeItem("A", 1), Vector3.Zero, new Vector2(0, 90));
        var panel = Shown<ItemTextTipsPanel>();
        var first = LogicUtility.TransformPosToLocal(Vector3.Zero, safe(panel)) + new Vector2(0, 90);
        Assert.Equal(first, panel.m_rtTips!.AnchoredPosition);

        var point = new Vector3(1.5f, -2f, 0);
        _w.Gui.ShowItemTextTipsPanel(MakeItem("B", 1), point, new Vector2(0, 90));
        _w.World.Step();
        Assert.Equal(LogicUtility.TransformPosToLocal(point, safe(panel)) + new Vector2(0, 90), panel.m_rtTips.AnchoredPosition);
        Assert.Equal("LG_B", panel.m_textName!.languageID);

        // Closing must clear the item, the point and the offset together, so nothing of tip B is
        // left in the statics.
        _w.Gui.ClosePanel(panel);
        Assert.Equal((null, Vector3.Zero, Vector2.Zero), (ItemTextTipsPanel.itfItem, ItemTextTipsPanel.itfDesPos, ItemTextTipsPanel.itfOffest));
    }

    [Fact]
    public void The_box_reward_tip_shows_the_items_it_is_given_hangs_above_its_anchor_and_lets_go_of_them_when_closed()
    {
        XRewardTips? tip = null;
        var items = Items(2);
        // The tip is filled inside the callback, where the new panel instance is handed over.
        // Keeping it in a local lets the test inspect the same object after it has been closed.
        _w.Gui.ShowPanel<XRewardTips>(false, p =>
        {
            tip = (XRewardTips)p;
            tip.SetItems(items);
            tip.SetWorldPos(Vector3.Zero);
        });
        Shown<XRewardTips>();

        Assert.Equal([true, true, false, false], tip!.m_goItems.Select(s => s.ActiveSelf));
        Assert.Equal("20", LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(tip.m_goItems[1], "Text-shuliang")!.text);
        Assert.Equal(tip.m_offset, tip.Transform.LocalPosition); // the zero anchor of a new tip, seen without a city camera

        // The tip holds the caller's own list, not a copy, and closing empties that list as well
        // as dropping the reference. A caller that still needs the items afterwards must keep them
        // elsewhere.
        _w.Gui.CloseAllPopPanel();
        Assert.Empty(items);
        Assert.Null(tip.m_listItem);
    }
}
