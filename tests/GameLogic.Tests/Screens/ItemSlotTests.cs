/*
 * Checks two LogicUtility helpers that work on items: ShowItemDetailInfo, which picks a detail
 * screen by the item's view type, and SetItemDisplay, which fills a slot's child objects. The
 * detail screens get bare templates, because the tests look at which panel is listed and at the
 * static fields it was given, not at what it draws. Slots are assembled by hand from scene objects
 * named like the children of a real cell.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Reward;

namespace IdleCity.GameLogic.Tests.Screens;

public sealed class ItemSlotTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public ItemSlotTests()
    {
        // In a raw string opened with two dollar signs only doubled braces interpolate, so the
        // single braces stay as JSON.
        foreach (var name in new[] { "ItemTextTipsPanel", "ItemInfoPanel" })
            _w.World.Loader.AddTemplate(ScreenWorld.Path(name), $$"""{ "name": "{{name}}", "components": [ { "type": "RectTransform" } ] }""");
    }

    public void Dispose()
    {
        _w.Dispose();
        ItemTextTipsPanel.itfItem = null;
        ItemInfoPanel.itfItem = null;
    }

    /// <summary>
    /// Items share the id Gold and differ only in view type, count and item type. Name and tier
    /// stay unset, since no test here reads them.
    /// </summary>
    private static Item MakeItem(eItemViewType view, double count, eItemType type = eItemType.Money)
    {
        var row = new Property(LogicUtility.GetEnumLenth<eItemCfg>());
        row.SetString((uint)eItemCfg.ID, "Gold");
        row.SetByte((uint)eItemCfg.Type, (byte)type);
        row.SetByte((uint)eItemCfg.ViewType, (byte)view);
        var item = new Item { itfDataPropert = row };
        item.Awake();
        item.itfCount = count;
        return item;
    }

    [Theory]
    [InlineData(eItemViewType.TipsText, "ItemTextTipsPanel")]
    [InlineData(eItemViewType.TipsPanel, "ItemInfoPanel")]
    [InlineData(eItemViewType.None, "")]
    public void A_tapped_item_opens_the_detail_its_view_type_names(eItemViewType view, string expected)
    {
        var item = MakeItem(view, 1);

        LogicUtility.ShowItemDetailInfo(item, new Vector3(1, 2, 3), new Vector2(0, 90));
        _w.World.Step(3);

        // Joining the type names checks two things at once: a second detail screen would lengthen
        // the string, and no screen at all gives the empty string expected for None.
        var shown = string.Concat(_w.Gui.m_listBasePanel!.Where(p => p is ItemTextTipsPanel or ItemInfoPanel).Select(p => p.GetType().Name));
        Assert.Equal(expected, shown);
        if (view == eItemViewType.TipsText)
            Assert.Equal((item, new Vector3(1, 2, 3), new Vector2(0, 90)), (ItemTextTipsPanel.itfItem, ItemTextTipsPanel.itfDesPos, ItemTextTipsPanel.itfOffest));
    }

    [Fact]
    public void A_slot_shows_the_items_count_and_a_missing_slot_or_item_is_left_alone()
    {
        var slot = new SceneObject("Slot");
        new SceneObject("pinzhi-bg", slot.Transform).AddComponent<Image>();
        new SceneObject("tubiao", slot.Transform).AddComponent<Image>();
        var text = new SceneObject("Text-shuliang", slot.Transform).AddComponent<Text>();

        // The valid call comes first on purpose. The two calls with a null slot or a null item
        // must then neither throw nor disturb the 1500 already shown.
        LogicUtility.SetItemDisplay(null, slot, MakeItem(eItemViewType.None, 1500));
        LogicUtility.SetItemDisplay(null, null, MakeItem(eItemViewType.None, 2));
        LogicUtility.SetItemDisplay(null, slot, null);

        Assert.Equal(LogicUtility.GetTextMoney(1500, true), text.Value);
    }

    [Theory]
    [InlineData(eItemType.CardChip, true)]
    [InlineData(eItemType.Money, false)]
    [InlineData(eItemType.Card, false)]
    public void A_slot_tags_hero_chips_and_only_them(eItemType type, bool tagged)
    {
        // This slot has no frame, icon or count child, so SetItemDisplay must also get through a
        // slot that lacks them.
        var slot = new SceneObject("Slot");
        var tag = new SceneObject("ChipTag", slot.Transform);
        new SceneObject("Text-Chip", tag.Transform).AddComponent<Text>();
        // A slot used before for chips shows the next item without the tag.
        tag.SetActive(true);

        LogicUtility.SetItemDisplay(null, slot, MakeItem(eItemViewType.None, 10, type));

        Assert.Equal(tagged, tag.ActiveSelf);
    }
}
