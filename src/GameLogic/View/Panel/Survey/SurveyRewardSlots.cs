using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Survey;

/// <summary>
/// The reward row both survey screens show: up to three slots "ItemPrefab1".."ItemPrefab3" filled with the
/// survey's reward drop (every entry, by item order), so the preview and the granted reward are the same items.
/// A tap on a slot opens the item's details.
/// </summary>
public sealed class SurveyRewardSlots
{
    public const int MaxSlots = 3;

    public readonly List<SceneObject> m_listRewardRoot = [];

    public SurveyRewardSlots(SceneObject root)
    {
        for (var i = 1; i <= MaxSlots; i++)
            if (LogicUtility.GetPanelObj(root, string.Format(CultureInfo.InvariantCulture, "ItemPrefab{0}", i)) is { } slot)
                m_listRewardRoot.Add(slot);
    }

    /// <summary>The reward items shown; null, with the slots left as they are, without the systems or the drop.</summary>
    public List<Item>? Update(object owner)
    {
        if (GSdkLogicSystem.Instance is null || LogicUtility.GetGlobalSystem<GDropItemSystem>() is not { } drops) return null;
        if (drops.GetItemForView(GSdkLogicSystem.SurveyRewardDropID) is not { } items) return null;
        for (var i = 0; i < m_listRewardRoot.Count; i++)
        {
            var slot = m_listRewardRoot[i];
            var shown = i < items.Count;
            slot.SetActive(shown);
            if (!shown) continue;
            LogicUtility.SetItemDisplay(owner, slot, items[i]);
            var listener = KeClickEventListener.Get(slot);
            listener.baseEvent = new tagParam<Item>(items[i]);
            listener.SetClickEventHandler(BtnItemClick);
        }
        return items;
    }

    public static void BtnItemClick(SceneObject go, tagBaseEvent? baseEvent)
    {
        if (baseEvent is tagParam<Item> param) LogicUtility.ShowItemDetailInfo(param.value, go.Transform.Position, new Vector2(0f, 90f));
    }
}
