using System.Numerics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Model.Battle.Systems;

// The per-frame work: ready skills, the head of each queue, and the hits in a skill's area.
public sealed partial class EnBattleSkillSystem
{
    /// <summary>How long the release effect at each firing plays.</summary>
    private const float FiringEffectSeconds = 1.5f;

    public override void Update()
    {
        base.Update();
        if (enMaster is not { } unit) return;
        var state = unit.itfFSMSystem?.GetCurState();
        if (state is BattleStateNames.Prepare or BattleStateNames.Born) return;
        if (unit.itfBDead)
        {
            ClearEffect();
            return;
        }
        var now = Now;
        RefreshReady(now);
        ResolveSkillEffect(unit, now);
        ResolveFiring(unit, now);
    }

    private void RefreshReady(float now)
    {
        if (listCanUseActiveSkill is not { } ready || listActiveSkill is null) return;
        ready.Clear();
        // The active skills' own records, in their order: a look-up by name for each, every frame, cost more
        // than the check itself.
        foreach (var skill in _activeSkills)
        {
            if (!skill.canUse && skill.nextUseTime <= now) skill.canUse = true;
            if (skill.canUse) ready.Add(skill.skillId);
        }
    }

    /// <summary>Only the head is looked at: an entry not yet due holds back every entry behind it.</summary>
    private void ResolveSkillEffect(BattleEntityBase unit, float now)
    {
        if (skillEffectDatas is not { Count: > 0 } queue || queue.Peek().skillEffectTime > now) return;
        var entry = queue.Dequeue();
        var hits = entry.skillEffectPro >= 100f || unit.DrawRange(0f, 100f) <= entry.skillEffectPro;
        if (hits && entry.skillData is { } skill) CheckSkillHit(skill, entry.skillEffectTarget, entry.skillEffectPos, entry.listSkillEffect);
    }

    private void ResolveFiring(BattleEntityBase unit, float now)
    {
        if (fireDatas is not { Count: > 0 } queue || queue.Peek().fireTime > now) return;
        var entry = queue.Dequeue();
        var firePos = unit.GetFireSlotPos(entry.fireSlot);
        if (unit.itfObjRoot is not null && entry.fireFxData is { Length: >= 2 } fx)
        {
            var facing = unit.forward;
            var scale = SkillTable.PartFloat(fx, 1);
            KernelUtility.GetManager<EffectManager>()?.PlayEffect(SkillTable.PartText(fx, 0), eEffectPlayStly.Once, FiringEffectSeconds,
                effect => PlaceEffect(effect, firePos, scale, facing));
        }
        if (unit.itfFireSystem is not { } fire) return;
        switch (entry.fireType)
        {
            case eBulletFireType.Shot:
                var forward = unit.forward;
                fire.FireDirBullet(entry.bulletId, forward, firePos, entry.skillId);
                for (var k = 1; k <= entry.fireNum / 2; k++)
                {
                    fire.FireDirBullet(entry.bulletId, TurnAboutUp(forward, k * entry.fireAngle), firePos, entry.skillId);
                    fire.FireDirBullet(entry.bulletId, TurnAboutUp(forward, -k * entry.fireAngle), firePos, entry.skillId);
                }
                break;
            case eBulletFireType.Missile:
                fire.FireLockBullet(entry.bulletId, SearchOneSkillTarget(entry.skillId, true, eBattleSearchTargetType.Random), firePos, entry.skillId);
                break;
            default:
                fire.FireLockBullet(entry.bulletId, entry.fireTarget, firePos, entry.skillId);
                break;
        }
    }

    /// <summary>The direction turned by <paramref name="degrees"/> about the vertical axis (positive turns toward +x from +z).</summary>
    internal static Vector3 TurnAboutUp(Vector3 direction, float degrees) =>
        Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f)));

    /// <summary>
    /// Hits the target (when there is one) and then, unless the skill hits its target only, every unit of the
    /// camp the skill aims at inside its hit area, each once. The area is centred on the unit or on the
    /// target's current position (the captured position when there is no target).
    /// </summary>
    public void CheckSkillHit(SkillData skill, BattleEntityBase? target, Vector3 pos, List<string> effects)
    {
        if (enMaster is not { } unit) return;
        var center = pos;
        if (target is not null)
        {
            SkillHit(skill, target, effects);
            center = target.position;
        }
        var row = skill.skillCfg;
        var hitBox = (eBattleHitBoxType)(row?.ToByte((uint)eSkillCfg.HitBoxType) ?? 0);
        if (unit.itfIsSLG || hitBox == eBattleHitBoxType.None) return;
        // A skill aimed at the own camp (a heal, a shared buff) reaches the own camp around its target.
        if (BattleHelper.GetManager(unit.itfEBattleMgrType)?.Roster(AimCamp(unit, skill)) is not { } camp) return;
        var toCenter = center - unit.position;
        var dir = toCenter.Length() < NormaliseThreshold ? Vector3.Zero : Vector3.Normalize(toCenter);
        var sizes = SkillTable.Floats(row, eSkillCfg.HitBoxParam);
        var p0 = sizes.Count > 0 ? sizes[0] : 0f;
        var p1 = sizes.Count > 1 ? sizes[1] : 0f;
        var me = unit.position;
        // The units around the area in the camp's order, as a copy of the camp taken now would list them.
        var around = hitBox switch
        {
            eBattleHitBoxType.RectMe => camp.Around(me + dir * (p0 * 0.5f), BattleHelper.RectangleReach(dir, p0, p1)),
            eBattleHitBoxType.SectorMe or eBattleHitBoxType.CircleMe => camp.Around(me, BattleHelper.SectorReach(p0)),
            eBattleHitBoxType.RectTarget => camp.Around(center, BattleHelper.RectangleReach(dir, p0, p1)),
            eBattleHitBoxType.SectorTarget or eBattleHitBoxType.CircleTarget => camp.Around(center, BattleHelper.SectorReach(p0)),
            _ => camp.Around(center, float.PositiveInfinity),
        };
        var targetSkipped = target is null;
        foreach (var candidate in around)
        {
            if (!targetSkipped && ReferenceEquals(candidate, target))
            {
                targetSkipped = true;
                continue;
            }
            if (!candidate.CanBeSearch()) continue;
            camp.Work.SplashChecks++;
            if (InHitBox(hitBox, unit.position, center, dir, p0, p1, candidate.position)) SkillHit(skill, candidate, effects);
        }
        camp.GiveBack(around);
    }

    /// <summary>Whether a point lies inside a skill's hit area of the given type on the ground plane.</summary>
    internal static bool InHitBox(eBattleHitBoxType type, Vector3 me, Vector3 center, Vector3 dir, float p0, float p1, Vector3 point) => type switch
    {
        eBattleHitBoxType.RectMe => BattleHelper.IsPointInRectangle(me + dir * (p0 * 0.5f), dir, p0, p1, point),
        eBattleHitBoxType.SectorMe => BattleHelper.IsPointInSector(me, dir, p0, p1, point),
        eBattleHitBoxType.CircleMe => BattleHelper.IsPointInCircle(me, p0, point),
        eBattleHitBoxType.RectTarget => BattleHelper.IsPointInRectangle(center, dir, p0, p1, point),
        eBattleHitBoxType.SectorTarget => BattleHelper.IsPointInSector(center, dir, p0, p1, point),
        eBattleHitBoxType.CircleTarget => BattleHelper.IsPointInCircle(center, p0, point),
        _ => false,
    };

    public void SkillHit(SkillData skill, BattleEntityBase? hit, List<string> effects)
    {
        if (enMaster is not { } unit || hit is null || hit.itfBDead || !hit.itfCanBeAttack) return;
        if (hit.itfObjRoot is not null && SkillTable.Multi(skill.skillCfg, (uint)eSkillCfg.HitFX, 3) is { } fx)
        {
            var at = hit.GetBodySlotPos();
            var scale = SkillTable.PartFloat(fx, 1);
            KernelUtility.GetManager<EffectManager>()?.PlayEffectByOwenrOnlyOne(SkillTable.PartText(fx, 0), eEffectPlayStly.Once,
                SkillTable.PartFloat(fx, 2), hit, effect => PlaceEffect(effect, at, scale, Vector3.Zero));
        }
        hit.FlashHit();
        BattleHelper.BattleCal(unit, hit, effects, skill.skillId);
    }
}
