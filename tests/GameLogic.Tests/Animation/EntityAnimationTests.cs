/*
 * Checks the animation and shader systems of an entity whose clips come from a row of the Actor
 * table. Start builds the world with that row, ties a Figure to it and wakes its systems. The
 * tests then advance frames of 0.05 s and look at the shader's property block, the recorded
 * callbacks or the parsed clip data. The clip data is looked up statically by actor name, and each
 * test uses a name of its own.
 */
using IdleCity.Engine;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Animation;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Animation;

public sealed class EntityAnimationTests
{
    private sealed class Figure : Entity
    {
        public override string GetID() => "figure";

        public override void InitSystem()
        {
            // Both systems share one container, and a play on the animation system shows up as
            // _CurrentAnim in the property block of the shader system.
            m_sysContainer!.CreateSystem<EnAnimationSystem>(this);
            m_sysContainer!.CreateSystem<EnShaderSys>(this);
        }
    }

    /// <summary>An actor whose first animation column is empty and whose keys run a, b, c, a, d.</summary>
    private static (CityWorld World, Figure Figure) Start(string actor)
    {
        var world = new CityWorld().Table("Actor", new Dictionary<string, string>
        {
            ["ID"] = actor, ["Animation2"] = "a&clip_a&1", ["Animation3"] = "b&clip_b&0.2", ["Animation4"] = "c&clip_c&1",
            ["Animation5"] = "a&clip_a2&1", ["Animation6"] = "d&clip_d&1", ["Animation7"] = "bad&2",
        }).Start();
        var figure = new Figure { itfDataPropert = KernelUtility.GetManager<DataManager>()!.itfloaderActorData!.GetProperty(actor) };
        figure.Awake(null);
        figure.InitSystem();
        // The container is woken last, once InitSystem has put both systems into it.
        figure.itfSysContainer!.Awake();
        return (world, figure);
    }

    [Fact]
    public void Clip_rows_follow_the_valid_cells_and_a_refused_duplicate_still_takes_its_row()
    {
        var (world, _) = Start("Anim_Rows");
        using var _w = world;
        // Rows count from 1 over the cells that have three parts: a is 1, b 2, c 3, the refused
        // second a 4 and d 5. The absent Animation1 takes no row, so Animation2 gives row 1.
        Assert.Equal(1, EnAnimationSystem.GetAnimationData("Anim_Rows", "a")!.btIndex);
        Assert.Equal("clip_a", EnAnimationSystem.GetAnimationData("Anim_Rows", "a")!.strAnimationName);
        Assert.Equal(5, EnAnimationSystem.GetAnimationData("Anim_Rows", "d")!.btIndex);
        Assert.Null(EnAnimationSystem.GetAnimationData("Anim_Rows", "bad"));
        Assert.Contains(world.Errors, e => e.Contains("has same key a in Animation5"));
    }

    [Fact]
    public void A_play_once_calls_back_after_its_clip_a_loop_never_and_a_new_play_cancels_the_old_callback()
    {
        var (world, figure) = Start("Anim_Play");
        using var _w = world;
        var anim = figure.itfSysContainer!.GetSystem<EnAnimationSystem>()!;
        var shader = figure.itfSysContainer!.GetSystem<EnShaderSys>()!;
        var calls = new List<string>();
        anim.PlayAnimation("b", eActorAnimationPlayType.Once, _ => calls.Add("b"));
        Assert.Equal(2f, shader.m_pptMatBlock!.GetFloat("_CurrentAnim"));
        world.Frames(6); // 0.3 s: b (0.2 s) is done
        anim.PlayAnimation("unknown", eActorAnimationPlayType.Once, _ => calls.Add("unknown"));
        // These 8 frames are 0.4 s, short of the 0.5 s that an unknown key is given; the next 4
        // pass it. An unknown key therefore still calls back, and a caller waiting for the end is
        // not left hanging.
        world.Frames(8);
        Assert.Equal(["b"], calls);
        world.Frames(4); // 0.5 s for a key the actor lacks
        Assert.Equal(["b", "unknown"], calls);

        anim.PlayAnimation("a", eActorAnimationPlayType.Once, _ => calls.Add("a"));
        // Starts in the same frame as a, whose callback is still pending and must be dropped. The
        // 40 frames are 2 s, twice the length of either clip, so a late call would show.
        anim.PlayAnimation("c", eActorAnimationPlayType.Loop, _ => calls.Add("c"));
        world.Frames(40);
        Assert.Equal(["b", "unknown"], calls);
        Assert.Equal("c", anim.itfCurAniName);
    }

    [Fact]
    public void A_second_hit_during_a_flash_restarts_the_flash()
    {
        var (world, figure) = Start("Anim_Hit");
        using var _w = world;
        var shader = figure.itfSysContainer!.GetSystem<EnShaderSys>()!;
        // The shader system's Update is called by hand after each world frame, so that the flash
        // can run out.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                world.Frames(1);
                shader.Update();
            }
        }
        shader.Hit(Color.Red);
        Frames(2); // 0.1 s
        // After this hit, two more frames make 0.2 s since the first one. A flash timed from the
        // first hit would be over by then, as the last step shows that 0.15 s is enough to end it.
        shader.Hit(Color.White);
        Frames(2);
        Assert.True(shader.itfFlashing);
        Assert.Equal(1f, shader.m_pptMatBlock!.GetFloat("_Flash"));
        Frames(1); // 0.15 s after the second hit
        Assert.False(shader.itfFlashing);
        Assert.Equal(0f, shader.m_pptMatBlock.GetFloat("_Flash"));
    }
}
