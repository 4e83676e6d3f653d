/*
 * Tests how a unit's movement system turns a target point or target unit into steps. Walker makes
 * a unit whose birth never ends; a test then sets a target on itfMoveSystem, runs frames and reads
 * the position. The straight-line and flying tests use SkillFixture, whose frame is 1/60 s. The
 * two path tests start a world with navigation and set that step themselves, one with a walkway
 * laid down and one without. The last test calls the separation helper directly and needs no
 * world.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Navigation;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>The movement system driven on its own: the unit's states are kept out of the way by never letting it finish birth.</summary>
public sealed class BattleMoveTests
{
    /// <summary>
    /// The army id selects the way of moving: the default walks straight, while other tests pass
    /// ids that fly or use navigation.
    /// </summary>
    private static BattleArmy Walker(BattleWorld world, Vector3 pos, string army = "Bare")
    {
        var unit = world.City.CreateBattleArmy(army, pos, eBattleFormationIndex.None, eBattleCamp.CampA, null, 1f, null)!;
        // Held in its birth, the unit's states leave its movement alone.
        unit.itfBornTime = float.MaxValue;
        return unit;
    }

    [Fact]
    public void A_unit_within_the_arrival_distance_stands_whatever_the_height_and_one_without_speed_jumps_there()
    {
        using var world = SkillFixture.Start();
        var near = Walker(world, Vector3.Zero);
        // On the ground the target is about 0.13 away, within the arrival distance; the 7 units of
        // height are left out of the measure.
        near.itfMoveSystem!.SetTargetPos(new Vector3(0.1f, 7f, 0.09f));
        var still = Walker(world, new Vector3(5, 0, 0));
        still.speed = 0f;
        still.itfMoveSystem!.SetTargetPos(new Vector3(9, 0, 3));

        world.Frames(10);

        Assert.Equal(Vector3.Zero, near.position);
        // Standing within reach does not end the move. The flag stays true until StopMove.
        Assert.True(near.itfMoveSystem.isMoving);
        Assert.Equal(new Vector3(9, 0, 3), still.position);
    }

    [Fact]
    public void A_unit_walks_at_its_speed_stops_once_within_reach_of_its_target_and_faces_the_way_it_went()
    {
        using var world = SkillFixture.Start();
        var unit = Walker(world, Vector3.Zero);
        unit.speed = 6f;
        unit.itfMoveSystem!.SetTargetPos(new Vector3(0, 0, -3));

        // A speed of 6 at 1/60 s is 0.1 per frame, so 20 frames cover 2 units. The next 20 could
        // cover the rest of the way and more, which shows that the unit stops by itself.
        world.Frames(20);
        Assert.Equal(-2f, unit.position.Z, 1);
        world.Frames(20);

        // 0.1 short: the last step would have come within the arrival distance, so the unit stands.
        Assert.Equal(-2.9f, unit.position.Z, 3);
        Assert.True(unit.itfMoveSystem.ArrivePos(new Vector3(0, 0, -3)));
        Assert.Equal(-1f, unit.forward.Z, 4);
    }

    [Fact]
    public void A_helicopter_first_climbs_straight_up_to_its_flying_height_then_flies_on_toward_its_target()
    {
        using var world = SkillFixture.Start();
        var flyer = Walker(world, Vector3.Zero, "Flyer");
        flyer.itfMoveSystem!.SetTargetPos(new Vector3(20, 0, 0));
        var climb = new List<Vector3>();

        // Collects the climb until the unit is at least 5 high; the 120 frames are only a limit in
        // case it never gets there.
        for (var i = 0; i < 120 && flyer.position.Y < 5f; i++)
        {
            world.Frames();
            climb.Add(flyer.position);
        }
        world.Frames(30);

        Assert.All(climb, p => Assert.Equal(0f, p.X));
        // The climb counts as done within 0.5 of the flying height of 5.5. The unit gains the rest
        // while flying on, without passing 5.5.
        Assert.Equal(5.5f - 0.5f, climb[^1].Y, 0.1f);
        Assert.True(flyer.position.X > 0f);
        Assert.InRange(flyer.position.Y, climb[^1].Y + 0.001f, 5.5f);
    }

    [Fact]
    public void A_living_target_unit_wins_over_the_target_point_until_the_move_stops()
    {
        using var world = SkillFixture.Start();
        var unit = Walker(world, Vector3.Zero);
        var leader = Walker(world, new Vector3(0, 0, 10));
        var move = unit.itfMoveSystem!;
        move.SetTargetBattleEntity(leader);
        // The point is set after the leader and still loses: the unit goes along z toward the
        // leader and its x stays 0.
        move.SetTargetPos(new Vector3(-10, 0, 0));

        world.Frames(20);
        Assert.True(unit.position.Z > 1f && unit.position.X == 0f);

        // Stopping clears both targets, so the unit does not turn to the point that was set
        // earlier.
        move.StopMove();
        var at = unit.position;
        world.Frames(5);
        Assert.Equal((at, false, null), (unit.position, move.isMoving, move.GetTargetBattleEntity()));
    }

    /// <summary>An L-shaped walkway: along x from 0 to 10 at z 0..2, then up along z from 2 to 10 at x 8..10.</summary>
    private static void Walkway()
    {
        var points = new[]
        {
            new Vector3(0, 0, 0), new Vector3(8, 0, 0), new Vector3(8, 0, 2), new Vector3(0, 0, 2),
            new Vector3(10, 0, 0), new Vector3(10, 0, 2), new Vector3(10, 0, 10), new Vector3(8, 0, 10),
        };
        // The three rectangles use the same point indices along their common edges, 1-2 and 2-5,
        // and these join them into one walkway.
        var surface = new SceneObject("NavmeshRoot").AddComponent<NavMeshSurface>();
        surface.AgentTypeId = 0;
        surface.SetPolygons(points, [[0, 3, 2, 1], [1, 2, 5, 4], [2, 7, 6, 5]]);
    }

    [Fact]
    public void With_a_navigation_mesh_a_unit_follows_the_path_round_the_corner_and_plans_again_only_for_a_new_target()
    {
        using var world = new BattleWorld { WithNavigation = true }.Start();
        world.StepSeconds = 1f / 60f;
        Walkway();
        var unit = Walker(world, new Vector3(1, 0, 1), "Army_Rifleman_1");
        var move = unit.itfMoveSystem!;
        move.SetTargetPos(new Vector3(9, 0, 9));

        // One frame is enough to plan the path, so its corners and target can be read before the
        // walk.
        world.Frames();
        var corners = move.m_navMeshPath!.CornerCount;
        var planned = move.lastNavTargetPos;
        for (var i = 0; i < 600 && !move.ArrivePos(new Vector3(9, 0, 9)); i++)
        {
            world.Frames();
            var p = unit.position;
            // Allows either arm of the L with 0.01 of slack. A straight line from (1, 1) to (9, 9)
            // would leave it at once.
            Assert.True(p.Z <= 2.01f || p.X >= 7.99f, "left the walkway at " + p);
        }

        Assert.True(corners > 2);
        Assert.Equal(new Vector3(9, 0, 9), planned);
        Assert.True(move.ArrivePos(new Vector3(9, 0, 9)));
        // The index ends on the last corner of the path planned in the first frame.
        Assert.Equal(corners - 1, move.curNavPathIndex);
        Assert.True(move.useNav);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_failed_path_is_logged_once_and_the_unit_walks_straight_from_then_on()
    {
        using var world = new BattleWorld { WithNavigation = true }.Start();
        world.StepSeconds = 1f / 60f;
        var unit = Walker(world, Vector3.Zero, "Army_Rifleman_1");
        var move = unit.itfMoveSystem!;

        // No mesh has been laid here, so planning fails. The second target would fail again if the
        // unit still tried, which the single error rules out.
        move.SetTargetPos(new Vector3(0, 0, 2));
        world.Frames(60);
        move.SetTargetPos(new Vector3(2, 0, 2));
        world.Frames(60);

        Assert.Single(world.Errors, e => e.Contains("NavMesh.CalculatePath error, gameObject:" + unit.itfName, StringComparison.Ordinal));
        Assert.False(move.useNav);
        Assert.True(move.ArrivePos(new Vector3(2, 0, 2)));
    }

    [Fact]
    public void Units_whose_agents_are_on_the_mesh_step_off_each_other()
    {
        // The radii add up to 0.75 at a distance of 0.5, an overlap of 0.25, and this unit moves
        // half of it. Two units on the same spot have no direction between them and are pushed
        // along x. Radii that just touch give no push.
        Assert.Equal(new Vector3(0.125f, 0, 0), BattleHelper.SeparationPush(new Vector3(0.5f, 0, 0), 0.5f, Vector3.Zero, 0.25f));
        Assert.Equal(new Vector3(0.5f, 0, 0), BattleHelper.SeparationPush(Vector3.One, 0.5f, Vector3.One, 0.5f));
        Assert.Equal(Vector3.Zero, BattleHelper.SeparationPush(new Vector3(0, 5, 1), 0.5f, Vector3.Zero, 0.5f));
    }
}
