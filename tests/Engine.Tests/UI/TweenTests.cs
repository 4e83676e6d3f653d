/*
 * Checks easing curves and the tween components built on them: timing, direction, finish
 * callbacks, paths and restarting. Curve and path tests call Evaluate directly, with no frames
 * involved. The playback tests reset the engine loop, add a tween to a scene object and advance
 * the loop with HeadlessHost.Step, reading the value the tween wrote to the transform or canvas
 * group.
 */
using System.Numerics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

public sealed class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 5); // clamped
    }

    [Fact]
    public void A_tween_waits_its_delay_runs_its_duration_lands_exactly_and_finishes_once()
    {
        EngineLoop.Reset();
        var obj = new SceneObject("Icon");
        var tween = obj.AddComponent<TweenPosition>();
        tween.From = Vector3.Zero;
        tween.To = new Vector3(100, 0, 0);
        tween.Duration = 0.5f;
        tween.Delay = 0.25f;
        var finished = 0;
        tween.AddOnFinished(() => finished++);
        var loop = EngineLoop.Current;

        HeadlessHost.Step(loop, 15, step: 1f / 60f); // 0.25 s: still waiting
        Assert.Equal(0f, obj.Transform.LocalPosition.X, 3);
        HeadlessHost.Step(loop, 15, step: 1f / 60f); // half way
        Assert.Equal(50f, obj.Transform.LocalPosition.X, 0);
        // Half of the 0.5 second duration is left and these 30 frames last 0.5 seconds, so the
        // tween overshoots its end. The next check has no tolerance: it must land on 100 exactly.
        HeadlessHost.Step(loop, 30, step: 1f / 60f);
        Assert.Equal(100f, obj.Transform.LocalPosition.X);
        Assert.False(tween.Enabled);
        // Further frames must not raise the count again, since the tween disabled itself when it
        // finished.
        HeadlessHost.Step(loop, 30);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Reset_jump_to_end_backward_play_and_listener_replacement()
    {
        var loop = EngineLoop.Reset();
        var obj = new SceneObject("Panel");
        var alpha = obj.AddComponent<TweenAlpha>();
        var group = obj.AddComponent<CanvasGroup>();
        alpha.From = 0;
        alpha.To = 1;
        alpha.Duration = 0.2f;
        alpha.Enabled = false;
        var calls = new List<string>();
        // A named local function is needed because removal looks for an equal delegate. A second
        // lambda with the same body would not be equal to the first.
        void First() => calls.Add("first");
        alpha.AddOnFinished(First);
        alpha.AddOnFinished(() => calls.Add("second"));
        alpha.RemoveOnFinished(First);
        // Replaces whatever listeners are left, so "second" must not show up in the calls either.
        alpha.SetOnFinished(() => calls.Add("replaced"));

        // Opening: jump to the end state, then play backwards to the start.
        alpha.JumpToEnd();
        Assert.Equal(1f, group.Alpha);
        alpha.PlayReverse();
        HeadlessHost.Step(loop, 20);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(["replaced"], calls);

        alpha.PlayForward();
        // The start value must be applied at once, as it is read before the next frame.
        alpha.ResetToBeginning();
        Assert.Equal(0f, group.Alpha);
        HeadlessHost.Step(loop, 20);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Path_and_parabola_tweens_start_and_end_on_their_points()
    {
        EngineLoop.Reset();
        var path = new SceneObject("Coin").AddComponent<TweenPath>();
        path.Points.AddRange([new Vector3(0, 0, 0), new Vector3(0, 100, 0), new Vector3(100, 100, 0), new Vector3(100, 0, 0)]);
        Assert.Equal(new Vector3(0, 0, 0), path.Evaluate(0));
        Assert.Equal(new Vector3(100, 0, 0), path.Evaluate(1));
        // The four points act as a cubic Bezier curve, with the middle two as controls it does not
        // pass through. At 0.5 the weights are 1, 3, 3 and 1 eighths, giving x = (300 + 100) / 8 =
        // 50 and y = (300 + 300) / 8 = 75.
        Assert.Equal(new Vector3(50, 75, 0), path.Evaluate(0.5f));

        var hop = new SceneObject("Hop").AddComponent<TweenParabola>();
        hop.From = Vector3.Zero;
        hop.To = new Vector3(300, 0, 0);
        hop.Height = 80;
        hop.BounceCount = 2;
        Assert.Equal(Vector3.Zero, hop.Evaluate(0));
        Assert.Equal(new Vector3(300, 0, 0), hop.Evaluate(1));
        Assert.True(hop.Evaluate(0.1f).Y > 0);
    }

    [Fact]
    public void Play_on_enable_restarts_the_tween_each_time_it_is_shown()
    {
        var loop = EngineLoop.Reset();
        var obj = new SceneObject("Badge");
        var scale = obj.AddComponent<TweenScale>();
        scale.From = Vector3.Zero;
        scale.To = Vector3.One;
        scale.Duration = 0.1f;
        scale.PlayOnEnable = true;
        HeadlessHost.Step(loop, 10);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        obj.SetActive(false);
        // A finished tween has disabled itself, so it is enabled again while the object is hidden.
        // Showing the object then restarts it, and the scale must be back at zero before any frame
        // runs.
        scale.Enabled = true;
        obj.SetActive(true);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
    }
}
