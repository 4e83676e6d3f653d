using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.View.Hud;

/// <summary>
/// The idle fight's level display above the battle area: the level badge, four pips counting the levels since
/// the last gate, the card-battle button at a gate while the player has an awakened card, and the reward box
/// of the card-battle levels with its own pips. It keeps its level while its view has not arrived; what the
/// view shows is worked out by <see cref="Layout"/>, so it can be checked without one.
/// </summary>
public sealed partial class CityLevelHud
{
    public static readonly string STR_TEMPLATE = ResDef.STR_PATH_3DHUD_PREFAB + "LevelHud.prefab";
    public const string STR_BOX_TRACE = "card_fight_level_box_reward";
    public const int GatePips = 4;
    public const int AwardPips = 3;

    public static readonly Vector3 BadgeAlonePos = new(1.7f, 0f, 0f);
    public static readonly Vector3 TextAlonePos = new(-0.08f, 0.01f, 0f);
    public static readonly Vector3 TextWithProgressPos = new(-1.78f, 0.01f, 0f);

    /// <summary>The idle-fight level shown; 1 until the fight sets it.</summary>
    public int m_curLevel = 1;

    /// <summary>Whether the player has an awakened card; asks the card manager unless a test says otherwise.</summary>
    public Func<bool> itfHasAwakeCard { get; set; } = CheckHasAwakeCard;

    /// <summary>The card-battle level, from the idle level; a test may give its own.</summary>
    public Func<int> itfCardLevel { get; set; } = () => CardLevelOf(KernelUtility.GetManager<CityBattleEntityManager>()?.curLevel ?? 1);

    /// <summary>What the display shows for one level.</summary>
    public sealed record LayoutState(
        string LevelText,
        bool ProgressShown,
        bool RewardShown,
        bool BattleShown,
        bool BattleTweensEnabled,
        Vector3 BadgePos,
        Vector3 TextPos,
        int LitPips);

    /// <summary>What the reward box shows.</summary>
    public sealed record AwardState(int BackgroundsShown, int PipsLit, float FirstPipX, bool Claimable, bool ClosedShown);

    public static bool CheckHasAwakeCard() =>
        KernelUtility.GetManager<CardManager>()?.GetActiveCards().Any(c => c.itfIsAwake == 1) == true;

    /// <summary>The card-battle level that belongs to an idle level: 1 up to the first gate, then one more every gate passed.</summary>
    public static int CardLevelOf(int idleLevel)
    {
        var first = LogicUtility.GetCommonCfgValueInt("LevelCardFirst");
        var count = CityBattleEntityManager.Count;
        return Math.Max(1, (int)Math.Ceiling((idleLevel - first) / (double)count) + 1);
    }

    /// <summary>The display at level <paramref name="level"/> with the first gate at <paramref name="first"/>.</summary>
    public static LayoutState Layout(int level, int first, bool hasAwakeCard)
    {
        var text = level.ToString(Culture.EnUs);
        if (level < first) return new(text, false, false, false, false, BadgeAlonePos, TextAlonePos, 0);
        if (level == first) return new(text, false, false, hasAwakeCard, true, BadgeAlonePos, TextAlonePos, 0);
        var lit = (level - first - 1) % CityBattleEntityManager.Count;
        var gate = lit == GatePips;
        return new(text, true, true, gate && hasAwakeCard, gate, Vector3.Zero, TextWithProgressPos, lit);
    }

    /// <summary>
    /// The reward box for saved level <paramref name="next"/> (S), box level <paramref name="boxLevel"/> (R, -1
    /// for none) and card level <paramref name="cardLevel"/> (C).
    /// </summary>
    public static AwardState Award(int next, int boxLevel, int cardLevel)
    {
        if (boxLevel < 0) return new(0, 0, 0f, false, true);
        var span = boxLevel - next + 1;
        var backgrounds = Math.Clamp(span, 0, AwardPips);
        var lit = Math.Clamp(Math.Min(cardLevel - next, span), 0, AwardPips);
        var claimable = boxLevel < cardLevel;
        return new(backgrounds, lit, boxLevel == next ? 0f : -0.22f, claimable, !claimable);
    }

    /// <summary>
    /// The first card-battle level from <paramref name="level"/> on whose row names a reward box; -1 at the
    /// first missing row. The table's last row is offered like any other.
    /// </summary>
    public static int GetCardFightDropNextLevel(int level)
    {
        if (KernelUtility.GetManager<DataManager>()?.itfloaderCardFightLevelCfg is not { } table) return -1;
        for (var l = Math.Max(level, 1); ; l++)
        {
            if (table.GetProperty(CityBattleEntityManager.LevelId(l)) is not { } row) return -1;
            var drop = row.ToString((uint)eCardFightLevelCfg.AchieveReward);
            if (!string.IsNullOrEmpty(drop) && drop != Property.STR_ZERO) return l;
        }
    }

    /// <summary>Stores a changed level and redraws; <paramref name="levelUp"/> plays the level's pop.</summary>
    public void SetLevel(int level, bool levelUp)
    {
        if (level == m_curLevel) return;
        m_curLevel = level;
        RefreshLevel(levelUp);
    }

    public void RefreshView() => RefreshLevel(false);

    /// <summary>
    /// The box click: a passed box grants its drop, saves the next box level and redraws; a box still ahead
    /// shows its items. Returns the items granted (empty for a preview or no box).
    /// </summary>
    public List<Item> OnClickAward()
    {
        var next = StorageManager._storage_IdleFightLevel?.curAwardGetNextLevel ?? 1;
        var box = GetCardFightDropNextLevel(next);
        if (box < 0) return [];
        var dropId = KernelUtility.GetManager<DataManager>()?.itfloaderCardFightLevelCfg?.GetProperty(CityBattleEntityManager.LevelId(box))
            ?.ToString((uint)eCardFightLevelCfg.AchieveReward) ?? string.Empty;
        var drops = LogicUtility.GetGlobalSystem<GDropItemSystem>();
        if (box < itfCardLevel())
        {
            var granted = new List<Item>();
            if (dropId.Length > 0 && drops?.UseDropItem(dropId) is { } items) granted = items;
            if (dropId.Length > 0 && granted.Count == 0)
                LogManager.LogError("关卡宝箱掉落为空，掉落id：" + dropId, nameof(OnClickAward), nameof(CityLevelHud));
            if (granted.Count > 0) GuiManager.itfGuiMgr?.ShowItemRewardPanel(granted);
            StorageManager.StorageIdleFightLevel(box + 1);
            RefreshAward();
            LogicUtility.DataTraceEvent(STR_BOX_TRACE, new Dictionary<string, object?>
            {
                ["card_fight_level_id"] = CityBattleEntityManager.LevelId(box),
                ["reward_item"] = LogicUtility.DataTraceItemsToString(granted),
            });
            return granted;
        }
        ShowPreview(dropId.Length > 0 ? drops?.GetItemForView(dropId) : null);
        return [];
    }

    /// <summary>The battle button enters the card battle, only while it is live.</summary>
    public void OnClickBattle()
    {
        if (!m_battleLive) return;
        if (KernelUtility.GetManager<GameStateManager>() is { } states) states.itfType = GameStateManager.eType.CardBattle;
    }

    private bool m_battleLive;
}
