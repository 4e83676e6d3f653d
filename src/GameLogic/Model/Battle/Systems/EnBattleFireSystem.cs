/*
 * Runs the bullets one unit has in flight, all held in listBullet. FireDirBullet and
 * FireLockBullet build a bullet from its table row with NewBullet, set its aim and pass it to
 * Launch, which lists it and may request a model that a callback attaches later. Update moves the
 * live bullets through Fly, then sweeps out those marked isDead and returns their models to the
 * pool. An arrival goes from Fly to CheckBulletHit and on to BulletHit, which hands the damage to
 * BattleHelper.BattleCal. Awake has to come first, because it creates the list.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Model.Battle.Systems;

/// <summary>
/// Launches and flies the unit's bullets: a locked bullet follows its target's body point, a direction bullet
/// flies to a point 20 units ahead. A bullet launched pitched (a non-zero initial angle) turns toward its aim at
/// a limited rate. On arrival it applies its effects to its target and, when it splashes, to every enemy within
/// its radius. A shooter's death takes all its bullets with it, unhit.
/// </summary>
public sealed class EnBattleFireSystem : BaseSystem
{
    public const string BulletModelFolder = "Assets/Res/3D/Effect/Prefab/";

    /// <summary>How far ahead a direction bullet flies.</summary>
    public const float DirBulletReach = 20f;

    public const byte SplashAreaType = 2;

    /// <summary>
    /// Vectors this short or shorter count as having no direction, which avoids dividing by a
    /// length near zero.
    /// </summary>
    private const float NormaliseThreshold = 1e-5f;

    public BattleEntityBase? enMaster;
    public List<Bullet>? listBullet;

    private static float Now => Time.GameTime;

    public override void Awake()
    {
        base.Awake();
        m_bUpdate = true;
        enMaster = m_objMaster as BattleEntityBase;
        listBullet = [];
    }

    public override void Destroy()
    {
        // ClearBullet needs only the list, so the master can go first; a model callback that
        // arrives later finds no master and recovers its object.
        enMaster = null;
        ClearBullet();
        listBullet = null;
        base.Destroy();
    }

    public void FireDirBullet(string bulletId, Vector3 dir, Vector3 startPos, string fromSkillId)
    {
        if (NewBullet(bulletId, startPos, fromSkillId, nameof(FireDirBullet)) is not { } bullet) return;
        // The direction is not normalised here: a dir of length 1 aims 20 units away, one of
        // length 2 aims 40.
        bullet.targetPos = startPos + dir * DirBulletReach;
        Launch(bullet);
    }

    /// <summary>A bullet that follows <paramref name="target"/>; without one it flies along the shooter's facing.</summary>
    public void FireLockBullet(string bulletId, BattleEntityBase? target, Vector3 startPos, string fromSkillId)
    {
        if (target is null)
        {
            FireDirBullet(bulletId, enMaster?.forward ?? Vector3.UnitZ, startPos, fromSkillId);
            return;
        }
        if (NewBullet(bulletId, startPos, fromSkillId, nameof(FireLockBullet)) is not { } bullet) return;
        bullet.targetEntity = target;
        bullet.targetPos = target.GetBodySlotPos();
        Launch(bullet);
    }

    /// <summary>
    /// Returns null when the bullet table or the row is missing, and both callers then fire
    /// nothing. The member argument only names the caller in the log.
    /// </summary>
    private static Bullet? NewBullet(string bulletId, Vector3 startPos, string fromSkillId, string member)
    {
        if (KernelUtility.GetManager<DataManager>()?.itfloaderBulletCfg is not { } table) return null;
        var row = table.GetProperty(bulletId);
        if (row is null)
        {
            LogManager.LogError("子弹表不存在id：" + bulletId, member, nameof(EnBattleFireSystem));
            return null;
        }
        // The second part scales the bullet only when the cell has exactly two parts; otherwise
        // the scale stays 1.
        var fx = row.ToMulti((uint)eBulletCfg.BulletFX);
        return new Bullet
        {
            speed = row.ToFloat((uint)eBulletCfg.Speed),
            bulletCfg = row,
            needForward = true,
            bulletSkillEffect = SkillTable.Strings(row, (uint)eBulletCfg.BulletSkillEffect),
            bulletHitFx = row.ToMulti((uint)eBulletCfg.BulletHitFX),
            position = startPos,
            startPos = startPos,
            scale = fx is { Length: 2 } ? Vector3.One * SkillTable.PartFloat(fx, 1) : Vector3.One,
            deadTime = Now + Bullet.LifeSeconds,
            fromSKillId = fromSkillId,
        };
    }

    /// <summary>Pitches a homing bullet's launch, asks for its model when the shooter shows one, and lets it fly.</summary>
    private void Launch(Bullet bullet)
    {
        var row = bullet.bulletCfg!;
        var initAngle = row.ToFloat((uint)eBulletCfg.InitAngle);
        if (initAngle != 0f)
        {
            bullet.initAngle = initAngle;
            var d = bullet.targetPos - bullet.startPos;
            // The axis is horizontal and square to the flight line, so a positive angle lifts the
            // nose: for d = (0, 0, 10) and 30 degrees the axis is (-1, 0, 0) and forward becomes
            // about (0, 0.5, 0.87). A vertical d gives a zero axis and no pitch.
            var axis = Normalised(Vector3.Cross(d, Vector3.UnitY));
            bullet.forward = Normalised(Rotate(d, axis, initAngle));
            var angleSpeed = row.ToFloat((uint)eBulletCfg.AngleSpeed);
            bullet.angleSpeed = angleSpeed <= 0f ? 360f : angleSpeed;
        }
        var fx = row.ToMulti((uint)eBulletCfg.BulletFX);
        if (fx is { Length: >= 1 } && enMaster?.itfObjRoot is not null)
            ObjPoolManager.GetObjAsyncEasy(BulletModelFolder + SkillTable.PartText(fx, 0) + ".prefab", obj =>
            {
                if (obj is null) return;
                // The bullet may have hit, expired or been cleared before its model arrives.
                // Attached then, the model would be missed by the sweep in Update, so it goes
                // straight back to the pool.
                if (enMaster is not { itfBDead: false } || bullet.isDead || listBullet?.Contains(bullet) != true)
                {
                    ObjPoolManager.RecoverObjEasy(obj);
                    return;
                }
                // The bullet has flown on without a model, so its current cached position and
                // scale are copied, not the launch values.
                obj.Transform.Position = bullet.position;
                obj.Transform.LocalScale = bullet.scale;
                bullet.objRoot = obj;
            });
        listBullet?.Add(bullet);
    }

    public override void Update()
    {
        base.Update();
        if (listBullet is not { } bullets) return;
        if (enMaster is not { itfBDead: false } shooter)
        {
            ClearBullet();
            return;
        }
        var now = Now;
        var dt = Time.DeltaTime;
        // Dead bullets are only marked in this pass and removed in the next, so indices stay valid
        // while hits are being applied.
        for (var i = 0; i < bullets.Count; i++)
        {
            var bullet = bullets[i];
            if (!bullet.isDead) Fly(shooter, bullet, now, dt);
        }
        // Walking backwards keeps RemoveAt from shifting entries that are still to be visited.
        for (var i = bullets.Count - 1; i >= 0; i--)
        {
            if (!bullets[i].isDead) continue;
            if (bullets[i].objRoot is { } model) ObjPoolManager.RecoverObjEasy(model);
            bullets.RemoveAt(i);
        }
    }

    private void Fly(BattleEntityBase shooter, Bullet bullet, float now, float dt)
    {
        if (now >= bullet.deadTime)
        {
            bullet.isDead = true;
            return;
        }
        if (bullet.targetEntity is { } target)
        {
            // When the target dies the bullet keeps the last body position as its aim and flies
            // on; with no target left, only splash can hurt anyone on arrival.
            if (target.itfBDead) bullet.targetEntity = null;
            else bullet.targetPos = target.GetBodySlotPos();
        }
        var aim = bullet.targetPos;
        var offset = aim - bullet.position;
        var r = offset.Length();
        // Already on the aim there is no direction to compute, and the r < travel test below would
        // fail for a travel of zero.
        if (r == 0f)
        {
            bullet.isDead = true;
            CheckBulletHit(bullet, bullet.targetEntity, aim);
            return;
        }
        var v = r <= NormaliseThreshold ? Vector3.Zero : offset / r;
        if (bullet.initAngle != 0f)
        {
            // The turn is capped per frame: at 360 degrees a second and a dt of 0.02 the step is
            // 7.2 degrees, so a bullet 40 degrees off turns 7.2. An angle within the step, or of
            // 90 degrees or more, takes the direct line at once.
            var step = bullet.angleSpeed * dt;
            var f = bullet.forward;
            var angle = AngleDegrees(f, v);
            if (angle < 90f && angle > step) v = Rotate(f, Normalised(Vector3.Cross(f, v)), step);
            v = Normalised(v);
        }
        var travel = bullet.speed * dt;
        // Only distance decides arrival, not heading. With speed 20 and dt 0.02 travel is 0.4: a
        // bullet 0.3 away lands now, while one exactly 0.4 away moves and is judged again next
        // update.
        if (r < travel)
        {
            bullet.position = aim;
            bullet.isDead = true;
            CheckBulletHit(bullet, bullet.targetEntity, aim);
        }
        else bullet.position += v * travel;
        bullet.forward = v;
    }

    /// <summary>Hits the target, then, for a splash bullet, every other enemy within its radius of the impact.</summary>
    public void CheckBulletHit(Bullet bullet, BattleEntityBase? target, Vector3 hitPos)
    {
        if (enMaster is not { } shooter) return;
        if (target is not null)
        {
            // The effect needs a visible target and a cell of exactly three parts; the damage
            // below depends on neither.
            if (target.itfObjRoot is not null && bullet.bulletHitFx is { Length: 3 } fx)
            {
                var scale = SkillTable.PartFloat(fx, 1);
                KernelUtility.GetManager<EffectManager>()?.PlayEffectByOwenrOnlyOne(SkillTable.PartText(fx, 0), eEffectPlayStly.Once,
                    SkillTable.PartFloat(fx, 2), target, effect => EnBattleSkillSystem.PlaceEffect(effect, hitPos, scale, Vector3.Zero));
            }
            BulletHit(bullet, target);
        }
        var row = bullet.bulletCfg;
        if (shooter.itfIsSLG || row?.ToByte((uint)eBulletCfg.DamageAreaType) != SplashAreaType) return;
        if (BattleHelper.GetManager(shooter.itfEBattleMgrType)?.Roster(shooter.GetEnemyCamp()) is not { } camp) return;
        // Without an area parameter the radius is 0.
        var radii = SkillTable.Floats(row, (uint)eBulletCfg.DamageAreaParam);
        var radius = radii.Count > 0 ? radii[0] : 0f;
        // The units around the impact in the camp's order, as a copy of the camp taken now would list them.
        var around = camp.Around(hitPos, radius);
        // The direct target has already been hit, so its first appearance in the list is passed
        // over to avoid hitting it twice. Without a target the flag starts true and nobody is
        // skipped.
        var targetSkipped = target is null;
        foreach (var candidate in around)
        {
            if (!targetSkipped && ReferenceEquals(candidate, target))
            {
                targetSkipped = true;
                continue;
            }
            camp.Work.SplashChecks++;
            if (BattleHelper.IsPointInCircle(hitPos, radius, candidate.position)) BulletHit(bullet, candidate);
        }
        // The list is given back only after the loop has finished reading it.
        camp.GiveBack(around);
    }

    public void BulletHit(Bullet bullet, BattleEntityBase? unit)
    {
        // A unit that is dead or untargetable, as during Born and Prepare, gets neither flash nor
        // damage, even when a splash reaches it.
        if (enMaster is not { } shooter || unit is null || unit.itfBDead || !unit.itfCanBeAttack) return;
        unit.FlashHit();
        BattleHelper.BattleCal(shooter, unit, bullet.bulletSkillEffect, bullet.fromSKillId);
    }

    /// <summary>
    /// Drops all bullets without applying hits; models go back to the pool first, while the list
    /// still leads to them.
    /// </summary>
    public void ClearBullet()
    {
        if (listBullet is null) return;
        foreach (var bullet in listBullet)
            if (bullet.objRoot is { } model) ObjPoolManager.RecoverObjEasy(model);
        listBullet.Clear();
    }

    private static Vector3 Normalised(Vector3 v)
    {
        var length = v.Length();
        return length <= NormaliseThreshold ? Vector3.Zero : v / length;
    }

    /// <summary>Turns <paramref name="v"/> by <paramref name="degrees"/> about <paramref name="axis"/>; no axis, no turn.</summary>
    internal static Vector3 Rotate(Vector3 v, Vector3 axis, float degrees) =>
        axis == Vector3.Zero ? v : Vector3.Transform(v, Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f)));

    /// <summary>
    /// Returns 0 when either vector has practically no length. The clamp matters because rounding
    /// can push the cosine just past 1, where Acos gives NaN.
    /// </summary>
    internal static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }
}
