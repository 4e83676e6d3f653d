using IdleCity.Engine;
using IdleCity.Engine.Effects;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.Bench;

/// <summary>
/// What the particles of the busiest city cost a software renderer in pixels, and what of it a player reads:
/// headless, with the city camera over the fight in the 540 x 960 screen, each living particle's camera-facing
/// quad is projected and clipped to the screen, and its area summed per effect and emitter; the same area
/// weighted by the particle's alpha at its age is what shows. Every rasterised pixel of a blended quad is paid
/// for, however transparent, so an emitter whose covered pixels are mostly near-transparent costs far more than
/// it shows ("covered" is the whole quad, which is what is rasterised; the round shape is cut out by alpha). No
/// clock is read, so the figures do not depend on the machine or its load; they differ by a few per cent from
/// run to run with the frames the asynchronous loads finish on. Then each battle effect is played once and
/// measured alone over its whole life.
/// </summary>
public sealed class ParticleCoverageBenchmark : IBenchmark
{
    private const int Settle = 600;
    private const int Measured = 300;

    /// <summary>Below this alpha a particle's pixels barely show over the city.</summary>
    private const float Faint = 0.2f;

    public string Name => "particle-coverage";

    public void Run() => BusyCityRun.WhenBuilt("bench-busiest", busySave: true, loop =>
    {
        BusiestCityBenchmark.Everything();
        HeadlessHost.Step(loop, Settle);
        var tally = new Dictionary<string, Coverage>(StringComparer.Ordinal);
        for (var frame = 0; frame < Measured; frame++)
        {
            HeadlessHost.Step(loop, 1);
            if (Camera.Main is not { } camera) continue;
            foreach (var emitter in loop.FindAll<ParticleEmitter>())
            {
                if (emitter.ParticleCount == 0) continue;
                var key = EffectName(emitter) + "/" + emitter.Name;
                tally[key] = tally.GetValueOrDefault(key).Add(Project(camera, emitter));
            }
        }
        Print(tally);
        PerPlay(loop);
    });

    /// <summary>The fight's effects and the other battle effects, one play of each measured alone over its whole life.</summary>
    private static readonly string[] BattleEffects =
        ["Fx_Hit_Small", "Fx_Hit_Big", "Fx_Explosion", "Fx_Die", "Fx_UnitBorn", "Fx_HeroBorn", "Tongyongjineng", "Zhiliao", "Bianshen_S"];

    private const int PlayFrames = 180;

    /// <summary>
    /// One play of each battle effect at the fight's middle, its own emitters only (the fight goes on around it):
    /// pixels summed over the play's frames, which is what one more such effect costs the renderer.
    /// </summary>
    private static void PerPlay(EngineLoop loop)
    {
        if (KernelUtility.GetManager<EffectManager>() is not { } effects) return;
        var roots = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var name in BattleEffects)
            effects.PlayEffect(name, eEffectPlayStly.Once, PlayFrames / 60f, data =>
            {
                data.itfObjRoot!.Transform.Position = BattleCityBenchmark.FightCentre;
                roots[name] = data.itfObjRoot;
            });
        var tally = new Dictionary<string, Coverage>(StringComparer.Ordinal);
        var frames = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var frame = 0; frame < PlayFrames; frame++)
        {
            HeadlessHost.Step(loop, 1);
            if (Camera.Main is not { } camera) continue;
            foreach (var (name, root) in roots)
            {
                var sum = default(Coverage);
                foreach (var emitter in root.GetComponentsInChildren<ParticleEmitter>()) sum = sum.Add(Project(camera, emitter));
                if (sum.Particles == 0) continue;
                tally[name] = tally.GetValueOrDefault(name).Add(sum);
                frames[name] = frames.GetValueOrDefault(name) + 1;
            }
        }
        Console.WriteLine($"one play of each battle effect at the fight's middle, summed over its frames (pixel-frames)");
        Console.WriteLine($"{"effect",-28} {"frames",9} {"covered px",11} {"alpha px",10} {"alpha/px",8} {"faint share",11}");
        foreach (var name in BattleEffects)
            if (tally.TryGetValue(name, out var c)) Row(name, c, frames[name], 1);
            else Console.WriteLine($"{name,-28} did not play");
    }

    private static string EffectName(ParticleEmitter emitter)
    {
        // Effects are named by their template's path, bullets by their prefab's file.
        var name = emitter.Transform.Parent?.Name ?? "(no effect)";
        name = name.EndsWith("(Clone)", StringComparison.Ordinal) ? name[..^"(Clone)".Length] : name;
        return Path.GetFileNameWithoutExtension(name);
    }

    /// <summary>One emitter's particles this frame: their count, covered pixels, alpha-weighted pixels and faint pixels.</summary>
    private static Coverage Project(Camera camera, ParticleEmitter emitter)
    {
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        var screen = camera.PixelRect;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var result = default(Coverage);
        foreach (var p in emitter.Particles)
        {
            var (size, color) = emitter.Appearance(p);
            var half = (right + up) * (size / 2f);
            var a = CameraMath.WorldToScreen(view, projection, screen, p.Position - half);
            var b = CameraMath.WorldToScreen(view, projection, screen, p.Position + half);
            if (a.Z <= camera.NearClipPlane && b.Z <= camera.NearClipPlane) continue;
            var width = Math.Min(Math.Max(a.X, b.X), screen.X + screen.Width) - Math.Max(Math.Min(a.X, b.X), screen.X);
            var height = Math.Min(Math.Max(a.Y, b.Y), screen.Y + screen.Height) - Math.Max(Math.Min(a.Y, b.Y), screen.Y);
            var area = Math.Max(0f, width) * Math.Max(0f, height);
            result = result.Add(new Coverage(1, area, area * color.A, color.A < Faint ? area : 0f));
        }
        return result;
    }

    private static void Print(Dictionary<string, Coverage> tally)
    {
        var screen = (double)Screen.Width * Screen.Height;
        Console.WriteLine($"busiest city, {Screen.Width} x {Screen.Height}, city camera, {Measured} frames after {Settle}; pixels per frame (summed over the frames measured / {Measured})");
        Console.WriteLine($"{"effect/emitter",-28} {"particles",9} {"covered px",11} {"alpha px",10} {"alpha/px",8} {"faint share",11}");
        var total = default(Coverage);
        foreach (var (key, c) in tally.OrderByDescending(kv => kv.Value.Covered))
        {
            Row(key, c, c.Particles / (double)Measured, Measured);
            total = total.Add(c);
        }
        Row("all particles", total, total.Particles / (double)Measured, Measured);
        Console.WriteLine($"all particles cover {total.Covered / Measured / screen:0.00} screens a frame, of which {total.Weighted / Measured / screen:0.00} screens' worth shows (alpha-weighted); faint means alpha under {Faint}");
    }

    /// <summary>A table row: the first column, then the sums divided by <paramref name="per"/>.</summary>
    private static void Row(string key, Coverage c, double first, double per) =>
        Console.WriteLine($"{key,-28} {first,9:0.0} {c.Covered / per,11:N0} {c.Weighted / per,10:N0} {(c.Covered > 0 ? c.Weighted / c.Covered : 0),8:0.00} {(c.Covered > 0 ? c.Faint / c.Covered : 0),11:P0}");

    /// <summary>Sums over particles and frames: particles alive, pixels covered, alpha-weighted pixels, pixels under the faint alpha.</summary>
    private readonly record struct Coverage(long Particles, double Covered, double Weighted, double Faint)
    {
        public Coverage Add(Coverage o) => new(Particles + o.Particles, Covered + o.Covered, Weighted + o.Weighted, Faint + o.Faint);
    }
}
