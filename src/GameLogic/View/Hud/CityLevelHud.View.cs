using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

// The display object: asked for from the pool, bound when it arrives, drawn from the layout.
public sealed partial class CityLevelHud
{
    private SceneObject? m_go;
    private int m_request;

    public SceneObject? itfView => m_go;

    /// <summary>Asks the pool for the display's object and binds it under <paramref name="root"/> when it arrives.</summary>
    public void RequestView(SceneObject root)
    {
        if (m_go is not null) return;
        var request = ++m_request;
        ObjPoolManager.GetObjAsyncEasy(STR_TEMPLATE, go =>
        {
            // Only the newest request binds; an overtaken arrival, or one after the view is bound, goes back.
            if (go is null) return;
            if (request != m_request || m_go is not null || !SceneObject.IsAlive(root))
            {
                ObjPoolManager.RecoverObjEasy(go);
                return;
            }
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            Awake(go);
        });
    }

    /// <summary>Binds the display object and draws the current level on it.</summary>
    public void Awake(SceneObject go)
    {
        m_go = go;
        EventTriggerListener.AddClickEventTrigger(Part("SpSortRoot/XBattelReward/Reward"), ClickAward);
        EventTriggerListener.AddClickEventTrigger(Part("SpSortRoot/XBattelReward/Reward_2"), ClickAward);
        EventTriggerListener.AddClickEventTrigger(Part("SpSortRoot/XBattelBtn/ProgressBg1"), OnClickBattle);
        Part("SpSortRoot/Arrow")?.SetActive(false);
        RefreshLevel(false);
    }

    /// <summary>Draws the level, the gate pips, the battle button and the reward box; nothing without the object.</summary>
    public void RefreshLevel(bool levelUp)
    {
        var state = Layout(m_curLevel, LogicUtility.GetCommonCfgValueInt("LevelCardFirst"), itfHasAwakeCard());
        m_battleLive = state.BattleTweensEnabled;
        if (m_go is null) return;
        if (levelUp)
        {
            Restart(Part("SpSortRoot/XBattelLevel/Bg")?.GetComponent<TweenScale>());
            Restart(Part("SpSortRoot/LevelText3D")?.GetComponent<TweenScale>());
        }
        Part("SpSortRoot/XBattelProgress1")?.SetActive(state.ProgressShown);
        Part("SpSortRoot/XBattelReward")?.SetActive(state.RewardShown);
        Part("SpSortRoot/XBattelBtn")?.SetActive(state.BattleShown);
        Part("SpSortRoot/Text3D")?.SetActive(state.BattleShown);
        if (Part("SpSortRoot/XBattelLevel") is { } badge) badge.Transform.LocalPosition = state.BadgePos;
        if (Part("SpSortRoot/LevelText3D") is { } text)
        {
            text.Transform.LocalPosition = state.TextPos;
            if (text.GetComponent<TextMesh3D>() is { } mesh) mesh.Text = state.LevelText;
            LevelTextChanged?.Invoke(text, state.LevelText);
        }
        for (var i = 0; i < GatePips; i++) Part("SpSortRoot/XBattelProgress1/ProgressBg1/Progress" + (i + 1))?.SetActive(i < state.LitPips);
        if (state.ProgressShown) RefreshAward();
        if (Part("SpSortRoot/XBattelBtn/ProgressBg1")?.GetComponent<TweenRotation>() is { } spin) spin.Enabled = state.BattleTweensEnabled;
        if (Part("SpSortRoot/Text3D")?.GetComponent<TweenRotation>() is { } spinText) spinText.Enabled = state.BattleTweensEnabled;
    }

    /// <summary>Raised when the level text is drawn, with the text object and its text; the 3D text draws it.</summary>
    public static event Action<SceneObject, string>? LevelTextChanged;

    /// <summary>Draws the reward box from the saved next box level and the card level.</summary>
    public void RefreshAward()
    {
        if (m_go is null) return;
        var next = StorageManager._storage_IdleFightLevel?.curAwardGetNextLevel ?? 1;
        var state = Award(next, GetCardFightDropNextLevel(next), itfCardLevel());
        for (var i = 0; i < AwardPips; i++)
        {
            Part("SpSortRoot/XBattelReward/RewardBg/ProgressBg2_" + (i + 1))?.SetActive(i < state.BackgroundsShown);
            Part("SpSortRoot/XBattelReward/RewardBg/Progress2_" + (i + 1))?.SetActive(i < state.PipsLit);
        }
        foreach (var first in new[] { "ProgressBg2_1", "Progress2_1" })
            if (Part("SpSortRoot/XBattelReward/RewardBg/" + first) is { } pip) pip.Transform.LocalPosition = new(state.FirstPipX, -0.32f, 0f);
        Part("SpSortRoot/XBattelReward/Reward")?.SetActive(state.ClosedShown);
        Part("SpSortRoot/XBattelReward/Reward_2")?.SetActive(state.Claimable);
        Part("SpSortRoot/XBattelReward/Reward_Light")?.SetActive(state.Claimable);
    }

    /// <summary>Shows the guide arrow and restarts its tweens.</summary>
    public void ShowArrow()
    {
        if (Part("SpSortRoot/Arrow") is not { } arrow) return;
        arrow.SetActive(true);
        Restart(arrow.GetComponent<TweenPosition>());
        Restart(arrow.GetComponent<TweenScale>());
    }

    /// <summary>The items a box still ahead will give, in the reward tip hanging over the box.</summary>
    private void ShowPreview(List<Item>? items)
    {
        Log.Info("Level display: the box ahead holds " + LogicUtility.DataTraceItemsToString(items));
        if (items is null || GuiManager.itfGuiMgr is not { } gui) return;
        var anchor = Part("SpSortRoot/XBattelReward/Reward")?.Transform.Position ?? Vector3.Zero;
        gui.ShowPanel<XRewardTips>(false, panel =>
        {
            var tip = (XRewardTips)panel;
            tip.SetItems(items);
            tip.SetWorldPos(anchor);
        });
    }

    private void ClickAward() => OnClickAward();

    public void Destroy()
    {
        m_request++;
        if (m_go is null) return;
        EventTriggerListener.RemoveClickEventTrigger(Part("SpSortRoot/XBattelReward/Reward"), ClickAward);
        EventTriggerListener.RemoveClickEventTrigger(Part("SpSortRoot/XBattelReward/Reward_2"), ClickAward);
        EventTriggerListener.RemoveClickEventTrigger(Part("SpSortRoot/XBattelBtn/ProgressBg1"), OnClickBattle);
        ObjPoolManager.RecoverObjEasy(m_go);
        m_go = null;
    }

    private SceneObject? Part(string path) => m_go?.Transform.Find(path)?.SceneObject;

    private static void Restart(UiTween? tween)
    {
        if (tween is null) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }
}
