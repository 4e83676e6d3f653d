using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Hud;

namespace IdleCity.GameLogic.Model.Battle;

/// <summary>
/// One fighter of the idle fight or the card battle. Its dynamic row holds its identity and base stats; the
/// rest (flags, buffs, hit points, the cached transform) are fields. Everything works with or without a model:
/// the city keeps fighting while the card battle is shown. Only the unit managers create units.
/// </summary>
public abstract partial class BattleEntityBase : Entity, ITransformCache
{
    /// <summary>Radius of a unit whose Actor row gives none.</summary>
    public const float DefaultRadius = 0.5f;

    /// <summary>Set when the unit dies or is destroyed.</summary>
    public bool m_bDead;

    public string? m_hpPackage;
    public eEnemyType m_enemyType;
    public float hp;
    public float m_speed = 5f;

    /// <summary>The units whose current skill target is this unit.</summary>
    public List<BattleEntityBase>? listSearchMe;

    /// <summary>The hit-point display; created in Awake.</summary>
    public HpHud? hpHud;

    public Vector3 m_position;
    public Vector3 m_eulerAngels;
    public Vector3 m_scale = Vector3.One;
    public bool m_active = true;
    public Vector3 m_forward = Vector3.UnitZ;

    /// <summary>The camp roster that files the unit, its cell there and its place in the camp's order.</summary>
    internal BattleCampRoster? m_roster;
    internal long m_cellKey;
    internal int m_cellSlot;
    internal int m_rosterOrder;
    // Where the unit is filed in its manager's camp list and slot list, so that taking it out costs nothing;
    // once filed twice in lists of one kind it is found by a search instead.
    internal (BattleUnitList? List, int Slot) m_campListPlace = (null, -1);
    internal (BattleUnitList? List, int Slot) m_slotListPlace = (null, -1);
    internal bool m_filedTwice;

    public bool itfBDead => m_bDead || m_bDestroyed;

    /// <summary>The row id, "_" and the unit id.</summary>
    public string itfName { get; set; } = string.Empty;

    /// <summary>False for every unit the managers create; such a unit's skills hit only their direct target.</summary>
    public bool itfIsSLG { get; set; }

    /// <summary>Where the unit stands when not fighting; zero until set.</summary>
    public Vector3 itfIdlePos { get; set; }

    /// <summary>The unit dies when it reaches its idle position.</summary>
    public bool itfArriveIdlePosDead { get; set; }

    public bool itfArriveIdleEnterFight { get; set; }
    public bool itfCanAttack { get; set; }
    public bool itfCanBeAttack { get; set; }

    /// <summary>While set, the hit-point setter ignores every write.</summary>
    public bool itfInvincible { get; set; }

    /// <summary>Game time of <see cref="Born"/>.</summary>
    public float itfBornTime { get; set; }

    /// <summary>Which manager owns the unit.</summary>
    public EBattleMgrType itfEBattleMgrType { get; set; }

    public float speed
    {
        get => m_speed;
        set => m_speed = value;
    }

    // ---- identity ----

    /// <summary>
    /// Creates the dynamic row, takes the Actor row as the data row (scale, speed and radius come from it) and
    /// stores the id. The managers call it before Awake.
    /// </summary>
    public void InitData(string id, string actorId)
    {
        itfDynPropert = new Property(LogicUtility.GetEnumLenth<eBattleDynPropert>());
        var actors = KernelUtility.GetManager<DataManager>()?.itfloaderActorData;
        if (actors is not null)
        {
            var row = actors.GetProperty(actorId);
            itfDataPropert = row;
            if (row is null)
            {
                // Not buildable as the tables mean it; the unit still fights with the defaults.
                LogManager.LogError("Actor表不存在id：" + actorId, nameof(InitData), nameof(BattleEntityBase));
                itfRadius = DefaultRadius;
            }
            else
            {
                scale = Vector3.One * row.ToFloat((uint)eActorCfg.Scale);
                speed = row.ToFloat((uint)eActorCfg.Speed);
                var radius = row.ToFloat((uint)eActorCfg.Radius);
                itfRadius = radius <= 0f ? DefaultRadius : radius;
            }
        }
        SetID(id);
    }

    /// <summary>The unit id; "" once the dynamic row has been dropped.</summary>
    public override string GetID() => itfDynPropert?.ToString((uint)eBattleDynPropert.ID) ?? string.Empty;

    public void SetID(string id) => itfDynPropert?.SetString((uint)eBattleDynPropert.ID, id);

    public eBattleEntityType itfEntityType
    {
        get => (eBattleEntityType)Cell(eBattleDynPropert.EntityType);
        set
        {
            itfDynPropert?.SetByte((uint)eBattleDynPropert.EntityType, (byte)value);
            m_roster?.TypeChanged();
        }
    }

    public eBattleCamp itfCamp
    {
        get => (eBattleCamp)Cell(eBattleDynPropert.Camp);
        set
        {
            itfDynPropert?.SetByte((uint)eBattleDynPropert.Camp, (byte)value);
            RefreshHpHudType();
        }
    }

    public eBattleFormationIndex itfFormationIndex
    {
        get => (eBattleFormationIndex)Cell(eBattleDynPropert.FormationIndex);
        set => itfDynPropert?.SetByte((uint)eBattleDynPropert.FormationIndex, (byte)value);
    }

    public eEnemyType itfEnemyType
    {
        get => m_enemyType;
        set
        {
            m_enemyType = value;
            RefreshHpHudType();
        }
    }

    public float itfWarnRange
    {
        get => FloatCell(eBattleDynPropert.WarnRange);
        set => itfDynPropert?.SetFloat((uint)eBattleDynPropert.WarnRange, value);
    }

    public float itfMoveRange
    {
        get => FloatCell(eBattleDynPropert.MoveRange);
        set => itfDynPropert?.SetFloat((uint)eBattleDynPropert.MoveRange, value);
    }

    public float itfRadius
    {
        get => FloatCell(eBattleDynPropert.Radius);
        set => itfDynPropert?.SetFloat((uint)eBattleDynPropert.Radius, value);
    }

    /// <summary>The heal package the unit carries; any non-empty text is one.</summary>
    public string? itfHpPackage
    {
        get => m_hpPackage;
        set
        {
            m_hpPackage = value;
            hpHud?.SetHasHpPackage(!string.IsNullOrEmpty(value));
        }
    }

    private byte Cell(eBattleDynPropert cell) => itfDynPropert?.ToByte((uint)cell) ?? 0;

    private float FloatCell(eBattleDynPropert cell) => itfDynPropert?.ToFloat((uint)cell) ?? 0f;

    private void RefreshHpHudType()
    {
        if (hpHud is null) return;
        hpHud.SetHpHudType(itfCamp == eBattleCamp.CampA ? eHpHudType.Soldier
            : m_enemyType switch
            {
                eEnemyType.Boss => eHpHudType.Boss,
                eEnemyType.Elite => eHpHudType.Elite,
                _ => eHpHudType.Enemy,
            });
    }

    public void SetActiveHpHud(bool active) => hpHud?.SetActive(active);

    public void SetHpHudSkillId(string? skillId) => hpHud?.SetSkillId(skillId);

    public void PlaySkillIcon() => hpHud?.PlaySkillIcon();

    /// <summary>A hit shows as a short white flash of the model; a unit without a model shows nothing.</summary>
    public void FlashHit()
    {
        if (itfObjRoot is not null) itfSysContainer?.GetSystem<EnShaderSys>()?.Hit(Color.White);
    }

    // ---- relations ----

    public eBattleCamp GetEnemyCamp() => itfCamp switch
    {
        eBattleCamp.CampA => eBattleCamp.CampB,
        eBattleCamp.CampB => eBattleCamp.CampA,
        _ => eBattleCamp.None,
    };

    /// <summary>Whether the unit may be chosen as a target.</summary>
    public bool CanBeSearch() => !m_bDead && !m_bDestroyed && itfCanBeAttack;

    /// <summary>Whether <paramref name="other"/> stands within this unit's warn range, on the ground plane.</summary>
    public bool IsInWarnRange(BattleEntityBase other)
    {
        var range = itfWarnRange;
        return BattleHelper.SqrDistanceXZ(position, other.position) <= range * range;
    }

    /// <summary>Whether the unit is within its move range of its idle position; always true without one.</summary>
    public bool IsInMoveRange()
    {
        if (itfIdlePos.LengthSquared() < 1e-10f) return true;
        var range = itfMoveRange;
        return BattleHelper.SqrDistanceXZ(position, itfIdlePos) <= range * range;
    }

    public void AddSearchMe(BattleEntityBase unit)
    {
        if (listSearchMe is null || listSearchMe.Contains(unit)) return;
        listSearchMe.Add(unit);
    }

    public void RemoveSearchMe(BattleEntityBase unit) => listSearchMe?.Remove(unit);

    /// <summary>How many live units aim at this one; dead ones are dropped first.</summary>
    public int GetSearchMeCount()
    {
        if (listSearchMe is null) return 0;
        for (var i = listSearchMe.Count - 1; i >= 0; i--)
            if (listSearchMe[i].m_bDead) listSearchMe.RemoveAt(i);
        return listSearchMe.Count;
    }

    // ---- cached transform (applied to the model when there is one) ----

    public virtual Vector3 position
    {
        get => m_position;
        set
        {
            m_position = value;
            m_roster?.Moved(this);
            if (itfObjRoot is { } model) model.Transform.Position = value;
        }
    }

    public virtual Vector3 eulerAngles
    {
        get => m_eulerAngels;
        set
        {
            m_eulerAngels = value;
            m_forward = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(value));
            if (itfObjRoot is { } model) model.Transform.EulerAngles = value;
        }
    }

    public virtual bool active
    {
        set => m_active = value;
    }

    public virtual Vector3 scale
    {
        get => m_scale;
        set => m_scale = value;
    }

    /// <summary>The facing; a write keeps only its ground-plane part and ignores a direction of no length.</summary>
    public virtual Vector3 forward
    {
        get => m_forward;
        set
        {
            var flat = new Vector3(value.X, 0f, value.Z);
            if (flat.LengthSquared() < 1e-10f) return;
            flat = Vector3.Normalize(flat);
            m_forward = flat;
            m_eulerAngels = Rotation.ToEuler(Rotation.LookRotation(flat));
            if (itfObjRoot is { } model) model.Transform.EulerAngles = m_eulerAngels;
        }
    }
}
