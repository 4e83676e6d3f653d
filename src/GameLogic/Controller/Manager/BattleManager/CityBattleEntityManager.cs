using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Hud;

namespace IdleCity.GameLogic.Controller.Manager.BattleManager;

/// <summary>
/// The units of the endless idle fight around the city: one enemy wave per level from the idle-fight table,
/// spawning at the city gates; the next level once a wave is wiped out, back to level 1 after the last row;
/// every fifth level from "LevelCardFirst" a gate that repeats until its card battle is won. The player's
/// soldiers and card heroes come from finished orders and take the city's friendly battle points.
/// </summary>
public sealed partial class CityBattleEntityManager : BattleEntityManager
{
    /// <summary>The group a malformed weight entry of the level table falls back to.</summary>
    public const string FallbackArmyGroup = "ArmyGroupA_1";

    /// <summary>The name of the level display's anchor.</summary>
    public const string STR_LEVEL_HUD_ROOT = "CityLevelHudRoot";

    /// <summary>The trace sent whenever the current level changes.</summary>
    public const string STR_LEVEL_TRACE = "idle_fight_level_pass";

    /// <summary>Seconds a level that queued no enemy is held before the fight moves on.</summary>
    public const float EmptyLevelHoldSeconds = 1f;

    /// <summary>The spacing of gate levels.</summary>
    public static readonly int Count = 5;

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class CityBattleEntityManagerState
    {
        public bool IsAutoNextLevel = true;
    }

    /// <summary>Whether a wiped-out wave starts the next level; a debug switch.</summary>
    public static bool IsAutoNextLevel { get => GameContext.Of<CityBattleEntityManagerState>().IsAutoNextLevel; set => GameContext.Of<CityBattleEntityManagerState>().IsAutoNextLevel = value; }

    /// <summary>Set by <see cref="InitCityBattle"/>; until then the level never advances.</summary>
    public bool hasInit;

    /// <summary>The current idle-fight level; 0 until the fight starts.</summary>
    public int curLevel;

    /// <summary>The level display's anchor, kept across scene loads.</summary>
    public SceneObject? levelHudRoot;

    /// <summary>The idle-fight level display.</summary>
    public CityLevelHud? cityLevelHud;

    /// <summary>The earliest game time the fight may move on from a level that queued no enemy.</summary>
    private float m_emptyLevelHoldUntil = float.NegativeInfinity;
    private readonly HashSet<int> m_emptyLevelsLogged = [];

    protected override PropertyLoader? LevelTable => KernelUtility.GetManager<DataManager>()?.itfloaderLevelCfg;
    protected override string MissingLevelMessage => "关卡表不存在id：";
    protected override uint PassRewardColumn => (uint)eIdleFightLevelCfg.PassReward;
    protected override EBattleMgrType LevelMgrType => EBattleMgrType.City;
    protected override float SpawnInterval => 0.2f;

    protected override (float Power, PropertyObject?[]? Attr) LevelFactors(Property levelRow) =>
        (levelRow.ToFloat((uint)eIdleFightLevelCfg.PowerFactor), levelRow.ToMulti((uint)eIdleFightLevelCfg.AttrFactor));

    /// <summary>Logged, and drawn as if its cumulative weight were 100, with the fallback group.</summary>
    protected override (int Cumulative, string GroupId)? MalformedEntry(string levelId, string entry)
    {
        LogManager.LogError("演绎关卡表配置错误，关卡id：" + levelId + "  ,   " + entry, nameof(CreateLevel), nameof(CityBattleEntityManager));
        return (100, FallbackArmyGroup);
    }

    /// <summary>The city map's point group; each enemy spawns at the city gate for its kind of unit.</summary>
    public override List<BattlePData>? GetEnemyBattlePoints(string groupId, string groupName)
    {
        var map = KernelUtility.GetManager<CityMapManager>();
        return PointsWithSpawns(groupId, map?.GetEnemyBattlePoints(groupName), (_, armyId) => map?.GetEnemyBornPos(armyId) ?? Vector3.Zero);
    }

    public override void Start()
    {
        base.Start();
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_AWAKE, OnCardAwake);
    }

    public override void Destroy()
    {
        base.Destroy();
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARD_AWAKE, OnCardAwake);
        cityLevelHud?.Destroy();
        cityLevelHud = null;
        if (SceneObject.IsAlive(levelHudRoot)) SceneObject.Destroy(levelHudRoot!);
        levelHudRoot = null;
    }

    public override void Update()
    {
        base.Update();
        if (hasInit && IsAutoNextLevel) CheckLevel();
    }

    /// <summary>Starts the fight at the saved level, once the world is built; the display anchor is placed first.</summary>
    public void InitCityBattle()
    {
        hasInit = true;
        BattleHelper.Init();
        if (!SceneObject.IsAlive(levelHudRoot))
        {
            levelHudRoot = new SceneObject(STR_LEVEL_HUD_ROOT);
            levelHudRoot.KeepAcrossSceneLoads();
        }
        RefreshLevelHudRootPos();
        cityLevelHud ??= new CityLevelHud();
        cityLevelHud.RequestView(levelHudRoot!);
        SetCurLevel(StorageManager._storage_IdleFightLevel?.level ?? 1);
    }

    public int GetCurLevel() => curLevel;

    /// <summary>Places the level display's anchor at the city map's display point.</summary>
    public void RefreshLevelHudRootPos()
    {
        if (SceneObject.IsAlive(levelHudRoot)) levelHudRoot!.Transform.Position = CityMapManager.GetLevelHudPos();
    }

    public void ShowArrow() => cityLevelHud?.ShowArrow();

    /// <summary>
    /// A new level is stored, saved, announced, shown and traced; the same level is not. Either way its wave
    /// is built afresh (the standing enemies and waiting spawns go).
    /// </summary>
    public void SetCurLevel(int level)
    {
        if (level != curLevel)
        {
            var old = curLevel;
            curLevel = level;
            StorageManager.StorageIdleFightLevel(-1);
            LogicUtility.FireEvent(eEventID.EVENT_CITYMAP_IDLEFIGHTLEVEL, new tagCityMapIdleFightLevel { level = level });
            cityLevelHud?.SetLevel(level, old < level);
            LogicUtility.DataTraceEvent(STR_LEVEL_TRACE, new Dictionary<string, object?> { ["idle_fight_level_id"] = LevelId(level) });
        }
        CreateLevel(LevelId(level));
        HoldWhenEmpty(level);
    }

    public static string LevelId(int level) => "Level_" + level.ToString(Culture.EnUs);

    /// <summary>
    /// The next level: a gate level (from "LevelCardFirst", every <see cref="Count"/>) repeats unless
    /// <paramref name="isPower"/> (a won card battle); after the table's last row the fight goes back to 1.
    /// </summary>
    public void NextLevel(bool isPower)
    {
        if (!isPower && IsGateLevel(curLevel))
        {
            SetCurLevel(curLevel);
            return;
        }
        if (LevelTable is not { } table) return;
        SetCurLevel(table.GetProperty(LevelId(curLevel + 1)) is not null ? curLevel + 1 : 1);
    }

    /// <summary>Whether the level is a gate whose card battle must be won to pass it.</summary>
    public static bool IsGateLevel(int level)
    {
        var first = LogicUtility.GetCommonCfgValueInt("LevelCardFirst");
        return level >= first && (level - first) % Count == 0;
    }

    /// <summary>A wiped-out wave moves the fight on, unless the level queued no enemy less than a second ago.</summary>
    public void CheckLevel()
    {
        if (Now < m_emptyLevelHoldUntil) return;
        if (IsEnemyAllDead()) NextLevel(false);
    }

    // A level whose wave queued nobody (broken data) would pass every frame, saving each time: hold it a second.
    private void HoldWhenEmpty(int level)
    {
        if (GetCreateEnemyLeftNum() > 0 || listBattleEntityCampB.Count > 0)
        {
            m_emptyLevelHoldUntil = float.NegativeInfinity;
            return;
        }
        m_emptyLevelHoldUntil = Now + EmptyLevelHoldSeconds;
        if (m_emptyLevelsLogged.Add(level))
            LogManager.LogError("关卡没有可出的敌人，关卡id：" + LevelId(level) + "; the fight holds there a second", nameof(SetCurLevel), nameof(CityBattleEntityManager));
    }

    private void OnCardAwake(tagBaseEvent? e)
    {
        if (e is tagParamString) cityLevelHud?.RefreshLevel(false);
    }
}
