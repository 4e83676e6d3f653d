using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;

namespace IdleCity.GameLogic.Model.Battle.Systems;

/// <summary>
/// The unit's skills: it tells the states which skill to use next and at whom, releases a skill when asked
/// (cool-down, attack end, facing, release effect and sound, the hero-skill announcement), and resolves each
/// release over time through two queues, one of timed hits and one of timed firings, taking at most one due
/// entry of each per frame. Passive skills strike once when the unit's preparation ends.
/// </summary>
public sealed partial class EnBattleSkillSystem : BaseSystem
{
    /// <summary>The reach a unit without an Attack skill walks up to.</summary>
    public const float DefaultAttackRange = 10f;

    public const string HeroSkillEffect = "Tongyongjineng";

    /// <summary>One skill of the unit.</summary>
    public sealed class SkillData
    {
        public string skillId = string.Empty;
        public eSkillType skillType;
        public float cd;
        public float nextUseTime;
        public float attackEndTime;
        public bool canUse;
        public Property? skillCfg;
        public string attackAniKey = string.Empty;
    }

    /// <summary>A timed hit of a released skill.</summary>
    public sealed class SkillEffectData
    {
        public SkillData? skillData;
        public float skillEffectTime;
        public BattleEntityBase? skillEffectTarget;
        public Vector3 skillEffectPos;
        public float skillEffectPro;
        public List<string> listSkillEffect = [];
    }

    /// <summary>A timed firing of a released skill.</summary>
    public sealed class FireData
    {
        public string bulletId = string.Empty;
        public string fireSlot = string.Empty;
        public PropertyObject?[]? fireFxData;
        public float fireTime;
        public eBulletFireType fireType;
        public BattleEntityBase? fireTarget;
        public int fireNum;
        public float fireAngle;
        public string skillId = string.Empty;
    }

    public BattleEntityBase? enMaster;
    public Dictionary<string, SkillData>? dicSkill;
    public List<string>? listActiveSkill;
    public List<string>? listCanUseActiveSkill;
    public SkillData? curSkillData;
    public SkillData? curUseSkillData;
    public Queue<FireData>? fireDatas;
    public Queue<SkillEffectData>? skillEffectDatas;

    /// <summary>The release effect last started, with the use number it was received under.</summary>
    public tagEffectData? curFireEffect;

    private int _curFireEffectSerial;
    private BattleEntityBase? _curSkillTarget;
    private readonly List<string> _skillOrder = [];
    // The records of listActiveSkill's skills, in its order, for the per-frame ready check.
    private readonly List<SkillData> _activeSkills = [];
    public readonly List<BattleEntityBase> tempListSearch = [];

    private static float Now => Time.GameTime;

    /// <summary>The chosen target; writing it keeps the targets' lists of the units aiming at them.</summary>
    public BattleEntityBase? curSkillTarget
    {
        get => _curSkillTarget;
        set
        {
            if (ReferenceEquals(_curSkillTarget, value)) return;
            if (enMaster is { } me)
            {
                _curSkillTarget?.RemoveSearchMe(me);
                value?.AddSearchMe(me);
            }
            _curSkillTarget = value;
        }
    }

    public override void Awake()
    {
        base.Awake();
        m_bUpdate = true;
        enMaster = m_objMaster as BattleEntityBase;
        dicSkill = new Dictionary<string, SkillData>(StringComparer.Ordinal);
        listActiveSkill = [];
        listCanUseActiveSkill = [];
        fireDatas = new Queue<FireData>();
        skillEffectDatas = new Queue<SkillEffectData>();
    }

    public override void Destroy()
    {
        ClearEffect();
        curSkillTarget = null;
        enMaster = null;
        dicSkill?.Clear();
        dicSkill = null;
        _skillOrder.Clear();
        listActiveSkill?.Clear();
        listActiveSkill = null;
        _activeSkills.Clear();
        listCanUseActiveSkill?.Clear();
        listCanUseActiveSkill = null;
        fireDatas?.Clear();
        fireDatas = null;
        skillEffectDatas?.Clear();
        skillEffectDatas = null;
        curSkillData = null;
        curUseSkillData = null;
        base.Destroy();
    }

    // ---- the unit's skills ----

    public void AddSkill(string skillId)
    {
        if (dicSkill is null || enMaster is not { } unit || dicSkill.ContainsKey(skillId)) return;
        var row = KernelUtility.GetManager<DataManager>()?.itfloaderSkillCfg?.GetProperty(skillId);
        if (row is null)
        {
            LogManager.LogError(unit.itfName + " 添加技能ID不存在：" + skillId, nameof(AddSkill), nameof(EnBattleSkillSystem));
            return;
        }
        var skill = new SkillData
        {
            skillId = skillId,
            skillType = (eSkillType)KernelUtility.SafeStringToInt(row.ToString((uint)eSkillCfg.Type)),
            cd = row.ToFloat((uint)eSkillCfg.CD),
            nextUseTime = Now + row.ToFloat((uint)eSkillCfg.PreCD),
            canUse = false,
            skillCfg = row,
            attackAniKey = row.ToString((uint)eSkillCfg.ActionKey) ?? string.Empty,
        };
        dicSkill[skillId] = skill;
        _skillOrder.Add(skillId);
        if (skill.skillType is not (eSkillType.Attack or eSkillType.Active)) return;
        listActiveSkill!.Add(skillId);
        _activeSkills.Add(skill);
        if (unit.itfEntityType == eBattleEntityType.CardHero && skill.skillType == eSkillType.Active) unit.SetHpHudSkillId(skillId);
    }

    public SkillData? GetSkill(string skillId) => dicSkill?.GetValueOrDefault(skillId);

    /// <summary>The skills in the order they were added.</summary>
    public IEnumerable<SkillData> Skills()
    {
        foreach (var id in _skillOrder)
            if (dicSkill?.GetValueOrDefault(id) is { } skill) yield return skill;
    }

    public SkillData? GetActiveSkill() => Skills().FirstOrDefault(static s => s.skillType == eSkillType.Active);

    public float GetAttackRange() =>
        Skills().FirstOrDefault(static s => s.skillType == eSkillType.Attack)?.skillCfg?.ToFloat((uint)eSkillCfg.Range) ?? DefaultAttackRange;

    public bool CheckSkillInRange(string skillId, BattleEntityBase target)
    {
        if (enMaster is not { } unit || GetSkill(skillId)?.skillCfg is not { } row) return false;
        return BattleHelper.InRange(unit.position, target.position, row.ToFloat((uint)eSkillCfg.Range));
    }

    // ---- choice ----

    /// <summary>A ready Active skill first; otherwise one ready skill drawn at random; null when the unit may not attack.</summary>
    public SkillData? GetOneCanUseSkill()
    {
        if (enMaster is not { itfCanAttack: true } unit || listCanUseActiveSkill is not { } ready) return null;
        foreach (var id in ready)
            if (GetSkill(id) is { skillType: eSkillType.Active } active) return active;
        if (ready.Count == 0) return null;
        return GetSkill(ready[unit.DrawBelow(ready.Count)]);
    }

    /// <summary>
    /// Keeps the current skill until it is used; drops a dead target, and one outside the camp the current skill
    /// aims at (after a buff on the own camp the next shot must not go to a friend), and picks the nearest new one.
    /// </summary>
    public void RefreshCurSkill()
    {
        if (enMaster is not { } unit) return;
        curSkillData ??= GetOneCanUseSkill();
        if (curSkillTarget is { itfBDead: true }) curSkillTarget = null;
        if (curSkillTarget is { } kept && curSkillData is { } current && kept.itfCamp != AimCamp(unit, current)) curSkillTarget = null;
        if (curSkillData is not { } skill || curSkillTarget is not null) return;
        curSkillTarget = SearchOneSkillTarget(skill.skillId, false, eBattleSearchTargetType.Near);
        if (curSkillTarget is not null) return;
        if (BattleHelper.GetManager(unit.itfEBattleMgrType)?.Roster(AimCamp(unit, skill)) is not { } camp) return;
        // A searchable unit in sight that the skill still found no way to aim at is a fault of the tables.
        var inSight = new SkillTargetTest(this, skill.skillId, needInSkillRange: false, littleAimedAtOnly: false);
        if (camp.Nearest(unit.position, unit.itfWarnRange, ref inSight) is not null)
            LogManager.LogError(string.Format(Culture.EnUs, "当前技能索敌异常：{0},        {1},        {2}", unit.itfName, skill.skillId, unit.itfWarnRange),
                nameof(RefreshCurSkill), nameof(EnBattleSkillSystem));
    }

    /// <summary>The camp a skill looks for targets in: its own when its AimCamp is 1, else the enemy's.</summary>
    private static eBattleCamp AimCamp(BattleEntityBase unit, SkillData skill) =>
        skill.skillCfg?.ToInt((uint)eSkillCfg.AimCamp) == 1 ? unit.itfCamp : unit.GetEnemyCamp();

    public List<BattleEntityBase>? GetSkillTargets(string skillId)
    {
        if (enMaster is not { } unit || GetSkill(skillId) is not { } skill) return null;
        var aimRange = SkillTable.Ints(skill.skillCfg, eSkillCfg.AimRange);
        return BattleHelper.GetBattleEntitys(AimCamp(unit, skill), aimRange, unit.itfEBattleMgrType);
    }

    /// <summary>
    /// A target for the skill among the units it aims at: a card hero first for a skill other than the plain
    /// attack; in the city a unit few others aim at, then one drawn at random; else by the search type. Over a
    /// whole camp the nearest and the first in order come from the cells around the unit.
    /// </summary>
    public BattleEntityBase? SearchOneSkillTarget(string skillId, bool needInSkillRange, eBattleSearchTargetType searchType)
    {
        if (enMaster is not { } unit || GetSkill(skillId) is not { } skill) return null;
        var candidates = BattleHelper.AimedUnits(AimCamp(unit, skill), SkillTable.Ints(skill.skillCfg, eSkillCfg.AimRange), unit.itfEBattleMgrType, out var camp);
        if (candidates is not { Count: > 0 }) return null;
        if (skill.skillType != eSkillType.Attack)
        {
            // Over the whole camp only its card heroes need looking at.
            var heroes = camp?.CardHeroes ?? candidates;
            if (camp is not null) camp.Work.UnitsScanned += heroes.Count;
            tempListSearch.Clear();
            foreach (var c in heroes)
                if (c.itfEntityType == eBattleEntityType.CardHero) tempListSearch.Add(c);
            if (SearchOneSkillTargetInList(tempListSearch, skillId, needInSkillRange, searchType) is { } hero) return hero;
        }
        if (unit.itfEBattleMgrType == EBattleMgrType.City)
        {
            // Spread the fire: units few others aim at are tried first.
            if (searchType == eBattleSearchTargetType.Near && camp is not null)
            {
                if (NearestInCamp(camp, skillId, needInSkillRange, littleAimedAtOnly: true) is { } near) return near;
            }
            else
            {
                if (camp is not null) camp.Work.UnitsScanned += candidates.Count;
                tempListSearch.Clear();
                foreach (var c in candidates)
                    if (c.GetSearchMeCount() <= LittleAimedAt) tempListSearch.Add(c);
                if (SearchOneSkillTargetInList(tempListSearch, skillId, needInSkillRange, searchType) is { } free) return free;
            }
            searchType = eBattleSearchTargetType.Random;
        }
        if (camp is null) return SearchOneSkillTargetInList(candidates, skillId, needInSkillRange, searchType);
        return searchType == eBattleSearchTargetType.Near
            ? NearestInCamp(camp, skillId, needInSkillRange, littleAimedAtOnly: false)
            : DrawnFrom(candidates, skillId, needInSkillRange, camp.NobodyWithin(unit.position, unit.itfWarnRange)) ?? FirstInCamp(camp, skillId, needInSkillRange);
    }

    /// <summary>A unit aimed at by this many others or fewer counts as little aimed at.</summary>
    private const int LittleAimedAt = 2;

    public BattleEntityBase? SearchOneSkillTargetInList(IReadOnlyList<BattleEntityBase>? list, string skillId, bool needInSkillRange, eBattleSearchTargetType searchType)
    {
        if (enMaster is not { } unit || list is not { Count: > 0 }) return null;
        if (searchType == eBattleSearchTargetType.Near)
        {
            BattleEntityBase? best = null;
            var bestDistance = BattleHelper.SearchBound;
            foreach (var c in list)
            {
                if (!Acceptable(c, skillId, needInSkillRange)) continue;
                var distance = BattleHelper.GetDistance(unit.position, c.position);
                if (distance >= bestDistance) continue;
                bestDistance = distance;
                best = c;
            }
            return best;
        }
        if (DrawnFrom(list, skillId, needInSkillRange) is { } drawn) return drawn;
        foreach (var c in list)
            if (Acceptable(c, skillId, needInSkillRange)) return c;
        return null;
    }

    /// <summary>
    /// Up to ten draws from the list; the first acceptable one drawn, or null. With nobody of the list in sight
    /// the ten draws are still made, as the fight's sequence of draws must not change, but none is looked at.
    /// </summary>
    private BattleEntityBase? DrawnFrom(IReadOnlyList<BattleEntityBase> list, string skillId, bool needInSkillRange, bool nobodyInSight = false)
    {
        if (enMaster is not { } unit || list.Count == 0) return null;
        var draw = unit.BelowDrawer();
        for (var i = 0; i < 10; i++)
        {
            var c = list[draw(list.Count)];
            if (!nobodyInSight && Acceptable(c, skillId, needInSkillRange)) return c;
        }
        return null;
    }

    /// <summary>The nearest acceptable unit of the camp (optionally only among the little aimed at), the first in its order among equals.</summary>
    private BattleEntityBase? NearestInCamp(BattleCampRoster camp, string skillId, bool needInSkillRange, bool littleAimedAtOnly)
    {
        if (enMaster is not { } unit) return null;
        var test = new SkillTargetTest(this, skillId, needInSkillRange, littleAimedAtOnly);
        return camp.Nearest(unit.position, unit.itfWarnRange, ref test);
    }

    /// <summary>Searchable and in sight; when asked, within the skill's range and little aimed at too.</summary>
    private readonly struct SkillTargetTest(EnBattleSkillSystem skills, string skillId, bool needInSkillRange, bool littleAimedAtOnly) : IUnitTest
    {
        public bool Accepts(BattleEntityBase c) =>
            skills.Acceptable(c, skillId, needInSkillRange) && (!littleAimedAtOnly || c.GetSearchMeCount() <= LittleAimedAt);
    }

    /// <summary>The acceptable unit that comes first in the camp's order.</summary>
    private BattleEntityBase? FirstInCamp(BattleCampRoster camp, string skillId, bool needInSkillRange)
    {
        if (enMaster is not { } unit) return null;
        var test = new SkillTargetTest(this, skillId, needInSkillRange, littleAimedAtOnly: false);
        return camp.First(unit.position, unit.itfWarnRange, ref test);
    }

    /// <summary>Whether the unit may take the skill: searchable, within the warn range and, when asked, within the skill's range.</summary>
    private bool Acceptable(BattleEntityBase c, string skillId, bool needInSkillRange) =>
        enMaster is { } unit && c.CanBeSearch() && unit.IsInWarnRange(c) && (!needInSkillRange || CheckSkillInRange(skillId, c));
}
