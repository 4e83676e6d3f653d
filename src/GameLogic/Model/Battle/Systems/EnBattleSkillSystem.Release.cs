using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Battle.Systems;

// Releasing a skill, and the passive strike at the end of preparation.
public sealed partial class EnBattleSkillSystem
{
    private const float NormaliseThreshold = 1e-5f;

    /// <summary>How long the release effect of a skill without bullets plays at most.</summary>
    private const float MaxFireEffectSeconds = 10f;

    private const float HeroSkillEffectSeconds = 2f;

    /// <summary>
    /// Releases the skill at <paramref name="target"/>: the cool-down and attack end start, the unit turns to the
    /// target, the release effect and sound play, and the skill's timed hits and firings are queued.
    /// </summary>
    public void UseSkill(string skillId, BattleEntityBase target)
    {
        if (enMaster is not { } unit || GetSkill(skillId) is not { } skill || unit.itfBDead || !unit.itfCanAttack) return;
        var row = skill.skillCfg;
        BattleHelper.Log(unit.itfName + " 成功释放技能：" + skillId);
        var now = Now;
        skill.canUse = false;
        skill.nextUseTime = now + skill.cd;
        skill.attackEndTime = now + (row?.ToFloat((uint)eSkillCfg.AttackDurationTime) ?? 0f);
        listCanUseActiveSkill?.Remove(skillId);
        if (ReferenceEquals(curSkillData, skill)) curSkillData = null;
        curUseSkillData = skill;

        if (unit.itfEntityType == eBattleEntityType.CardHero && skill.skillType == eSkillType.Active && unit.itfEBattleMgrType == EBattleMgrType.CardBattle)
        {
            if (unit.itfObjRoot is not null)
            {
                unit.PlaySkillIcon();
                KernelUtility.GetManager<EffectManager>()?.PlayEffect(HeroSkillEffect, eEffectPlayStly.Once, HeroSkillEffectSeconds, effect =>
                {
                    if (effect.itfObjRoot is { } root) root.Transform.Position = unit.position;
                });
            }
            LogicUtility.FireEvent(eEventID.EVENT_CARDBATTLEMAP_MYHEROUSESKILL, new tagCardBattleMapMyHeroUseSkill { entityId = unit.GetID(), skillId = skillId });
        }

        var toTarget = target.position - unit.position;
        unit.forward = toTarget.Length() < NormaliseThreshold ? Vector3.Zero : Vector3.Normalize(toTarget);

        var bulletIds = SkillTable.Strings(row, eSkillCfg.BulletID);
        var fireFx = SkillTable.Multi(row, (uint)eSkillCfg.FireFX, 2);
        if (unit.itfObjRoot is not null && !SkillTable.HasFirst(bulletIds) && fireFx is not null)
            PlayFireEffect(unit, fireFx, MathF.Min(row!.ToFloat((uint)eSkillCfg.AttackDurationTime), MaxFireEffectSeconds));
        if (unit.itfObjRoot is not null && row?.ToString((uint)eSkillCfg.FireSE) is { Length: > 0 } sound && sound != Property.STR_ZERO)
            LogicUtility.PlayBattleAudio(sound);

        QueueSkillEffects(skill, target, now);
        QueueFirings(skill, target, now, bulletIds, fireFx);
    }

    /// <summary>
    /// One timed hit per delay: delay i applies effect id min(i, E - 1) with chance min(i, P - 1) (100 when
    /// 0 or less); ids beyond the delays all go with the last one.
    /// </summary>
    private void QueueSkillEffects(SkillData skill, BattleEntityBase target, float now)
    {
        var row = skill.skillCfg;
        var effects = SkillTable.Strings(row, eSkillCfg.SkillEffect);
        if (!SkillTable.HasFirst(effects)) return;
        var delays = SkillTable.Floats(row, eSkillCfg.SkillEffectDaly);
        var chances = SkillTable.Floats(row, eSkillCfg.SkillEffectPro);
        for (var i = 0; i < delays.Count; i++)
        {
            var chance = chances.Count == 0 ? 0f : chances[Math.Min(i, chances.Count - 1)];
            var entry = new SkillEffectData
            {
                skillData = skill,
                skillEffectTime = now + delays[i],
                skillEffectTarget = target,
                skillEffectPos = target.position,
                skillEffectPro = chance <= 0f ? 100f : chance,
            };
            entry.listSkillEffect.Add(effects[Math.Min(i, effects.Count - 1)]);
            if (i == delays.Count - 1)
                for (var extra = delays.Count; extra < effects.Count; extra++) entry.listSkillEffect.Add(effects[extra]);
            skillEffectDatas?.Enqueue(entry);
        }
    }

    /// <summary>One timed firing per fire time; the attack lasts at least until the last bullet leaves.</summary>
    private void QueueFirings(SkillData skill, BattleEntityBase target, float now, List<string> bulletIds, PropertyObject?[]? fireFx)
    {
        var row = skill.skillCfg;
        var times = SkillTable.Floats(row, eSkillCfg.BulletFireTime);
        if (!SkillTable.HasFirst(bulletIds) || times.Count == 0) return;
        var slots = SkillTable.Strings(row, eSkillCfg.BulletSpawnID);
        var fireType = (eBulletFireType)(row?.ToByte((uint)eSkillCfg.BulletFireType) ?? 0);
        var shot = SkillTable.Floats(row, eSkillCfg.BulletFireV);
        for (var i = 0; i < times.Count; i++)
        {
            var entry = new FireData
            {
                bulletId = bulletIds[Math.Min(i, bulletIds.Count - 1)],
                fireSlot = slots.Count == 0 ? string.Empty : slots[Math.Min(i, slots.Count - 1)],
                fireFxData = fireFx,
                fireTime = now + times[i],
                fireTarget = target,
                fireType = fireType,
                skillId = skill.skillId,
            };
            if (fireType == eBulletFireType.Shot)
            {
                entry.fireNum = shot.Count > 0 ? (int)shot[0] : 0;
                entry.fireAngle = shot.Count > 1 ? shot[1] : 0f;
            }
            fireDatas?.Enqueue(entry);
            if (entry.fireTime > skill.attackEndTime) skill.attackEndTime = entry.fireTime;
        }
    }

    /// <summary>
    /// The release effect at the unit's position and facing as they are now. It is kept with its use number, so
    /// handing it back later never returns a record that has since gone to another user.
    /// </summary>
    private void PlayFireEffect(BattleEntityBase unit, PropertyObject?[] fireFx, float seconds)
    {
        var pos = unit.position;
        var facing = unit.forward;
        var scale = SkillTable.PartFloat(fireFx, 1);
        KernelUtility.GetManager<EffectManager>()?.PlayEffect(SkillTable.PartText(fireFx, 0), eEffectPlayStly.Once, seconds, effect =>
        {
            if (enMaster is not { itfBDead: false })
            {
                EffectManager.RecoveryEffect(effect, effect.itfSerial);
                return;
            }
            PlaceEffect(effect, pos, scale, facing);
            KeepFireEffect(effect);
        });
    }

    internal void KeepFireEffect(tagEffectData effect)
    {
        curFireEffect = effect;
        _curFireEffectSerial = effect.itfSerial;
    }

    internal static void PlaceEffect(tagEffectData effect, Vector3 pos, float scale, Vector3 facing)
    {
        if (effect.itfObjRoot is not { } root) return;
        root.Transform.Position = pos;
        root.Transform.LocalScale = Vector3.One * scale;
        var flat = new Vector3(facing.X, 0f, facing.Z);
        if (flat.LengthSquared() >= 1e-10f) root.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(flat));
    }

    /// <summary>Hands the release effect back, unless the cache already took it back when its time ran out.</summary>
    public void ClearEffect()
    {
        if (curFireEffect is null) return;
        EffectManager.RecoveryEffect(curFireEffect, _curFireEffectSerial);
        curFireEffect = null;
    }

    /// <summary>
    /// The end of preparation: each passive skill strikes its nearest target once, at once; then every skill's
    /// cool-down starts over from its pre-cool-down.
    /// </summary>
    public void BattlePrepareOver()
    {
        if (enMaster is not { itfBDead: false }) return;
        var now = Now;
        foreach (var skill in Skills().ToList())
        {
            if (skill.skillType == eSkillType.Passive && SearchOneSkillTarget(skill.skillId, false, eBattleSearchTargetType.Near) is { } target)
                CheckSkillHit(skill, target, target.position, SkillTable.Strings(skill.skillCfg, eSkillCfg.SkillEffect));
            skill.cd = skill.skillCfg?.ToFloat((uint)eSkillCfg.CD) ?? 0f;
            skill.nextUseTime = now + (skill.skillCfg?.ToFloat((uint)eSkillCfg.PreCD) ?? 0f);
            skill.canUse = false;
        }
    }
}
