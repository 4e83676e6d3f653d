using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Reward;

/// <summary>
/// A preview of up to four items ("daoju1".."daoju4" under "daojujiangli") hanging 50 units above a point of
/// the city (the next card-battle box). It has no close control: it goes with the other pop-ups.
/// </summary>
public sealed class XRewardTips : BasePanel
{
    public const int SlotCount = 4;
    public const string STR_OWNER_KEY = "XRewardTips";

    public SceneObject? m_go;
    public RectTransform? m_tr;
    public Kestrel_UGUIText? m_txtLevel;
    public readonly List<SceneObject> m_goItems = [];
    public int m_level;
    public List<Item>? m_listItem;
    public Vector3 m_pos;
    public Vector3 m_offset = new(0f, 50f, 0f);

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        m_go = SceneObject;
        m_tr = SceneObject.GetComponent<RectTransform>();
        m_txtLevel = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(SceneObject, "Text-Dengji");
        if (m_txtLevel is not null) m_txtLevel.languageID = "LG_item_get_title";
        var row = LogicUtility.GetPanelObj(SceneObject, "daojujiangli");
        m_goItems.Clear();
        for (var i = 1; i <= SlotCount; i++)
            if (LogicUtility.GetPanelObj(row, string.Format(CultureInfo.InvariantCulture, "daoju{0}", i)) is { } slot) m_goItems.Add(slot);
    }

    public override void Show()
    {
        base.Show();
        RefreshView();
    }

    /// <summary>Takes the list (the tip owns it from here on) and shows it.</summary>
    public void SetItems(List<Item>? items)
    {
        m_listItem = items;
        RefreshSlots();
    }

    /// <summary>Moves the tip to a new anchor; the same anchor again changes nothing.</summary>
    public void SetWorldPos(Vector3 pos)
    {
        if (Vector3.DistanceSquared(pos, m_pos) < 1e-10f) return;
        m_pos = pos;
        RefreshPosition();
    }

    public void RefreshView()
    {
        RefreshSlots();
        RefreshPosition();
    }

    private void RefreshSlots()
    {
        if (m_go is null || m_listItem is not { } items) return;
        for (var i = 0; i < m_goItems.Count; i++)
        {
            var shown = i < items.Count;
            if (shown) LogicUtility.SetItemDisplay(STR_OWNER_KEY, m_goItems[i], items[i]);
            m_goItems[i].SetActive(shown);
        }
    }

    private void RefreshPosition()
    {
        if (m_go is null || m_tr is null) return;
        var parent = m_tr.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        m_tr.Transform.LocalPosition = LogicUtility.Transform3DPosToLocal(m_pos, parent) + m_offset;
    }

    public override void Destroy()
    {
        m_listItem?.Clear();
        m_listItem = null;
        base.Destroy();
    }
}
