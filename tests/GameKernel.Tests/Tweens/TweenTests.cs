/*
 * Checks timers, path movement, position tweens and easing through the tween manager, frame by
 * frame. A driver component passes each engine frame to the game controller, which updates the
 * manager, so stepping the kernel moves the tweens. Callbacks record the frame in which they fire.
 * Two delays run through the expected numbers: a tween finishes one update after its time or path
 * has run out, and a dead tween is unlinked in a later update.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Tests.Support;

namespace IdleCity.GameKernel.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly KernelFixture _kernel = new();
    private readonly zkTweenManager _tweens;
    private readonly List<string> _fired = [];

    public TweenTests()
    {
        _tweens = GameCtrl.GetSingel().CreateManager<zkTweenManager>()!;
        // Without this component no frame would reach the controller, and the tweens would stand
        // still while the loop steps.
        new SceneObject("Driver").AddComponent<ControllerDriver>();
    }

    public void Dispose() => _kernel.Dispose();

    /// <summary>
    /// An instance method, so its delegate has a target. The manager's subscriptions refuse a
    /// callback without one, which is what StaticCallback is for.
    /// </summary>
    private void Fired(tagBaseEvent? _) => _fired.Add("fired@" + Time.FrameCount);

    private static void StaticCallback(tagBaseEvent? _) { }

    /// <summary>
    /// A transform held in plain memory, so the path tests can set a start and read position and
    /// angles without a scene object. Writes to active are dropped.
    /// </summary>
    private sealed class Cache : ITransformCache
    {
        public Vector3 position { get; set; }
        public Vector3 eulerAngles { get; set; }
        public bool active { set { } }
        public Vector3 scale { get; set; } = Vector3.One;
    }

    /// <summary>
    /// One frame takes off about 0.0167 s. A time of 0.04 goes to 0.023, 0.007 and -0.010, then
    /// fires in frame 4. A delay of 0.09 is still running at frame 5 (0.083) and over at frame 6
    /// (0.1), where the 0.01 s drops below zero, so the timer fires in frame 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 1f, 2)]    // 0 becomes 0.01 s: below zero in the first update, fires in the second
    [InlineData(0.04f, 0f, false, 1f, 4)] // three updates take it below zero, the fourth fires
    [InlineData(0f, 0.09f, false, 1f, 7)] // waits until game time 0.09 (frame 6), then as above
    [InlineData(0f, 0f, false, 0f, -1)]   // game time stands still: never
    [InlineData(0f, 0f, true, 0f, 2)]     // real time runs on regardless of the time scale
    public void A_timer_fires_once_one_update_after_its_time_ran_out(float duration, float delay, bool realTime, float timeScale, int expectedFrame)
    {
        Time.TimeScale = timeScale;
        var timer = zkTweenCDTime.SubscribeTween(duration, Fired, null, delay, realTime);
        Assert.NotNull(timer);
        _kernel.Step(10);
        Assert.Equal(expectedFrame < 0 ? [] : new[] { "fired@" + expectedFrame }, _fired);
        if (expectedFrame > 0) Assert.Empty(_tweens.m_listTween!); // dead, then unlinked the update after
    }

    /// <summary>
    /// Cancelling only marks a timer; the next update unlinks and destroys it, so the count is read
    /// after a step. Cancelling by callback works with a newly made delegate, because delegates
    /// over the same method and instance are equal, and it stops both remaining timers before their
    /// 0.05 s are over.
    /// </summary>
    [Fact]
    public void Cancelled_timers_never_call_back_and_cancelling_by_callback_stops_all_of_them()
    {
        var cancelled = zkTweenCDTime.SubscribeTween(0.05f, Fired)!;
        zkTweenCDTime.SubscribeTween(0.05f, Fired);
        zkTweenCDTime.SubscribeTween(0.05f, Fired);
        _tweens.SubscribeTween(cancelled); // already listed: one node
        Assert.Equal(3, _tweens.m_listTween!.Count);

        _kernel.Step();
        _tweens.UnSubscribeTween(cancelled);
        _kernel.Step();
        Assert.Equal(2, _tweens.m_listTween.Count);
        Assert.Null(cancelled.onFinished); // destroyed when unlinked

        _tweens.UnSubscribeTween((Action<tagBaseEvent?>)Fired);
        _kernel.Step(10);
        Assert.Empty(_fired);
        Assert.Empty(_tweens.m_listTween);
    }

    [Fact]
    public void A_timer_cancelling_itself_or_starting_another_from_its_callback_is_safe()
    {
        // Declared before the call because the callback refers to it. It is filled when
        // SubscribeTween returns, well before the callback runs in frame 2.
        zkTweenCDTime? self = null;
        self = zkTweenCDTime.SubscribeTween(0f, _ =>
        {
            _fired.Add("first@" + Time.FrameCount);
            _tweens.UnSubscribeTween(self);
            zkTweenCDTime.SubscribeTween(0f, Fired);
        });
        _kernel.Step(6);
        // The second timer is not updated in the frame that made it: frame 3 takes it below zero
        // and frame 4 fires it. An update in frame 2 as well would have fired it in frame 3.
        Assert.Equal(["first@2", "fired@4"], _fired);
    }

    [Fact]
    public void Refused_subscriptions_are_logged_and_answered_with_null()
    {
        Assert.Null(zkTweenCDTime.SubscribeTween(1f, null));
        Assert.Null(zkTweenCDTime.SubscribeTween(1f, StaticCallback));
        Assert.Null(zkTweenPosition.SubscribeTween(new SceneObject("T"), 1f, Vector3.One, null));
        Assert.Null(zkTweenPosition.SubscribeTween(new SceneObject("T"), 1f, Vector3.One, StaticCallback));
        Assert.Null(zkTweenPosition.SubscribeTween(null, 1f, Vector3.One, Fired));
        Assert.Null(zkTweenPathSpeed.SubscribeTween(null, 1f, [Vector3.One], Fired));
        Assert.Null(zkTweenPathSpeed.SubscribeTween(new Cache(), 1f, [], Fired));
        Assert.Null(zkTweenPathSpeed.SubscribeTween(new Cache(), 1f, null, Fired));
        // In the order of the calls above, since the messages are compared by position. Each
        // logged line has a prefix ending in ": ", so only its end is matched.
        string[] expected =
        [
            "zkTweenCDTime.Begin call failed, onFinished = NULL",
            "zkTweenCDTime.Begin call failed, onFinished.Target = NULL",
            "zkTweenPosition.Begin call failed, onFinished = NULL",
            "zkTweenPosition.Begin call failed, onFinished.Target = NULL",
            "zkTweenPosition.Begin call failed, objTarget = NULL",
            "zkTweenPathSpeed invoke failed, transCache is null",
            "zkTweenPathSpeed invoke failed, arrayPath is null or lenth less than 1",
            "zkTweenPathSpeed invoke failed, arrayPath is null or lenth less than 1",
        ];
        Assert.Equal(expected.Length, _kernel.Errors.Count);
        for (var i = 0; i < expected.Length; i++) Assert.EndsWith(": " + expected[i], _kernel.Errors[i]);
        Assert.Empty(_tweens.m_listTween!);
    }

    /// <summary>
    /// A speed of 6 units a second is 0.1 a frame, so the distance of 0.25 is covered as 0.1, 0.2
    /// and then 0.25, with the last step cut short at the point. mIndex then equals the path
    /// length, yet the callback waits for the next update.
    /// </summary>
    [Fact]
    public void A_one_point_path_turns_moves_and_ends_one_update_after_arrival()
    {
        var cache = new Cache();
        var tween = zkTweenPathSpeed.SubscribeTween(cache, 6f, [new Vector3(0, 0, -0.25f)], Fired)!;
        Assert.Equal(new Vector3(0, 180, 0), cache.eulerAngles); // faces the point at once

        _kernel.Step(); // 0.1 units per frame
        Assert.Equal(-0.1f, cache.position.Z, 5);
        _kernel.Step(2); // lands exactly in the third update
        Assert.Equal(new Vector3(0, 0, -0.25f), cache.position);
        Assert.Equal(1, tween.mIndex);
        Assert.Empty(_fired);
        _kernel.Step();
        Assert.Equal(["fired@4"], _fired);
        Assert.True(tween.bDead);
    }

    /// <summary>
    /// The first point is already reached, so one update moves on to index 1. The way there is 1
    /// along X and 1 down, which gives a pitch of 45 and, with yaw counted from the Z axis, a yaw
    /// of 90.
    /// </summary>
    [Fact]
    public void A_path_starting_where_the_object_stands_turns_to_the_second_point_in_its_first_update()
    {
        var cache = new Cache { position = new Vector3(1, 0, 1) };
        var tween = zkTweenPathSpeed.SubscribeTween(cache, 1f, [new Vector3(1, 0, 1), new Vector3(2, -1, 1)], null)!;
        Assert.Equal(Vector3.Zero, cache.eulerAngles); // zero distance to point 0: facing kept
        _kernel.Step();
        Assert.Equal(1, tween.mIndex);
        Assert.Equal(45f, cache.eulerAngles.X, 3); // looks down along the slope
        Assert.Equal(90f, cache.eulerAngles.Y, 3);
        Assert.Equal(0f, cache.eulerAngles.Z);
    }

    /// <summary>
    /// The turn happens at subscription, so no step is needed. A point straight above has no
    /// horizontal direction and the yaw of 30 stays. The point at X -3 gives a yaw of 270, and its
    /// height of 5 adds no pitch.
    /// </summary>
    [Fact]
    public void A_flyer_keeps_its_facing_towards_a_point_straight_above_and_turns_only_about_the_vertical()
    {
        var cache = new Cache { eulerAngles = new Vector3(0, 30, 0) };
        zkTweenPathSpeed.SubscribeTween(cache, 1f, [new Vector3(0, 5, 0)], null, null, specailLookAtForHelicopter: true);
        Assert.Equal(new Vector3(0, 30, 0), cache.eulerAngles);

        zkTweenPathSpeed.SubscribeTween(cache, 1f, [new Vector3(-3, 5, 0)], null, null, specailLookAtForHelicopter: true);
        Assert.Equal(new Vector3(0, 270, 0), cache.eulerAngles);
    }

    /// <summary>
    /// Three frames reach 0.05 s, still inside the delay of 0.06, so the object stays where it was
    /// moved to. The fourth starts the move from the stored position, so X falls back from 100 to
    /// between 1 and 7. Ten more frames are enough for the 0.1 s move and its single callback.
    /// </summary>
    [Fact]
    public void A_position_tween_starts_from_where_the_object_stood_at_subscription_and_lands_exactly()
    {
        var target = new SceneObject("Camera");
        target.Transform.Position = new Vector3(1, 2, 3);
        var tween = zkTweenPosition.SubscribeTween(target, 0.1f, new Vector3(7, 2, 3), Fired, null, 0.06f)!;
        target.Transform.Position = new Vector3(100, 0, 0); // moved during the delay: the tween still starts from (1, 2, 3)

        _kernel.Step(3); // delay running until game time 0.06
        Assert.Equal(new Vector3(100, 0, 0), target.Transform.Position);
        _kernel.Step(); // one frame into the move
        Assert.True(target.Transform.Position.X is > 1f and < 7f);
        Assert.Equal(new Vector3(1, 2, 3), tween.vFrom);
        _kernel.Step(10);
        Assert.Equal(new Vector3(7, 2, 3), target.Transform.Position);
        Assert.Single(_fired);
    }

    /// <summary>
    /// Linear is cut off at the end value, so 2 gives 10 and not 20. The cubic curve at 0.25 is 4 *
    /// 0.25^3 * 10 = 0.625, and 0.75 mirrors it as 10 - 0.625 = 9.375.
    /// </summary>
    [Theory]
    [InlineData(EaseType.linear, 0.25f, 2.5f)]
    [InlineData(EaseType.linear, 2f, 10f)]
    [InlineData(EaseType.easeInOutCubic, 0.25f, 0.625f)]
    [InlineData(EaseType.easeInOutCubic, 0.75f, 9.375f)]
    [InlineData(EaseType.easeInSine, 1f, 10f)]
    [InlineData(EaseType.easeOutSine, 1f, 10f)]
    [InlineData(EaseType.easeOutSine, 0f, 0f)]
    public void Easing_functions_map_zero_to_ten(EaseType type, float value, float expected)
    {
        var tween = new zkTweenCDTime();
        tween.GetEasingFunction(type);
        Assert.Equal(expected, tween.ease!(0f, 10f, value), 4);
        // An undefined ease type leaves the function chosen before in place, so the same result is
        // expected again.
        tween.GetEasingFunction((EaseType)99);
        Assert.Equal(expected, tween.ease!(0f, 10f, value), 4);
    }
}
