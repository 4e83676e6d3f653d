/*
 * Checks the flight, aim, hits and end of bullets that a unit's fire system launches. Each test
 * places units with Held, fires through FireLockBullet at a target or FireDirBullet along a
 * direction, and then steps frames, often with Fly, which waits until the shooter's bullet list is
 * empty. Results are read from the units' hit points and from the bullet objects, which keep their
 * last position after they leave the list. One test also swaps the static
 * BattleEntityBase.ModelRequest and has to put it back.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Battle.Systems;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>Bullets fired by hand from units held in their birth, so that only the bullets act.</summary>
public sealed class BattleBulletTests
{
    private static BattleArmy Held(BattleWorld w, eBattleCamp camp, Vector3 pos)
    {
        var unit = SkillFixture.Unit(w, camp, pos);
        // The birth outlasts every test, so the units do not attack by themselves and any lost hit
        // points come from the bullets fired here.
        unit.itfBornTime = float.MaxValue;
        return unit;
    }

    /// <summary>Runs frames while the shooter has bullets, at most <paramref name="seconds"/>; where each bullet in flight ended.</summary>
    private static List<Vector3> Fly(BattleWorld world, BattleEntityBase shooter, float seconds = 10f)
    {
        var bullets = shooter.itfFireSystem!.listBullet!;
        // The copy is taken before the first step because finished bullets drop out of the live
        // list. A bullet still flying when the time limit is reached reports where it is at that
        // moment.
        var flown = bullets.ToList();
        for (var t = 0f; t < seconds && bullets.Count > 0; t += world.StepSeconds) world.Frames();
        return flown.Select(b => b.position).ToList();
    }

    [Fact]
    public void A_bullet_that_cannot_arrive_within_five_seconds_ends_without_a_hit()
    {
        using var world = SkillFixture.Start();
        var shooter = Held(world, eBattleCamp.CampA, Vector3.Zero);
        var foe = Held(world, eBattleCamp.CampB, new Vector3(0, 0, 60));
        var start = world.Now;

        shooter.itfFireSystem!.FireLockBullet("B_Slow", foe, Vector3.Zero, "S_Far");
        Fly(world, shooter);

        // Fly waits up to 10 s, so the 5 s measured is the bullet's own end and not the limit of
        // the loop. The tolerance of 0.05 s is three frames.
        Assert.Equal(5f, world.Now - start, 0.05f);
        Assert.Equal(100f, foe.hp);
    }

    [Fact]
    public void A_direction_bullet_bursts_exactly_twenty_ahead_and_splashes_every_enemy_within_its_radius_once()
    {
        using var world = SkillFixture.Start();
        var shooter = Held(world, eBattleCamp.CampA, Vector3.Zero);
        var inside = Held(world, eBattleCamp.CampB, new Vector3(1, 0, 21));
        var edge = Held(world, eBattleCamp.CampB, new Vector3(0, 0, 22));
        var outside = Held(world, eBattleCamp.CampB, new Vector3(0, 0, 22.5f));
        var friend = Held(world, eBattleCamp.CampA, new Vector3(0, 0, 20));

        // The burst comes at the start offset plus 20 along Z, so at (0, 1, 20). Measured on the
        // ground, the enemies are 1.41, 2 and 2.5 away from it; the first two lose 10 and the
        // third nothing. The friend stands right under the burst and keeps its 100.
        shooter.itfFireSystem!.FireDirBullet("B_Splash", Vector3.UnitZ, new Vector3(0, 1, 0), "S_Far");
        var burst = Fly(world, shooter);
        // Further frames after the burst would reveal a second splash as 80 instead of 90.
        world.Frames(10);

        Assert.Equal(new Vector3(0, 1, 20), burst.Single());
        Assert.Equal((90f, 90f, 100f, 100f), (inside.hp, edge.hp, outside.hp, friend.hp));
    }

    [Fact]
    public void A_locked_bullet_follows_its_moving_target_and_hits_it_once()
    {
        using var world = SkillFixture.Start();
        var shooter = Held(world, eBattleCamp.CampA, Vector3.Zero);
        var foe = Held(world, eBattleCamp.CampB, new Vector3(0, 0, 15));
        // The move makes the foe leave the line X = 0 on which both units start. A bullet that
        // kept its first aim would end at X = 0 and fail the check on hit.X.
        foe.itfMoveSystem!.SetTargetPos(new Vector3(12, 0, 15));

        shooter.itfFireSystem!.FireLockBullet("B_Fast", foe, Vector3.Zero, "S_Far");
        var hit = Fly(world, shooter).Single();

        Assert.Equal(90f, foe.hp);
        Assert.True(hit.X > 1f, "the bullet did not turn after its target");
        Assert.Equal(foe.position.X, hit.X, 0.7f);
    }

    [Fact]
    public void A_locked_bullet_whose_target_died_flies_on_to_the_last_aim_point_and_hurts_only_by_splash()
    {
        using var world = SkillFixture.Start();
        var shooter = Held(world, eBattleCamp.CampA, Vector3.Zero);
        var target = Held(world, eBattleCamp.CampB, new Vector3(0, 0, 16));
        var beside = Held(world, eBattleCamp.CampB, new Vector3(1, 0, 16));

        shooter.itfFireSystem!.FireLockBullet("B_Splash", target, Vector3.Zero, "S_Far");
        // The bullet has to be in flight, with an aim point taken from the living target, before
        // the target dies. It then ends exactly on that point, and the neighbour one unit away
        // loses 10 by splash.
        world.Frames(3);
        target.itfHp = 0f;
        var burst = Fly(world, shooter).Single();

        Assert.Equal(new Vector3(0, 0, 16), burst);
        Assert.Equal(90f, beside.hp);
    }

    [Fact]
    public void A_hit_flashes_the_model_white_for_a_moment_and_a_unit_without_a_model_shows_nothing()
    {
        var waiting = new List<(string Path, Action<SceneObject?> Done)>();
        try
        {
            using var world = SkillFixture.Start();
            // The replacement is set before the units are created, so it catches their model
            // requests in order of creation: index 0 is the shooter, 1 the foe and 2 the bare
            // unit. Nothing arrives until a test line calls Done.
            BattleEntityBase.ModelRequest = (path, done) =>
            {
                waiting.Add((path, done));
                return waiting.Count;
            };
            var shooter = Held(world, eBattleCamp.CampA, Vector3.Zero);
            var foe = Held(world, eBattleCamp.CampB, new Vector3(0, 0, 15));
            var bare = Held(world, eBattleCamp.CampB, new Vector3(0, 0, 15));
            var model = new SceneObject("Model");
            model.AddComponent<MeshFilter>().SharedMesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build();
            var renderer = model.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(ShaderLibrary.Standard);
            waiting[1].Done(model); // the foe's model; the shooter's and the bare unit's never come
            float Flash() => renderer.PropertyValues.GetVector("_Flash").X;

            shooter.itfFireSystem!.FireLockBullet("B_Fast", foe, Vector3.Zero, "S_Far");
            // Stepping stops on the very frame of the hit, so the flash is read at full strength.
            // The cap of 200 frames keeps a miss from looping forever.
            for (var i = 0; i < 200 && foe.hp == 100f; i++) world.Frames();
            Assert.Equal(1f, Flash());
            // Black is the fallback for a missing property, so white can only come from a value
            // that was really set.
            Assert.Equal(Color.White, renderer.PropertyValues.GetColor("_FlashColor", Color.Black));
            for (var t = 0f; t < 0.15f; t += world.StepSeconds) world.Frames();
            Assert.Equal(0f, Flash());

            shooter.itfFireSystem.FireLockBullet("B_Fast", bare, Vector3.Zero, "S_Far");
            Fly(world, shooter);
            // The bare unit stands on the same spot as the foe. Its 90 shows that the first bullet
            // hurt only its locked target and that a missing model does not stop the damage.
            Assert.Equal(90f, bare.hp);
            Assert.False(bare.itfSysContainer!.GetSystem<EnShaderSys>()!.itfFlashing);
        }
        finally
        {
            // ModelRequest is static and would leak into other tests, so it is restored even when
            // an assertion fails.
            BattleEntityBase.ModelRequest = ObjPoolManager.GetObjAsyncEasy;
        }
    }

    [Fact]
    public void A_dying_shooter_takes_its_bullets_with_it_unhit()
    {
        using var world = SkillFixture.Start();
        var shooter = Held(world, eBattleCamp.CampA, Vector3.Zero);
        var foe = Held(world, eBattleCamp.CampB, new Vector3(0, 0, 20));
        shooter.itfFireSystem!.FireLockBullet("B_Slow", foe, Vector3.Zero, "S_Far");
        shooter.itfFireSystem.FireDirBullet("B_Splash", Vector3.UnitZ, Vector3.Zero, "S_Far");
        world.Frames(5);
        var bullets = shooter.itfFireSystem.listBullet!;
        // Confirms that both kinds of bullet are still flying, since otherwise the empty list
        // after the death would prove nothing.
        Assert.Equal(2, bullets.Count);

        shooter.m_bDead = true;
        world.Frames();
        Assert.Empty(bullets);
        // Five more seconds give any bullet that outlived its shooter time to reach the foe.
        world.Frames(300);

        Assert.Equal(100f, foe.hp);
    }

    [Fact]
    public void A_homing_bullet_is_launched_pitched_up_and_turns_toward_its_aim_at_its_turn_rate_or_at_once_from_behind()
    {
        using var world = SkillFixture.Start();
        var shooter = Held(world, eBattleCamp.CampA, Vector3.Zero);
        var foe = Held(world, eBattleCamp.CampB, new Vector3(0, 0, 30));
        var fire = shooter.itfFireSystem!;

        fire.FireLockBullet("B_Homing", foe, Vector3.Zero, "S_Far");
        var bullet = fire.listBullet!.Single();
        var launch = bullet.forward;
        world.Frames();
        var afterOne = bullet.forward;

        Assert.Equal(45f, EnBattleFireSystem.AngleDegrees(launch, Vector3.UnitZ), 0.01f);
        Assert.True(launch.Y > 0f);
        // No turn rate in the table means 360 degrees a second: 6 degrees in a 1/60 s step.
        Assert.Equal(6f, EnBattleFireSystem.AngleDegrees(launch, afterOne), 0.05f);
        // The angle tells only how far the bullet turned, not which way. The lower Y shows that it
        // turned down toward the foe.
        Assert.True(afterOne.Y < launch.Y);

        // Facing straight away from the aim, a turn of 6 degrees a frame would need 30 frames. One
        // frame is enough here, so the turn rate does not apply in this case.
        bullet.forward = -Vector3.UnitZ;
        world.Frames();
        Assert.Equal(0f, EnBattleFireSystem.AngleDegrees(bullet.forward, bullet.targetPos - bullet.position), 0.01f);
    }

    [Fact]
    public void A_missing_bullet_row_is_logged_and_nothing_flies()
    {
        using var world = SkillFixture.Start();
        var shooter = Held(world, eBattleCamp.CampA, Vector3.Zero);

        shooter.itfFireSystem!.FireDirBullet("B_Nowhere", Vector3.UnitZ, Vector3.Zero, "S_Far");

        // A missing row does not throw: the call returns, the list stays empty and the error goes
        // to the log.
        Assert.Empty(shooter.itfFireSystem.listBullet!);
        Assert.Contains(world.Errors, e => e.Contains("子弹表不存在id：B_Nowhere", StringComparison.Ordinal));
    }
}
