/*
 * Runs a guest's EnMoveSystem inside a ProcessWorld and checks where the guest ends up, how it
 * faces, which animation plays and which callbacks fire. Guest() creates the actor and hands back
 * its move system; a test then starts a move and advances time with _world.Frames. The distances
 * and frame counts fit a step of about 0.05 s, so a one-second move needs about 20 frames. The
 * AdaptHeight tests run no frames and compare just the corner list.
 */
using System.Numerics;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.City;

public sealed class MovementTests : IDisposable
{
    private readonly ProcessWorld _world = new();
    public void Dispose() => _world.Dispose();

    private static string Playing(CityGuest guest) => guest.GetSystem<EnAnimationSystem>()!.itfCurAniName;

    private (CityGuest Guest, EnMoveSystem Move) Guest()
    {
        var guest = _world.Entities.CreateEntity<CityGuest>("Guest_Recruit_Farmer")!;
        return (guest, guest.GetSystem<EnMoveSystem>()!);
    }

    /// <summary>
    /// Ten frames are about half of the second, so X must be near 4 with the guest facing along +X,
    /// which is 90 degrees. The 180 passed to MoveTo is taken on arrival.
    /// </summary>
    [Fact]
    public void A_straight_move_of_8_at_speed_8_arrives_after_a_second_facing_x_then_idles_and_turns()
    {
        var (guest, move) = Guest();
        var calls = 0;
        move.MoveTo(new Vector3(8, 0, 0), 180f, 8f, "Run", false, _ => calls++);
        Assert.Equal("Run", Playing(guest));
        _world.Frames(10);
        Assert.Equal(90f, guest.eulerAngles.Y, 0.01f);
        Assert.InRange(guest.position.X, 3.5f, 4.5f);
        Assert.Equal(0, calls);
        _world.Frames(12);
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(8, 0, 0), guest.position);
        Assert.Equal(new Vector3(0, 180, 0), guest.eulerAngles);
        Assert.Equal("Idle", Playing(guest));
        Assert.Null(move.m_tweenMove);
    }

    /// <summary>
    /// Forty frames are about two seconds, longer than any of these moves needs, so a callback that
    /// outlived its replacement or the stop would show up in the list.
    /// </summary>
    [Fact]
    public void A_second_move_drops_the_first_callback_and_a_stop_calls_none()
    {
        var (guest, move) = Guest();
        var calls = new List<string>();
        move.MoveTo(new Vector3(8, 0, 0), 0f, 8f, "Run", false, _ => calls.Add("first"));
        _world.Frames(2);
        move.MoveTo(new Vector3(0, 0, 2), 0f, 8f, "Run", false, _ => calls.Add("second"));
        _world.Frames(40);
        Assert.Equal(["second"], calls);

        move.MoveTo(new Vector3(8, 0, 0), 0f, 8f, "Run", false, _ => calls.Add("stopped"));
        _world.Frames(3);
        move.StopMove();
        var stoppedAt = guest.position;
        _world.Frames(40);
        Assert.Equal(["second"], calls);
        Assert.Equal(stoppedAt, guest.position);
        Assert.Equal("Idle", Playing(guest));
    }

    /// <summary>
    /// The overload without a speed uses m_fSpeed times the bonus, while the one given 8 stays at 8
    /// despite the bonus of 1.5. The hook is static, so it is not tied to this guest.
    /// </summary>
    [Fact]
    public void The_tech_bonus_speeds_moves_at_the_actor_speed_only()
    {
        var (_, move) = Guest();
        EnMoveSystem.itfMoveSpeedBonus = () => 1.5f;
        move.MoveToForProcess(new Vector3(50, 0, 0), 0f, "Run", null, false);
        Assert.Equal(move.m_fSpeed * 1.5f, move.m_tweenMove!.speed, 0.001f);
        move.MoveToForProcess(new Vector3(50, 0, 0), 0f, 8f, "Run", null, false);
        Assert.Equal(8f, move.m_tweenMove!.speed);
    }

    /// <summary>
    /// Passing true asks for a path query, which fails in this world. The move falls back to a
    /// straight line of 2 units, about a quarter of a second at speed 8.
    /// </summary>
    [Fact]
    public void A_failed_path_query_is_logged_and_the_move_goes_straight_and_calls_back()
    {
        var (guest, move) = Guest();
        var arrived = false;
        move.MoveTo(new Vector3(2, 0, 0), 0f, 8f, "Run", true, _ => arrived = true);
        Assert.Contains(_world.Errors, e => e.Contains("NavMesh.CalculatePath error"));
        _world.Frames(20);
        Assert.True(arrived);
        Assert.Equal(new Vector3(2, 0, 0), guest.position);
    }

    /// <summary>
    /// The flying height is 5.5. A start at 0 adds a ground corner to climb from and a destination
    /// at 0 adds one to land on; 5.25 gets no landing, and heights of 6 and 8 are still flown at
    /// 5.5.
    /// </summary>
    public static TheoryData<float, float, Vector3[]> FlyerCases => new()
    {
        // start height, destination height -> points
        { 0f, 0f, [new(0, 0, 0), new(0, 5.5f, 0), new(10, 5.5f, 0), new(10, 0, 0)] },
        { 0f, 5.25f, [new(0, 0, 0), new(0, 5.5f, 0), new(10, 5.5f, 0)] },
        { 6f, 0f, [new(0, 5.5f, 0), new(10, 5.5f, 0), new(10, 0, 0)] },
        { 6f, 8f, [new(0, 5.5f, 0), new(10, 5.5f, 0)] },
    };

    [Theory]
    [MemberData(nameof(FlyerCases))]
    public void A_flyer_climbs_from_the_ground_flies_at_its_height_and_lands_at_the_last_corner(float startY, float endY, Vector3[] expected)
    {
        var (_, move) = Guest();
        move.m_agentType = EnMoveSystem.STR_HELICOPTER;
        // Corners as a path query answers them, for a query at flying height.
        var corners = new List<Vector3> { new(0, 0, 0), new(10, 0, 0) };
        // AdaptHeight changes the list in place, so the result is read from the list passed in.
        move.AdaptHeight(corners, false, new Vector3(0, startY, 0), new Vector3(10, endY, 0));
        Assert.Equal(expected, corners);
    }

    [Fact]
    public void A_walker_keeps_its_corners()
    {
        var (_, move) = Guest();
        var corners = new List<Vector3> { new(0, 0, 0), new(10, 0, 0) };
        move.AdaptHeight(corners, false, Vector3.Zero, new Vector3(10, 0, 0));
        Assert.Equal([new(0, 0, 0), new(10, 0, 0)], corners);
    }

    /// <summary>
    /// The position lives on the entity, so the tween can finish after the models are gone: 4 units
    /// at speed 8 take about 10 of the 15 frames.
    /// </summary>
    [Fact]
    public void A_move_runs_on_without_a_model_in_logic_only_mode()
    {
        var (guest, move) = Guest();
        _world.Entities.DestroyAllEntityObjRoot();
        var arrived = false;
        move.MoveTo(new Vector3(4, 0, 0), 0f, 8f, "Run", false, _ => arrived = true);
        _world.Frames(15);
        Assert.True(arrived);
        Assert.Equal(new Vector3(4, 0, 0), guest.position);
    }
}
