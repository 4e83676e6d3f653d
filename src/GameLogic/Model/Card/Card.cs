using System.Globalization;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model;

/// <summary>
/// One hero of the card table, owned or not. Its level (bought with card points, up to the city hall's cap)
/// and its star (bought with card chips) give its attack, health, defence and power from the card level and
/// card star tables. Every level-up and star-up saves the cards, announces itself and sends a trace.
/// </summary>
public sealed class Card
{
    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class CardState
    {
        public int MAX_LEVEL = 150;
        public int MAX_STAR = 25;
        public Func<Property?>? itfMainCityConfigSource;
    }

    /// <summary>Replaced by the card manager's start with the constant "CardMaxLevel".</summary>
    public static int MAX_LEVEL { get => GameContext.Of<CardState>().MAX_LEVEL; set => GameContext.Of<CardState>().MAX_LEVEL = value; }

    /// <summary>Replaced by the card manager's start with the constant "CardMaxStar".</summary>
    public static int MAX_STAR { get => GameContext.Of<CardState>().MAX_STAR; set => GameContext.Of<CardState>().MAX_STAR = value; }

    public static readonly float ATK_FIGHTING_RATE = 12.5f;
    public static readonly float DEF_FIGHTING_RATE = 35f;
    public static readonly float HP_FIGHTING_RATE = 0.5f;

    public const string STR_ATTACK = "Attack";
    public const string STR_HEALTH = "Health";
    public const string STR_DEFENSE = "Defense";

    /// <summary>Cost of a star-up that cannot be paid: no held count reaches it.</summary>
    public const int UNPAYABLE_COST = int.MaxValue;

    /// <summary>
    /// The city hall's current configuration row, whose column CardLvLimit caps card levels. The hall logic
    /// sets it while it exists; without it no card can level up.
    /// </summary>
    public static Func<Property?>? itfMainCityConfigSource { get => GameContext.Of<CardState>().itfMainCityConfigSource; set => GameContext.Of<CardState>().itfMainCityConfigSource = value; }

    private Property? _dynPropert;

    public Property? itfDynPropert
    {
        get => _dynPropert;
        set => _dynPropert = value;
    }

    /// <summary>The card table row.</summary>
    public Property? itfDataPropert { get; set; }

    /// <summary>The skill rows named by the card's skill list, in list order; ids without a row are left out.</summary>
    public List<Property> itfSkillCfgList { get; } = [];

    public double itfAtk { get; private set; }
    public double itfDef { get; private set; }
    public double itfHP { get; private set; }
    public double itfPower { get; private set; }

    public string itfID
    {
        get => _dynPropert?.ToString((uint)eCardDynPropert.ID) ?? string.Empty;
        set => _dynPropert?.SetString((uint)eCardDynPropert.ID, value);
    }

    public string itfCfgID => itfDataPropert?.ToString((uint)eCardCfg.ID) ?? string.Empty;

    public int itfLevel
    {
        get => _dynPropert?.ToInt((uint)eCardDynPropert.Level) ?? 0;
        set
        {
            _dynPropert?.SetInt((uint)eCardDynPropert.Level, value);
            UpdateAttr();
        }
    }

    public int itfStar
    {
        get => _dynPropert?.ToInt((uint)eCardDynPropert.Star) ?? 0;
        set
        {
            _dynPropert?.SetInt((uint)eCardDynPropert.Star, value);
            UpdateAttr();
        }
    }

    public int itfObtain
    {
        get => _dynPropert?.ToInt((uint)eCardDynPropert.Obtain) ?? 0;
        set => _dynPropert?.SetInt((uint)eCardDynPropert.Obtain, value);
    }

    public int itfIsAwake
    {
        get => _dynPropert?.ToInt((uint)eCardDynPropert.Awake) ?? 0;
        set => _dynPropert?.SetInt((uint)eCardDynPropert.Awake, value);
    }

    public eCardTier itfTier => (eCardTier)(itfDataPropert?.ToByte((uint)eCardCfg.Tier) ?? 0);
    public eCardType itfType => (eCardType)(itfDataPropert?.ToByte((uint)eCardCfg.Type) ?? 0);
    public eCardProfessionType itfProfessionType => (eCardProfessionType)(itfDataPropert?.ToByte((uint)eCardCfg.Profession) ?? 0);

    /// <summary>Card points from the current level to the next, rounded down; 0 without a level row.</summary>
    public int itfUpgradeExp => LevelRow(itfLevel) is { } row ? (int)Math.Floor(row.ToDouble((uint)eCardLevelCfg.Exp)) : 0;

    /// <summary>Level 1, star 0, neither owned nor awake, and the skill rows; run once after the rows and id are set.</summary>
    public void Awake()
    {
        _dynPropert?.SetInt((uint)eCardDynPropert.Level, 1);
        _dynPropert?.SetInt((uint)eCardDynPropert.Star, 0);
        itfObtain = 0;
        itfIsAwake = 0;
        UpdateAttr();
        itfSkillCfgList.Clear();
        var skills = KernelUtility.GetManager<DataManager>()?.itfloaderSkillCfg;
        foreach (var cell in LogicUtility.ToList(itfDataPropert, (uint)eCardCfg.Skill) ?? [])
        {
            var id = cell?.ToString() ?? string.Empty;
            if (skills?.GetProperty(id) is { } skill) itfSkillCfgList.Add(skill);
            else if (skills is not null) LogManager.LogError($"Card {itfCfgID} names the skill {id}, which is not in cfg [Skill]; it is left out", nameof(Awake));
        }
    }

    public int GetAttrWithLevel(int level, string attrKey) =>
        LevelRow(level) is { } row && Column<eCardLevelCfg>(attrKey) is { } c ? row.ToInt(c) : 0;

    public int GetAttrWithStar(int star, string attrKey) =>
        StarRow(star, log: false) is { } row && Column<eCardStarCfg>(attrKey) is { } c ? row.ToInt(c) : 0;

    public int GetAttrWithLevelStar(int level, int star, string attrKey) =>
        KernelUtility.GetManager<DataManager>() is null ? 0 : GetAttrWithLevel(level, attrKey) + GetAttrWithStar(star, attrKey);

    public static double CalculatePowerWithLevelStar(int level, int star, double atk, double hp, double def) =>
        ATK_FIGHTING_RATE * atk + HP_FIGHTING_RATE * hp + DEF_FIGHTING_RATE * def;

    /// <summary>The power at that level and star; 0 for either means the card's current one.</summary>
    public double GetPowerWithLevelStar(int level, int star)
    {
        if (level == 0) level = itfLevel;
        if (star == 0) star = itfStar;
        return CalculatePowerWithLevelStar(level, star, GetAttrWithLevelStar(level, star, STR_ATTACK),
            GetAttrWithLevelStar(level, star, STR_HEALTH), GetAttrWithLevelStar(level, star, STR_DEFENSE));
    }

    public void UpdateAttr()
    {
        if (KernelUtility.GetManager<DataManager>() is null) return;
        itfAtk = GetAttrWithLevelStar(itfLevel, itfStar, STR_ATTACK);
        itfHP = GetAttrWithLevelStar(itfLevel, itfStar, STR_HEALTH);
        itfDef = GetAttrWithLevelStar(itfLevel, itfStar, STR_DEFENSE);
        itfPower = CalculatePowerWithLevelStar(itfLevel, itfStar, itfAtk, itfHP, itfDef);
    }

    /// <summary>
    /// Below the highest level, owned, and enough card points for this level's price. A level without its
    /// row has no price, so it cannot be bought (it would otherwise be free).
    /// </summary>
    public bool CheckUpgradeLevelExp() =>
        itfLevel < MAX_LEVEL && ClientUserManager.g_mainClientUser is { } user && itfObtain == 1 &&
        LevelRow(itfLevel) is not null && user.GetCardPoint() >= itfUpgradeExp;

    /// <summary>Below the city hall's card level cap; false while the hall is unknown.</summary>
    public bool CheckMainCityLevelLimit()
    {
        if (itfMainCityConfigSource is not { } source) return false;
        var row = source();
        return itfLevel < (row?.ToInt((uint)eBuildingLogicMainCityHallCfg.CardLvLimit) ?? 0);
    }

    public bool CanUpgradeLevel() => CheckUpgradeLevelExp() && CheckMainCityLevelLimit();

    /// <summary>Pays this level's card points and rises one level; nothing when it cannot.</summary>
    public void UpgradeLevel()
    {
        if (!CheckUpgradeLevelExp() || !CheckMainCityLevelLimit() || ClientUserManager.g_mainClientUser is not { } user) return;
        var cost = itfUpgradeExp;
        itfLevel += 1;
        user.ReduceCardPoint(cost);
        StorageManager.StorageCard();
        LogicUtility.FireEvent(eEventID.EVENT_CARD_UP_LEVEL, new tagCardUpLevel { strCradID = itfID, nCurrentLevel = itfLevel });
        LogicUtility.DataTraceEvent("card_level_up", new Dictionary<string, object?>
        {
            ["card_id"] = itfCfgID, ["card_level"] = itfLevel, ["cost_exp"] = (double)cost, ["remain_exp"] = user.GetCardPoint(),
        });
    }

    /// <summary>The chip id and count from this star to the next; an empty id and an unpayable count without them.</summary>
    public (string ItemCfgId, int Count) GetStarUpCost()
    {
        var cost = StarRow(itfStar, log: true)?.ToMulti((uint)eCardStarCfg.ItemCost);
        if (cost is not { Length: 2 } || cost[0] is null || cost[1] is null) return (string.Empty, UNPAYABLE_COST);
        return (cost[0]!.ToString() ?? string.Empty, cost[1]!.ToInt());
    }

    /// <summary>
    /// Below the highest star with the chips held. Ownership is not asked: an unowned card whose star-0 chips
    /// are held answers true, which is how the collection shows it can be obtained.
    /// </summary>
    public bool CanUpgradeStar()
    {
        if (itfStar >= MAX_STAR) return false;
        var (id, count) = GetStarUpCost();
        return count != UNPAYABLE_COST && ItemManager.GetItemCountEasy(id) >= count;
    }

    /// <summary>
    /// Spends the chips of this star and rises one star. Only an owned card: an unowned one is obtained with
    /// its chips through the card manager instead, never starred while not owned.
    /// </summary>
    public void UpgradeStar()
    {
        if (itfObtain != 1 || !CanUpgradeStar() || KernelUtility.GetManager<ItemManager>() is not { } items) return;
        var (id, count) = GetStarUpCost();
        items.UseItem(id, count);
        itfStar += 1;
        StorageManager.StorageCard();
        LogicUtility.FireEvent(eEventID.EVENT_CARD_UP_STAR, new tagCardUpStar { strCradID = itfID, nCurrentStar = itfStar });
        LogicUtility.DataTraceEvent("card_star_up", new Dictionary<string, object?> { ["card_id"] = itfCfgID, ["card_star"] = itfStar });
    }

    public bool CheckRedPoint() => CanUpgradeStar() || CanUpgradeLevel();

    public static string GetCardBGPathWithQuality(eCardTier tier) => tier == eCardTier.Purple ? "kapai-bg-zi" : "kapai-bg-lan";
    public static string GetBGPathWithQuality(eCardTier tier) => tier == eCardTier.Purple ? "kapaipinzhi-bg-zi" : "kapaipinzhi-bg-lan";
    public static string GetShadowPathWithQuality(eCardTier tier) => tier == eCardTier.Purple ? "kapai-yinying-zi" : "kapai-yinying-lan";
    public static string GetQualityIcon(eCardTier tier) => tier == eCardTier.Purple ? "hero_ssr" : "hero_sr";

    public static string GetSmallPicPathWithCardType(eCardType type) => type switch
    {
        eCardType.Helicopter => "icon_type_plane_1",
        eCardType.Tank => "icon_type_tank_1",
        _ => "icon_type_soldier_1",
    };

    public static string GetBigPicPathWithCardType(eCardType type) => type switch
    {
        eCardType.Helicopter => "icon_type_plane_2",
        eCardType.Tank => "icon_type_tank_2",
        _ => "icon_type_soldier_2",
    };

    public static string GetSmallPicPathWithProfessionType(eCardProfessionType type) =>
        type == eCardProfessionType.Shield ? "icon_type_defense_1" : "icon_type_attack_1";

    private Property? LevelRow(int level) =>
        KernelUtility.GetManager<DataManager>()?.itfloaderCardLevelCfg?.GetProperty(
            string.Format(CultureInfo.InvariantCulture, "{0}_level_{1}", itfCfgID, level));

    private Property? StarRow(int star, bool log)
    {
        var key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", itfCfgID, star);
        var table = KernelUtility.GetManager<DataManager>()?.itfloaderCardStarCfg;
        var row = table?.GetProperty(key);
        if (row is null && log) LogManager.LogError("Cannot find key " + key + " in cfg [CardStar]", nameof(GetStarUpCost));
        return row;
    }

    private static uint? Column<T>(string attrKey) where T : struct, Enum =>
        Enum.TryParse<T>(attrKey, out var c) ? Convert.ToUInt32(c, CultureInfo.InvariantCulture) : null;
}
