using System.Numerics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Reward;

namespace IdleCity.GameLogic.Controller.Manager;

// The shared reward and item screens, and the flights of collected money.
public sealed partial class GuiManager
{
    // Credits of money flights not yet landed, in the order they were started; each runs once and leaves.
    private readonly List<Action> _creditsInTheAir = [];

    public void ShowItemRewardPanel(List<Item> lisItem)
    {
        ItemRewardPanel.itfDropItemIDForView = string.Empty;
        ItemRewardPanel.itfListViewItem = lisItem;
        ShowPanel<ItemRewardPanel>(true);
    }

    public void ShowItemTextTipsPanel(Item? item, Vector3 vDesPos, Vector2 vOffest)
    {
        if (item is null) return;
        ItemTextTipsPanel.itfItem = item;
        ItemTextTipsPanel.itfDesPos = vDesPos;
        ItemTextTipsPanel.itfOffest = vOffest;
        ShowPanel<ItemTextTipsPanel>(true);
    }

    public void ShowItemInfoPanel(Item? item)
    {
        if (item is null) return;
        ItemInfoPanel.itfItem = item;
        ShowPanel<ItemInfoPanel>(true);
    }

    /// <summary>
    /// Grants a reward list. All money and card points: one money-collect flight per item, each item credited
    /// once, when its flight ends, when its screen is closed early, or at quit. Anything else: all at once,
    /// card chips into the inventory, and the reward screen opens.
    /// </summary>
    public void ShowGetItemPanel(List<Item>? items, Vector3 srcPos)
    {
        if (items is not { Count: > 0 } || KernelUtility.GetManager<ItemManager>() is null) return;
        if (items.Any(i => !IsFlyingKind(i.itfType)))
        {
            foreach (var item in items) Grant(item);
            ShowItemRewardPanel(items);
            return;
        }
        foreach (var item in items)
        {
            var credited = false;
            Action? credit = null;
            credit = () =>
            {
                if (credited) return;
                credited = true;
                _creditsInTheAir.Remove(credit!);
                Grant(item);
            };
            _creditsInTheAir.Add(credit);
            CreatePanel<CollectMoneyPanel>(panel =>
            {
                var flight = (CollectMoneyPanel)panel;
                var rect = panel.SceneObject.GetComponent<Engine.UI.RectTransform>();
                flight.InitInfo(new Vector3(LogicUtility.TransformPosToLocal(srcPos, rect), 0f), item.itfType);
                flight.OnPlayEnd = credit;
                flight.BeginMove(0f);
            }, null, credit); // a flight that cannot be shown credits at once
        }
    }

    /// <summary>
    /// Credits every flight still in the air, landed or not yet shown: run at quit while the player, the item
    /// manager and the save are still there.
    /// </summary>
    public void CreditFlightsInTheAir()
    {
        foreach (var credit in _creditsInTheAir.ToList()) credit();
    }

    /// <summary>Card chips go into the inventory; every other kind is applied.</summary>
    private static void Grant(Item item)
    {
        if (KernelUtility.GetManager<ItemManager>() is not { } manager) return;
        if (ItemManager.CheckItemSaveType(item.itfType)) manager.AddItem(item);
        else manager.UseItem(item);
    }

    private static bool IsFlyingKind(eItemType type) =>
        type is eItemType.Money or eItemType.SecondsMoney or eItemType.CardPoint or eItemType.SecondsCardPoint;
}
