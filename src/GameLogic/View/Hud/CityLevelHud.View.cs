/*
 * Puts the level display on screen and keeps it in step with the level held in the other half of
 * this class. RequestView gets a pooled object, and its arrival runs Awake, which looks up the
 * parts, hooks the clicks and draws. From then on RefreshLevel turns the result of Layout into
 * visible parts and hands the reward box to RefreshAward, which does the same with Award. The part
 * fields are filled by Awake and emptied by Destroy, so drawing without an object changes nothing
 * on screen. Destroy must run to detach the clicks and return the object to the pool.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Reward;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Hud;

// The display object: asked for from the pool, bound when it arrives, drawn from the layout.
public sealed partial class CityLevelHud
{
    private SceneObject? m_go;
    private SceneObject? m_goLevel;
    private SceneObject? m_goProgress;
    private SceneObject? m_goReward;
    private SceneObject? m_goBattle;
    private TextMesh3D? m_txtLevel;
    /// <summary>
    /// Entries may be null when a part is not found, so a pip's index still matches its number.
    /// </summary>
    private readonly List<SceneObject?> m_listProgressGo = [];
    /// <summary>
    /// The closed box; m_goBtnReward1 is the claimable one. RefreshAward shows exactly one of the
    /// two, and both lead to ClickAward.
    /// </summary>
    private SceneObject? m_goBtnReward;
    private SceneObject? m_goBtnReward1;
    private SceneObject? m_goBtnRewardLight;
    private readonly List<SceneObject?> m_listAwardProgressGo = [];
    private readonly List<SceneObject?> m_listAwardProgressGoBg = [];
    private SceneObject? m_goBtnBattle;
    private TweenRotation? m_tweemBattle;
    private TweenRotation? m_tweemBattleText;
    private TweenScale? m_tweemLevel;
    private TweenScale? m_tweemLevelText;
    private SceneObject? m_goArrow;
    private TweenPosition? m_tweenPosArrow;
    private TweenScale? m_tweenScaleArrow;
    private SceneObject? m_goBattleText;
    /// <summary>
    /// Number of the latest request. If a second call comes while the first is pending, the first
    /// arrival carries 1, finds 2 here and is recycled. Destroy raises it too, which cancels
    /// whatever is still on its way.
    /// </summary>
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
            // The root may have been destroyed during the wait, and then there is nothing left to
            // hang the object under.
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
        // Must come first: Part searches below m_go and finds nothing while it is null.
        m_go = go;
        m_goLevel = Part("SpSortRoot/XBattelLevel");
        m_goProgress = Part("SpSortRoot/XBattelProgress1");
        m_goReward = Part("SpSortRoot/XBattelReward");
        m_goBattle = Part("SpSortRoot/XBattelBtn");
        m_txtLevel = Part("SpSortRoot/LevelText3D")?.GetComponent<TextMesh3D>();
        m_goBattleText = Part("SpSortRoot/Text3D");
        // Emptied before filling, so binding again does not append a second set of pips and shift
        // the indexes.
        m_listProgressGo.Clear();
        // Part names count from 1 while the list counts from 0: index 0 holds Progress1.
        for (var i = 0; i < GatePips; i++) m_listProgressGo.Add(Part("SpSortRoot/XBattelProgress1/ProgressBg1/Progress" + (i + 1)));
        m_goBtnReward = Part("SpSortRoot/XBattelReward/Reward");
        m_goBtnReward1 = Part("SpSortRoot/XBattelReward/Reward_2");
        m_goBtnRewardLight = Part("SpSortRoot/XBattelReward/Reward_Light");
        m_listAwardProgressGo.Clear();
        m_listAwardProgressGoBg.Clear();
        for (var i = 0; i < AwardPips; i++)
        {
            m_listAwardProgressGo.Add(Part("SpSortRoot/XBattelReward/RewardBg/Progress2_" + (i + 1)));
            m_listAwardProgressGoBg.Add(Part("SpSortRoot/XBattelReward/RewardBg/ProgressBg2_" + (i + 1)));
        }
        m_goBtnBattle = Part("SpSortRoot/XBattelBtn/ProgressBg1");
        m_tweemBattle = m_goBtnBattle?.GetComponent<TweenRotation>();
        m_tweemBattleText = m_goBattleText?.GetComponent<TweenRotation>();
        m_tweemLevel = Part("SpSortRoot/XBattelLevel/Bg")?.GetComponent<TweenScale>();
        m_tweemLevelText = m_txtLevel?.SceneObject.GetComponent<TweenScale>();
        m_goArrow = Part("SpSortRoot/Arrow");
        m_tweenPosArrow = m_goArrow?.GetComponent<TweenPosition>();
        m_tweenScaleArrow = m_goArrow?.GetComponent<TweenScale>();
        EventTriggerListener.AddClickEventTrigger(m_goBtnReward, ClickAward);
        EventTriggerListener.AddClickEventTrigger(m_goBtnReward1, ClickAward);
        EventTriggerListener.AddClickEventTrigger(m_goBtnBattle, OnClickBattle);
        m_goArrow?.SetActive(false);
        // The level may have changed while no object was bound, so the kept one is drawn now,
        // without the level-up pop.
        RefreshLevel(false);
    }

    /// <summary>Draws the level, the gate pips, the battle button and the reward box; nothing without the object.</summary>
    public void RefreshLevel(bool levelUp)
    {
        var state = Layout(m_curLevel, LogicUtility.GetCommonCfgValueInt("LevelCardFirst"), itfHasAwakeCard());
        // Set before the view check, because OnClickBattle relies on this flag and it has to
        // follow the level even with no object bound.
        m_battleLive = state.BattleTweensEnabled;
        if (m_go is null) return;
        if (levelUp)
        {
            Restart(m_tweemLevel);
            Restart(m_tweemLevelText);
        }
        m_goProgress?.SetActive(state.ProgressShown);
        m_goReward?.SetActive(state.RewardShown);
        m_goBattle?.SetActive(state.BattleShown);
        m_goBattleText?.SetActive(state.BattleShown);
        if (m_goLevel is { } badge) badge.Transform.LocalPosition = state.BadgePos;
        if (m_txtLevel is { } text)
        {
            text.SceneObject.Transform.LocalPosition = state.TextPos;
            text.Text = state.LevelText;
            // Raised on every draw, even if the text is unchanged, and only after position and
            // text are set.
            GameContext.Of<CityLevelHudState>().LevelTextChanged?.Invoke(text.SceneObject, state.LevelText);
        }
        // LitPips is a count: 2 lights indexes 0 and 1, and 4, the gate, lights them all.
        for (var i = 0; i < m_listProgressGo.Count; i++) m_listProgressGo[i]?.SetActive(i < state.LitPips);
        // Layout shows the reward box in the same cases as the progress, so below and at the first
        // gate there is no box to draw.
        if (state.ProgressShown) RefreshAward();
        if (m_tweemBattle is { } spin) spin.Enabled = state.BattleTweensEnabled;
        if (m_tweemBattleText is { } spinText) spinText.Enabled = state.BattleTweensEnabled;
    }

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class CityLevelHudState
    {
        public Action<SceneObject, string>? LevelTextChanged;
    }

    /// <summary>Raised when the level text is drawn, with the text object and its text; the 3D text draws it.</summary>
    public static event Action<SceneObject, string>? LevelTextChanged
    {
        // Handlers live in the current game's state, so one must be removed under the same game
        // context it was added in.
        add => GameContext.Of<CityLevelHudState>().LevelTextChanged += value;
        remove => GameContext.Of<CityLevelHudState>().LevelTextChanged -= value;
    }

    /// <summary>Draws the reward box from the saved next box level and the card level.</summary>
    public void RefreshAward()
    {
        if (m_go is null) return;
        // Without saved data the search for a box starts at level 1.
        var next = StorageManager._storage_IdleFightLevel?.curAwardGetNextLevel ?? 1;
        // For example, saved level 5, box at 7 and card level 6 give three backgrounds, one lit
        // pip and a closed box. At card level 8 all three pips are lit and the box is claimable.
        // With no box ahead the pips are all hidden and the closed box stays.
        var state = Award(next, GetCardFightDropNextLevel(next), itfCardLevel());
        for (var i = 0; i < m_listAwardProgressGo.Count; i++)
        {
            // Awake fills both lists in the same loop, so one index is valid for both.
            m_listAwardProgressGoBg[i]?.SetActive(i < state.BackgroundsShown);
            m_listAwardProgressGo[i]?.SetActive(i < state.PipsLit);
        }
        // Only the first pip and its background move: x is 0 when the box is at the saved level
        // and a single pip shows, and -0.22 when the box lies further on.
        foreach (var pip in new[] { m_listAwardProgressGoBg.FirstOrDefault(), m_listAwardProgressGo.FirstOrDefault() })
            if (pip is not null) pip.Transform.LocalPosition = new(state.FirstPipX, -0.32f, 0f);
        m_goBtnReward?.SetActive(state.ClosedShown);
        m_goBtnReward1?.SetActive(state.Claimable);
        m_goBtnRewardLight?.SetActive(state.Claimable);
    }

    /// <summary>Shows the guide arrow and restarts its tweens.</summary>
    public void ShowArrow()
    {
        if (m_goArrow is not { } arrow) return;
        arrow.SetActive(true);
        Restart(m_tweenPosArrow);
        Restart(m_tweenScaleArrow);
    }

    /// <summary>The items a box still ahead will give, in the reward tip hanging over the box.</summary>
    private void ShowPreview(List<Item>? items)
    {
        // Logged before the null check, so a click that opens no panel still leaves a trace.
        Log.Info("Level display: the box ahead holds " + LogicUtility.DataTraceItemsToString(items));
        if (items is null || GuiManager.itfGuiMgr is not { } gui) return;
        // Read now rather than in the callback, since Destroy may have cleared the button by the
        // time the panel is ready.
        var anchor = m_goBtnReward?.Transform.Position ?? Vector3.Zero;
        gui.ShowPanel<XRewardTips>(false, panel =>
        {
            var tip = (XRewardTips)panel;
            tip.SetItems(items);
            tip.SetWorldPos(anchor);
        });
    }

    /// <summary>
    /// Drops the list OnClickAward returns. Being a named method, it can be passed again to remove
    /// the listener in Destroy.
    /// </summary>
    private void ClickAward() => OnClickAward();

    public void Destroy()
    {
        // Comes before the early return, so a request still pending is cancelled even when nothing
        // has been bound yet.
        m_request++;
        if (m_go is null) return;
        // Clicks are detached while the button fields are still set and before the object goes
        // back, otherwise its next user would still trigger this display.
        EventTriggerListener.RemoveClickEventTrigger(m_goBtnReward, ClickAward);
        EventTriggerListener.RemoveClickEventTrigger(m_goBtnReward1, ClickAward);
        EventTriggerListener.RemoveClickEventTrigger(m_goBtnBattle, OnClickBattle);
        ObjPoolManager.RecoverObjEasy(m_go);
        // Clearing this lets RequestView ask again; the level is kept and drawn on the next
        // object.
        m_go = null;
        m_goLevel = m_goProgress = m_goReward = m_goBattle = m_goBattleText = null;
        m_txtLevel = null;
        m_goBtnReward = m_goBtnReward1 = m_goBtnRewardLight = m_goBtnBattle = m_goArrow = null;
        m_listProgressGo.Clear();
        m_listAwardProgressGo.Clear();
        m_listAwardProgressGoBg.Clear();
        m_tweemBattle = m_tweemBattleText = null;
        m_tweemLevel = m_tweemLevelText = m_tweenScaleArrow = null;
        m_tweenPosArrow = null;
    }

    /// <summary>
    /// Gives null for a missing path or with no object bound, which is why callers use
    /// null-conditional access.
    /// </summary>
    private SceneObject? Part(string path) => m_go?.Transform.Find(path)?.SceneObject;

    private static void Restart(UiTween? tween)
    {
        if (tween is null) return;
        // Rewinds first, so a tween that has already finished or is halfway plays again from its
        // start.
        tween.ResetToBeginning();
        tween.PlayForward();
    }
}
