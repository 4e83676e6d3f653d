/*
 * Plays keyed clips on scene objects and reads the transforms after a set number of headless
 * frames. NewChest resets the engine loop and builds an object with a child and two clips; a test
 * then starts a clip, steps the loop at 60 frames to the second and compares the pose. The loop is
 * shared static state, so it must be reset before any object is made.
 */
using System.Numerics;
using IdleCity.Engine.Animation;
using IdleCity.Engine.Hosts;

namespace IdleCity.Engine.Tests.Animation;

public sealed class LegacyAnimationTests
{
    private static (LegacyAnimation Player, Transform Lid) NewChest()
    {
        EngineLoop.Reset();
        var chest = new SceneObject("Xiangzi");
        var lid = new SceneObject("Lid", chest.Transform);
        var player = chest.AddComponent<LegacyAnimation>();
        // Turned off so that nothing moves until a test calls Play or CrossFade.
        player.PlayAutomatically = false;
        player.AddClip(new AnimationClip("open")
            .Add(new TransformCurve("Lid", TransformProperty.LocalEulerAngles).Key(0, Vector3.Zero).Key(1, new Vector3(-90, 0, 0))));
        // An empty path aims the curve at the player's own object, while "Lid" above names a
        // child. Height goes from 0 to 1 at half a second and back to 0 at one second.
        player.AddClip(new AnimationClip("idle") { WrapMode = AnimationWrapMode.Loop }
            .Add(new TransformCurve("", TransformProperty.LocalPosition).Key(0, Vector3.Zero).Key(0.5f, new Vector3(0, 1, 0)).Key(1, Vector3.Zero)));
        return (player, lid.Transform);
    }

    /// <summary>
    /// The clip lasts 1 second, so 1.25 seconds is 75 frames. Loop is then 0.25 into its second
    /// round and halfway up, at 0.5; PingPong is on its way back at 0.75, also 0.5. Once and
    /// ClampForever both show 0, but only the second still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrapMode.Once, 1.25f, 0f, false)]
    [InlineData(AnimationWrapMode.ClampForever, 1.25f, 0f, true)]
    [InlineData(AnimationWrapMode.Loop, 1.25f, 0.5f, true)]
    [InlineData(AnimationWrapMode.PingPong, 1.25f, 0.5f, true)]
    [InlineData(AnimationWrapMode.Loop, 0.25f, 0.5f, true)]
    public void Clips_follow_their_wrap_mode(AnimationWrapMode mode, float seconds, float expectedY, bool stillPlaying)
    {
        var (player, _) = NewChest();
        player.GetClip("idle")!.WrapMode = mode;
        Assert.True(player.Play("idle"));
        HeadlessHost.Step(EngineLoop.Current, (int)MathF.Round(seconds * 60));
        Assert.Equal(expectedY, player.Transform.LocalPosition.Y, 2);
        Assert.Equal(stillPlaying, player.IsPlaying);
    }

    [Fact]
    public void Curves_drive_named_children_and_stop_leaves_the_pose()
    {
        var (player, lid) = NewChest();
        player.Play("open");
        HeadlessHost.Step(EngineLoop.Current, 30);
        Assert.Equal(315f, lid.LocalEulerAngles.X, 1); // -45 read back in [0, 360)
        player.Stop();
        HeadlessHost.Step(EngineLoop.Current, 30);
        Assert.Equal(315f, lid.LocalEulerAngles.X, 1);
        Assert.False(player.Play("missing"));
    }

    [Fact]
    public void Cross_fade_blends_from_the_present_pose_into_the_new_clip()
    {
        var (player, _) = NewChest();
        player.Transform.LocalPosition = new Vector3(0, 4, 0);
        Assert.True(player.CrossFade("idle", 0.5f));
        HeadlessHost.Step(EngineLoop.Current, 15); // a quarter second: halfway through the fade, clip at 0.5
        // Halfway between the starting height 4 and the clip's 0.5, which is 2.25.
        Assert.Equal(4f + (0.5f - 4f) * 0.5f, player.Transform.LocalPosition.Y, 1);
        HeadlessHost.Step(EngineLoop.Current, 45); // fade over; one second in the loop
        Assert.Equal(0f, player.Transform.LocalPosition.Y, 2);
        Assert.True(player.IsPlayingClip("idle"));
    }

    /// <summary>
    /// PlayAutomatically is left at its default and no clip is named, so the only clip added has to
    /// become the default and start within the first frame.
    /// </summary>
    [Fact]
    public void The_default_clip_plays_on_start_when_asked_to()
    {
        EngineLoop.Reset();
        var obj = new SceneObject("Flag");
        var player = obj.AddComponent<LegacyAnimation>();
        player.AddClip(new AnimationClip("wave") { WrapMode = AnimationWrapMode.Loop }
            .Add(new TransformCurve("", TransformProperty.LocalScale).Key(0, Vector3.One).Key(1, new Vector3(2, 2, 2))));
        HeadlessHost.Step(EngineLoop.Current, 1);
        Assert.True(player.IsPlayingClip("wave"));
    }
}
