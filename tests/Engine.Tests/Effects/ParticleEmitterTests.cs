using System.Numerics;
using IdleCity.Engine.Effects;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Effects;

public sealed class ParticleEmitterTests
{
    private static ParticleEmitter NewEmitter()
    {
        EngineLoop.Reset();
        var emitter = new SceneObject("Smoke").AddComponent<ParticleEmitter>();
        emitter.Rate = 10;
        emitter.Lifetime = 1f;
        emitter.Speed = 2f;
        emitter.Spread = 0;
        emitter.StartSize = 0.2f;
        emitter.EndSize = 1.0f;
        emitter.StartColor = Color.White;
        emitter.EndColor = Color.White.WithAlpha(0);
        return emitter;
    }

    [Fact]
    public void Emits_at_its_rate_ages_particles_out_and_stops_on_request()
    {
        var emitter = NewEmitter();
        var loop = EngineLoop.Current;
        HeadlessHost.Step(loop, 30); // nothing until played
        Assert.Equal(0, emitter.ParticleCount);

        emitter.Play();
        HeadlessHost.Step(loop, 30, step: 1f / 60f); // half a second at 10 a second
        Assert.InRange(emitter.ParticleCount, 4, 5);
        HeadlessHost.Step(loop, 90);                 // steady state: a second's worth alive
        Assert.InRange(emitter.ParticleCount, 9, 11);

        emitter.Stop();
        Assert.True(emitter.IsPlaying);              // the living ones finish
        HeadlessHost.Step(loop, 61);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    /// <summary>Plays its emitter in its Update: made before the emitter, it runs before it in the pass.</summary>
    private sealed class Player : Behaviour
    {
        public ParticleEmitter? Emitter;
        public bool PlayNow;

        protected internal override void Update()
        {
            if (!PlayNow) return;
            PlayNow = false;
            Emitter!.Play();
        }
    }

    [Fact]
    public void A_finished_emitter_leaves_the_passes_and_plays_or_emits_again_as_one_that_stayed()
    {
        EngineLoop.Reset();
        var player = new SceneObject("Player").AddComponent<Player>();
        var emitter = new SceneObject("Sparks").AddComponent<ParticleEmitter>();
        emitter.Rate = 60;
        emitter.Lifetime = 0.1f;
        emitter.Duration = 0.05f;
        player.Emitter = emitter;
        var loop = EngineLoop.Current;

        HeadlessHost.Step(loop, 2);
        Assert.True(emitter.Asleep);      // never played: nothing to do
        for (var round = 0; round < 2; round++)
        {
            // Played by an earlier behaviour during the pass: it emits in that same frame, as it did awake.
            player.PlayNow = true;
            HeadlessHost.Step(loop, 1, step: 1f / 60f);
            Assert.False(emitter.Asleep);
            Assert.Equal(1, emitter.ParticleCount);
            HeadlessHost.Step(loop, 12, step: 1f / 60f);
            Assert.Equal(0, emitter.ParticleCount);
            Assert.True(emitter.Asleep);
        }

        // A burst emitted between frames ages from the next frame on and is drawn, then it sleeps again.
        emitter.Emit(2);
        Assert.False(emitter.Asleep);
        HeadlessHost.Step(loop, 1, step: 1f / 60f);
        Assert.All(emitter.Particles, p => Assert.Equal(1f / 60f, p.Age, 4));
        Assert.Contains(loop.Roots, o => o.Name == "Sparks_particles" && o.ActiveSelf);
        HeadlessHost.Step(loop, 12, step: 1f / 60f);
        Assert.True(emitter.Asleep);
        Assert.DoesNotContain(loop.Roots, o => o.Name == "Sparks_particles" && o.ActiveSelf);
    }

    [Fact]
    public void Particles_rise_along_the_up_axis_and_grow_and_fade_over_their_life()
    {
        var emitter = NewEmitter();
        emitter.Transform.Position = new Vector3(1, 2, 3);
        emitter.Emit(1);
        HeadlessHost.Step(EngineLoop.Current, 30);
        var p = Assert.Single(emitter.Particles);
        Assert.Equal(0.5f, p.Age, 3);
        Assert.True(Vector3.Distance(new Vector3(1, 3, 3), p.Position) < 1e-3f);
        var (size, color) = emitter.Appearance(p);
        Assert.Equal(0.6f, size, 3);
        Assert.Equal(0.5f, color.A, 3);
    }

    [Fact]
    public void Dying_particles_leave_the_rest_in_the_order_they_were_emitted()
    {
        // The quads are blended in list order, so removing the dead must not reorder the living.
        var emitter = NewEmitter();
        emitter.Lifetime = 0.25f;
        for (var frame = 0; frame < 40; frame++)
        {
            emitter.Emit(1 + frame % 3);
            HeadlessHost.Step(EngineLoop.Current, 1);
            var ages = emitter.Particles.Select(p => p.Age).ToList();
            Assert.Equal(ages.OrderByDescending(a => a), ages);
            Assert.All(ages, a => Assert.True(a < emitter.Lifetime));
        }
        // Fourteen frames of the pattern 1, 2, 3 are alive at a quarter second.
        Assert.InRange(emitter.ParticleCount, 26, 30);
    }

    [Fact]
    public void A_burst_with_a_duration_ends_by_itself_and_the_cap_holds()
    {
        var emitter = NewEmitter();
        emitter.Rate = 1000;
        emitter.MaxParticles = 25;
        emitter.Duration = 0.1f;
        emitter.Play();
        HeadlessHost.Step(EngineLoop.Current, 12);
        Assert.False(emitter.IsEmitting);
        Assert.Equal(25, emitter.ParticleCount);
    }

    [Fact]
    public void Only_the_living_particles_quads_are_drawn_and_the_spare_ones_sit_on_one_point()
    {
        var emitter = NewEmitter();
        var camera = new SceneObject("MainCamera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        emitter.Emit(20); // room for 32 quads
        HeadlessHost.Step(EngineLoop.Current, 1);
        Mesh Drawn() => Assert.Single(DrawListBuilder.Build(camera, MeshRenderer.All)).Mesh;
        var mesh = Drawn();
        Assert.Equal(32 * 2, mesh.TriangleCount);
        Assert.Equal(20 * 2, mesh.DrawnTriangleCount);

        HeadlessHost.Step(EngineLoop.Current, 40); // two thirds of a second: the burst alive, no more emitted
        emitter.Emit(1);
        HeadlessHost.Step(EngineLoop.Current, 1);
        Assert.Equal(21 * 2, Drawn().DrawnTriangleCount);
        Assert.Single(mesh.Vertices.Skip(21 * 4).Distinct());
        Assert.All(mesh.Colors.Skip(21 * 4), c => Assert.Equal(0f, c.A));

        HeadlessHost.Step(EngineLoop.Current, 30); // the burst has died, the last one lives
        Assert.Equal(2, Drawn().DrawnTriangleCount);
    }
}
