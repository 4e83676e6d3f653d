/*
 * Follows the records of EffectManager from the first load, through playing, to their end by time
 * or by hand-back, and on to their reuse from the cache. A ManagerWorld supplies the frames and a
 * loader that serves one template from memory, and its list of loads tells a reused copy from a
 * new one. A first copy arrives some frames after the call, while an idle one is served within it,
 * and several tests depend on that difference. Callbacks that should or should not run leave a
 * line in the journal.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Animation;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Effects;

public sealed class EffectManagerTests : IDisposable
{
    private const string Name = "Fx_Hit_Small";
    /// <summary>
    /// The root and the inactive child each hold an emitter and the other child an animation, so a
    /// record must find two particle systems and one animation.
    /// </summary>
    private const string Fx = """
        { "name": "Fx_Hit_Small", "components": [ { "type": "ParticleEmitter", "fields": { "Rate": 30 } } ],
          "children": [ { "name": "Sparks", "active": false, "components": [ { "type": "ParticleEmitter" } ] },
                        { "name": "Ring", "components": [ { "type": "LegacyAnimation" } ] } ] }
        """;

    private readonly ManagerWorld _world = new();
    private readonly EffectManager _effects;
    private readonly List<string> _journal = [];

    public EffectManagerTests()
    {
        // The manager joins the world before Start. The template is stored under the folder, name
        // and extension that the manager asks the loader for; under any other path each play would
        // end as a missing prefab.
        _effects = _world.Add<EffectManager>();
        _world.Start();
        _world.Loader.AddTemplate(ResDef.STR_PATH_EFFECT_PREFAB + Name + ".prefab", Fx);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Counts load requests, so a play served from the cache leaves it unchanged.
    /// </summary>
    private int Loads => _world.Loader.Loads.Count;

    /// <summary>Plays and runs frames until the record arrives.</summary>
    private tagEffectData Play(eEffectPlayStly style = eEffectPlayStly.Once, float time = 10f, object? owner = null)
    {
        tagEffectData? got = null;
        if (owner is null) _effects.PlayEffect(Name, style, time, d => got = d);
        else _effects.PlayEffectByOwenrOnlyOne(Name, style, time, owner, d => got = d);
        // An idle copy has already arrived here and no frame runs. The limit of five frames turns
        // a load that never answers into a failure instead of an endless loop.
        for (var i = 0; i < 5 && got is null; i++) _world.Step();
        return got ?? throw new Xunit.Sdk.XunitException("no effect arrived");
    }

    [Fact]
    public void A_new_copy_arrives_later_playing_all_its_particles_at_unit_scale_and_zero_rotation()
    {
        tagEffectData? got = null;
        _effects.PlayEffect(Name, eEffectPlayStly.Once, 1f, d => got = d);
        // Nothing is cached yet, so the callback must not run inside the call.
        Assert.Null(got);
        _world.Step(2);
        Assert.NotNull(got);
        Assert.True(got!.itfUsed);
        Assert.Equal(Name, got.itfName);
        Assert.Equal(2, got.arryPartSys.Length); // the inactive child's too
        Assert.All(got.arryPartSys, p => Assert.True(p.IsEmitting));
        Assert.Equal(Vector3.One, got.itfObjRoot!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, got.itfObjRoot.Transform.LocalEulerAngles);
    }

    [Fact]
    public void A_copys_animations_play_with_each_use_and_stop_when_it_is_given_back()
    {
        var first = Play();
        var ring = Assert.Single(first.arryAnimation);
        // The template's animation has no clip, so one is added by hand. It loops, so only the
        // hand-back can stop it, and it is still there on the second play because the same copy
        // comes back.
        var spin = new AnimationClip("Spin") { WrapMode = AnimationWrapMode.Loop };
        spin.Add(new TransformCurve("", TransformProperty.LocalEulerAngles).Key(0f, Vector3.Zero).Key(1f, new Vector3(0, 360, 0)));
        ring.AddClip(spin);
        EffectManager.RecoveryEffect(first);
        Assert.False(ring.IsPlaying);

        var again = Play();
        Assert.Same(first, again);
        Assert.True(ring.IsPlaying);
        EffectManager.RecoveryEffect(again);
        Assert.False(ring.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    [InlineData(0.04f, 3)] // three frames at 60 Hz
    public void A_once_use_ends_by_itself_in_the_update_where_its_time_is_up(float time, int framesToEnd)
    {
        // A cached copy starts within the call, so the count starts with the next frame.
        var data = Play(eEffectPlayStly.Loop);
        // Handing the copy back makes it idle, so the next PlayEffect takes it at once and no
        // loading frames blur the count.
        EffectManager.RecoveryEffect(data);
        _effects.PlayEffect(Name, eEffectPlayStly.Once, time, null);
        // Moved off its place so that the later check for the park position proves that ending the
        // use put it there.
        data.itfObjRoot!.Transform.Position = new Vector3(3, 0, 3);
        // For 0.04 s two frames make about 0.033 s and the copy is still in use; the third reaches
        // 0.05 s and ends it. With one frame to go this steps zero frames.
        _world.Step(framesToEnd - 1);
        Assert.True(data.itfUsed);
        _world.Step();
        Assert.False(data.itfUsed);
        Assert.Equal(tagEffectData.ParkPosition, data.itfObjRoot.Transform.Position);
        Assert.All(data.arryPartSys, p => Assert.False(p.IsEmitting));
    }

    [Fact]
    public void The_finish_callback_runs_while_the_record_is_still_in_use()
    {
        _effects.PlayEffect(Name, eEffectPlayStly.Once, 0f, null, d => _journal.Add("finished, used " + d.itfUsed));
        // Three frames cover the load and the update that ends a use of zero seconds. The callback
        // must run before the record is released, so that it can still read it.
        _world.Step(3);
        Assert.Equal(["finished, used True"], _journal);
    }

    [Fact]
    public void An_idle_copy_is_reused_within_the_call_a_busy_one_makes_another_load_and_a_destroy_all_loads_again()
    {
        var first = Play(eEffectPlayStly.Loop);
        var second = Play(eEffectPlayStly.Loop);
        Assert.NotSame(first, second);
        Assert.Equal(2, Loads);

        EffectManager.RecoveryEffect(first);
        tagEffectData? reused = null;
        // The first copy is idle and the second busy, so the first is served within the call and
        // no load is added.
        _effects.PlayEffect(Name, eEffectPlayStly.Once, 1f, d => reused = d);
        Assert.Same(first, reused);
        Assert.Equal(2, Loads);

        // Both copies are in use at this point, and both still lose their root; the next play
        // therefore has nothing to reuse.
        _effects.DestroyAllEffect();
        Assert.True(first.itfObjRoot is null && second.itfObjRoot is null);
        Play();
        Assert.Equal(3, Loads);
        Assert.Contains(_effects, _world.Loader.Releases);
    }

    [Fact]
    public void A_loop_use_stays_until_it_is_given_back_whatever_its_time()
    {
        var data = Play(eEffectPlayStly.Loop, 0.01f);
        // Thirty frames are half a second, far beyond the 0.01 s passed in, which a loop use
        // ignores.
        _world.Step(30);
        Assert.True(data.itfUsed);
        EffectManager.RecoveryEffect(data);
        Assert.False(data.itfUsed);
        // A null record is accepted without an exception.
        EffectManager.RecoveryEffect(null);
    }

    [Fact]
    public void One_per_owner_refuses_silently_while_the_owners_copy_has_time_then_plays_again()
    {
        var owner = new object();
        var mine = Play(eEffectPlayStly.Once, 0.1f, owner);
        // The owner's copy still has time left, so this request is dropped: no callback, no log
        // and no further load.
        _effects.PlayEffectByOwenrOnlyOne(Name, eEffectPlayStly.Once, 0.1f, owner, _ => _journal.Add("played"));
        _world.Step();
        Assert.Empty(_journal);
        Assert.Equal(1, Loads);

        // Another owner is not refused.
        var theirs = Play(eEffectPlayStly.Once, 1f, new object());
        Assert.NotSame(mine, theirs);

        // Ten frames are about 0.17 s, past the owner's 0.1 s but within the other owner's 1 s.
        // The owner's copy is now idle, so the next call answers at once and the journal fills
        // without a step.
        _world.Step(10); // the owner's time runs out
        _effects.PlayEffectByOwenrOnlyOne(Name, eEffectPlayStly.Once, 0.1f, owner, _ => _journal.Add("played"));
        Assert.Equal(["played"], _journal);
    }

    [Fact]
    public void One_per_owner_plays_when_an_idle_copy_of_the_name_comes_before_the_owners()
    {
        var owner = new object();
        var idleFirst = Play(eEffectPlayStly.Loop);
        var mine = Play(eEffectPlayStly.Once, 5f, owner);
        EffectManager.RecoveryEffect(idleFirst);
        tagEffectData? got = null;
        // The owner's own copy has almost five seconds left, but the idle one was created before
        // it and is served first, so the request is not refused.
        _effects.PlayEffectByOwenrOnlyOne(Name, eEffectPlayStly.Once, 5f, owner, d => got = d);
        Assert.Same(idleFirst, got);
        Assert.True(mine.itfUsed);
    }

    [Fact]
    public void A_late_hand_back_of_an_ended_use_leaves_the_next_users_copy_alone()
    {
        var data = Play(eEffectPlayStly.Once, 0f);
        // The serial belongs to one use, not to the record, so it has to be read before the record
        // is handed out again.
        var firstUse = data.itfSerial;
        _world.Step(); // timed out and idle
        var again = Play(eEffectPlayStly.Loop);
        Assert.Same(data, again);
        again.itfObjRoot!.Transform.Position = new Vector3(7, 0, 7);

        // The serial is that of the ended use, so this must neither stop nor park the copy that
        // now plays for someone else.
        EffectManager.RecoveryEffect(data, firstUse);
        Assert.True(again.itfUsed);
        Assert.Equal(new Vector3(7, 0, 7), again.itfObjRoot.Transform.Position);

        EffectManager.RecoveryEffect(again, again.itfSerial);
        Assert.False(again.itfUsed);
        again.itfObjRoot.Transform.Position = Vector3.Zero;
        EffectManager.RecoveryEffect(again); // idle already: nothing moves
        Assert.Equal(Vector3.Zero, again.itfObjRoot.Transform.Position);
    }

    [Fact]
    public void Between_clear_and_init_nothing_is_served_and_a_load_from_before_the_clear_is_dropped()
    {
        _effects.PlayEffect(Name, eEffectPlayStly.Once, 1f, _ => _journal.Add("old"));
        // The first load is still under way when the manager is cleared. The frames run only after
        // Init, so a late answer would have its chance to reach the cache or the callback.
        _effects.Clear();
        _effects.PlayEffect(Name, eEffectPlayStly.Once, 1f, _ => _journal.Add("during"));
        _effects.Init();
        _world.Step(3);
        Assert.Empty(_journal);
        Assert.Empty(_effects.m_listEffectCache);

        _effects.PlayEffect(Name, eEffectPlayStly.Once, 1f, _ => _journal.Add("new"));
        _world.Step(2);
        Assert.Equal(["new"], _journal);
    }

    [Fact]
    public void A_copy_destroyed_with_a_parent_it_was_left_under_is_dropped_not_handed_out()
    {
        var data = Play(eEffectPlayStly.Once, 0f);
        var parent = new SceneObject("unit");
        data.itfObjRoot!.Transform.SetParent(parent.Transform);
        // Destroying the parent takes the effect's root with it while the record still counts as
        // used; the next update has to end that use without logging an error.
        SceneObject.DestroyImmediate(parent);
        _world.Step(); // times out; its root is gone
        var fresh = Play();
        Assert.NotSame(data, fresh);
        Assert.DoesNotContain(data, _effects.m_listEffectCache);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_missing_template_is_logged_and_never_answered()
    {
        _effects.PlayEffect("Fx_Nothing", eEffectPlayStly.Once, 1f, _ => _journal.Add("played"));
        _world.Step(3);
        // The caller gets no callback at all, not even one with null, so code that waits for the
        // effect must not depend on an answer.
        Assert.Empty(_journal);
        Assert.Contains(_world.Errors, e => e.Contains("[_GetEffect]") && e.Contains("Not have Fx_Nothing prefab."));
    }
}
