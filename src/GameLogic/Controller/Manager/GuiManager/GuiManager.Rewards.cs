using System.Numerics;

namespace IdleCity.GameLogic;

// The shared reward and item screens, and the flights of collected money.
public sealed partial class GuiManager
{
    /// <summary>
    /// What grants items: the item manager puts itself here. <see cref="IItemGrant.UseItem"/> applies an
    /// item's whole count; <see cref="IItemGrant.AddItem"/> puts it into the inventory.
    /// </summary>
    public static IItemGrant? itfItemGrant { get; set; }

    public void ShowItemRewardPanel(List<IRewardItem> lisItem)
    {
        ItemRewardPanel.itfDropItemIDForView = string.Empty;
        ItemRewardPanel.itfListViewItem = lisItem;
        ShowPanel<ItemRewardPanel>(true);
    }

    public void ShowItemTextTipsPanel(IRewardItem? item, Vector3 vDesPos, Vector2 vOffest)
    {
        if (item is null) return;
        ItemTextTipsPanel.itfItem = item;
        ItemTextTipsPanel.itfDesPos = vDesPos;
        ItemTextTipsPanel.itfOffest = vOffest;
        ShowPanel<ItemTextTipsPanel>(true);
    }

    public void ShowItemInfoPanel(IRewardItem? item)
    {
        if (item is null) return;
        ItemInfoPanel.itfItem = item;
        ShowPanel<ItemInfoPanel>(true);
    }

    /// <summary>
    /// Grants a reward list. All money and card points: one money-collect flight per item, each item credited
    /// once, when its flight ends or its screen is closed early. Anything else: all at once, card chips into
    /// the inventory, and the reward screen opens.
    /// </summary>
    public void ShowGetItemPanel(List<IRewardItem>? items, Vector3 srcPos)
    {
        if (items is not { Count: > 0 } || itfItemGrant is not { } grant) return;
        if (items.Any(i => !IsFlyingKind(i.itfItemType)))
        {
            foreach (var item in items)
            {
                if (item.itfItemType == eItemType.CardChip) grant.AddItem(item);
                else grant.UseItem(item);
            }
            ShowItemRewardPanel(items);
            return;
        }
        foreach (var item in items)
        {
            var granted = item;
            CreatePanel<CollectMoneyPanel>(panel =>
            {
                var flight = (CollectMoneyPanel)panel;
                var rect = panel.SceneObject.GetComponent<Engine.UI.RectTransform>();
                flight.InitInfo(LogicUtility.TransformPosToLocal(srcPos, rect), granted.itfItemType);
                flight.OnPlayEnd = () => grant.UseItem(granted);
                flight.BeginMove(0f);
            }, null);
        }
    }

    private static bool IsFlyingKind(eItemType type) =>
        type is eItemType.Money or eItemType.SecondsMoney or eItemType.CardPoint or eItemType.SecondsCardPoint;
}
