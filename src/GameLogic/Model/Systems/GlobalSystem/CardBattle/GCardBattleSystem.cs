using System.Globalization;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.CardBattle;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;

/// <summary>
/// Runs the card battle: the card level follows the idle fight, entering opens the formation over the level's
/// waiting enemies, the fight button releases both sides, and the first end seen on two frames running decides
/// it (victory first). A victory moves the idle fight past its gate at once and saves the pass reward it owes
/// with the new level; half a second later the result is shown, and the reward is granted then, once. A reward
/// still owed at the next start (the game quit or was killed in between) is paid as the world is built.
/// A level without enemies never starts a fight.
/// </summary>
public sealed class GCardBattleSystem : BaseSystem
{
    public const float ResultDelay = 0.5f;

    public bool isInCardBattle;
    public bool isReady;
    public bool isFight;
    public int curLevel = 1;
    public zkTweenCDTime? zkTimer;
    public bool isAllDead;

    /// <summary>The level a victory finished, whose pass reward the result grants; 0 when none is owed.</summary>
    public int m_finishedLevel;

    /// <summary>Told when a result is shown: whether it is a victory, and the level it finished.</summary>
    public event Action<bool, int>? itfResultShown;

    private static CardBattleEntityManager? Units => KernelUtility.GetManager<CardBattleEntityManager>();
    private static GFormationSys? Formation => LogicUtility.GetGlobalSystem<GFormationSys>();

    public override void Awake()
    {
        m_bUpdate = true;
        LogicUtility.SubscribeEvent(eEventID.EVENT_CITYMAP_IDLEFIGHTLEVEL, OnCityMapLevel);
    }

    public override void Destroy()
    {
        if (zkTimer is not null) LogicUtility.UnSubscribeTween(zkTimer);
        zkTimer = null;
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CITYMAP_IDLEFIGHTLEVEL, OnCityMapLevel);
    }

    public int GetCurLevel() => curLevel;
    public bool GetIsFight() => isFight;
    public bool GetIsReady() => isReady;

    public static string LevelId(int level) => string.Format(CultureInfo.InvariantCulture, "Level_{0}", level);

    /// <summary>The card level of an idle level: one more for every five levels past the first gate, never below 1.</summary>
    public static int CardLevelOf(int idleLevel, int levelCardFirst)
    {
        var level = Math.Ceiling((idleLevel - levelCardFirst) / (double)CityBattleEntityManager.Count) + 1;
        return level <= 1 ? 1 : (int)level;
    }

    private void OnCityMapLevel(tagBaseEvent? e)
    {
        if (e is not tagCityMapIdleFightLevel idle) return;
        var level = CardLevelOf(idle.level, LogicUtility.GetCommonCfgValueInt("LevelCardFirst"));
        SetCurLevel(CapAtLastLevel(level));
    }

    /// <summary>A level beyond the card table fights its last row again rather than a level with no enemies.</summary>
    private static int CapAtLastLevel(int level)
    {
        var table = KernelUtility.GetManager<DataManager>()?.itfloaderCardFightLevelCfg;
        if (table is null || table.GetProperty(LevelId(level)) is not null) return level;
        var last = 1;
        while (table.GetProperty(LevelId(last + 1)) is not null) last++;
        return Math.Min(level, last);
    }

    public void SetCurLevel(int level)
    {
        if (level == curLevel) return;
        curLevel = level;
        LogicUtility.FireEvent(eEventID.EVENT_CARDBATTLEMAP_CARDFIGHTLEVEL, new tagCardBattleMapCardFightLevel { level = level });
    }

    /// <summary>Opens the formation phase over the current level's enemies and the saved formation.</summary>
    public void EnterBattle()
    {
        if (isInCardBattle)
        {
            // Trying again: the last fight's survivors and heroes go, so the level is fought afresh, never doubled.
            Formation?.Clear();
            Units?.DestroyAllBattleEntity();
        }
        isInCardBattle = true;
        isReady = true;
        if (GuiManager.itfGuiMgr is { } gui)
        {
            gui.ClosePanel<LevelBattlePanel>();
            gui.ShowPanel<ArrayingPanel>(true);
        }
        Units?.InitCardBattle(curLevel);
        Formation?.Init();
    }

    /// <summary>Starts the fight when a hero is placed and the level has enemies; otherwise nothing happens.</summary>
    public void StartFight()
    {
        if (Formation?.GetUpCardFormationDatas().Any(d => d.index != -1 && d.card is not null) != true) return;
        var units = Units;
        if (units is null || units.IsEnemyAllDead())
        {
            // A missing level row builds no enemy; such a fight would count as won without a blow.
            LogManager.LogError("The card level " + LevelId(curLevel) + " has no enemies; the fight is not started", nameof(StartFight), nameof(GCardBattleSystem));
            return;
        }
        StorageManager.StorageCardBattleFightLevel();
        isFight = true;
        units.itfIsFight = true;
        isAllDead = false;
        LogicUtility.PlayBattleAudio("sfx_game_win");
        units.StartFight();
        if (GuiManager.itfGuiMgr is { } gui)
        {
            gui.ClosePanel<ArrayingPanel>();
            gui.ShowPanel<LevelBattlePanel>(true);
        }
        Formation?.EndFormation();
    }

    public override void Update()
    {
        if (!isInCardBattle || !isFight || Units is not { } units) return;
        bool victory;
        if (units.IsEnemyAllDead()) victory = true;
        else if (units.IsFriendAllDead()) victory = false;
        else return;
        if (isAllDead) OnFightEnd(victory);
        isAllDead = true;
    }

    private void OnFightEnd(bool isVictory)
    {
        isReady = false;
        isFight = false;
        if (Units is { } units) units.itfIsFight = false;
        if (zkTimer is not null) LogicUtility.UnSubscribeTween(zkTimer);
        if (isVictory)
        {
            LogicUtility.DataTraceEvent("card_fight_level_pass", new Dictionary<string, object?>
            {
                ["card_fight_level_id"] = LevelId(curLevel),
                ["my_power"] = Formation?.GetUpCardPower() ?? 0d,
            });
            var finished = curLevel;
            m_finishedLevel = finished;
            zkTimer = zkTweenCDTime.SubscribeTween(ResultDelay, _ => ShowVictory(finished));
            // The owed reward goes into the record the gate's pass writes, so the two are saved as one.
            if (StorageManager._storage_IdleFightLevel is { } saved) saved.owedPassRewardLevel = finished;
            KernelUtility.GetManager<CityBattleEntityManager>()?.NextLevel(true);
            StorageManager.StorageIdleFightLevel(-1);
        }
        else
        {
            zkTimer = zkTweenCDTime.SubscribeTween(ResultDelay, _ => ShowDefeat());
        }
    }

    /// <summary>
    /// The victory screen grants the level's pass reward as it opens; a screen that cannot be made grants it here,
    /// so a victory is never left unpaid.
    /// </summary>
    private void ShowVictory(int level)
    {
        zkTimer = null;
        itfResultShown?.Invoke(true, level);
        if (GuiManager.itfGuiMgr is not { } gui)
        {
            GrantPassReward(level);
            return;
        }
        gui.ShowPanel<BattleBoxRewardPanel>(true, panel => (panel as BattleBoxRewardPanel)?.SetCardLevel(level), () => GrantPassReward(level));
    }

    private void ShowDefeat()
    {
        zkTimer = null;
        itfResultShown?.Invoke(false, curLevel);
        void Trigger() => LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagTutorialTrigger(eTutType.Card_Battle_Failure));
        if (GuiManager.itfGuiMgr is not { } gui)
        {
            Trigger();
            return;
        }
        gui.ShowPanel<BattleFailedPanel>(true, _ => Trigger(), Trigger);
    }

    /// <summary>
    /// The finished level's pass reward, granted once per victory: the items granted, or null when nothing is owed
    /// (already granted, after a defeat, or a level without a row).
    /// </summary>
    public List<Item>? GrantPassReward(int level)
    {
        if (m_finishedLevel != level || level <= 0) return null;
        m_finishedLevel = 0;
        // Paid: the saved debt goes in the same frame as the items and currencies it grants.
        if (StorageManager._storage_IdleFightLevel is { owedPassRewardLevel: > 0 } saved)
        {
            saved.owedPassRewardLevel = 0;
            StorageManager.StorageIdleFightLevel(-1);
        }
        var row = KernelUtility.GetManager<DataManager>()?.itfloaderCardFightLevelCfg?.GetProperty(LevelId(level));
        if (row is null) return null;
        return LogicUtility.GetGlobalSystem<GDropItemSystem>()?.UseDropItem(row.ToString((uint)eCardFightLevelCfg.PassReward));
    }

    /// <summary>
    /// The world-building step: a victory whose reward the last run saved as owed but never paid (it quit or was
    /// killed before the victory screen) is paid now, once, without a screen. Nothing when none is owed.
    /// </summary>
    public List<Item>? PayOwedPassReward()
    {
        if (StorageManager._storage_IdleFightLevel is not { owedPassRewardLevel: > 0 and var level }) return null;
        Log.Info("Card battle: the pass reward of " + LevelId(level) + ", won in the last run before it was paid, is paid now");
        m_finishedLevel = level;
        return GrantPassReward(level);
    }

    /// <summary>Saves the formation, then removes every card-battle unit and resets the formation.</summary>
    public void ExitBattle()
    {
        StorageManager.StorageCardBattleFightLevel();
        if (BattleHelper.LogOn) BattleHelper.SaveBattleLog();
        isInCardBattle = false;
        isReady = false;
        isFight = false;
        if (GuiManager.itfGuiMgr is { } gui)
        {
            gui.ClosePanel<ArrayingPanel>();
            gui.ClosePanel<LevelBattlePanel>();
        }
        if (Units is { } units)
        {
            units.itfIsFight = false;
            units.DestroyAllBattleEntity();
        }
        Formation?.Clear();
    }
}
