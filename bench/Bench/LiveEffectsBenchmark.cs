using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.GameKernel.Controller;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.Bench;

/// <summary>
/// 200 effects alive at once, each a three-emitter tree: the headless frame cost with the effect manager
/// counting them down and the emitters running, and the cost of taking and giving back cached copies.
/// </summary>
public sealed class LiveEffectsBenchmark : IBenchmark
{
    private const int Live = 200;
    private const string Effect = "Fx_Bench";

    public string Name => "effects";

    public void Run()
    {
        if (GameCtrl.IsExits()) GameCtrl.Destroy();
        var loop = EngineLoop.Reset();
        var loader = new BenchAssetLoader();
        loader.Add(ResDef.STR_PATH_EFFECT_PREFAB + Effect + ".prefab", """
            { "name": "Fx_Bench", "children": [
              { "name": "A", "components": [ { "type": "ParticleEmitter", "fields": { "Rate": 40, "Lifetime": 1 } } ] },
              { "name": "B", "components": [ { "type": "ParticleEmitter", "fields": { "Rate": 20, "Lifetime": 1.5 } } ] },
              { "name": "C", "components": [ { "type": "ParticleEmitter", "fields": { "Rate": 10, "Lifetime": 0.5 } } ] } ] }
            """);
        OwnedAssetLoading.Current = loader;
        var ctrl = GameCtrl.GetSingel();
        var effects = ctrl.CreateManager<EffectManager>()!;
        ctrl.OnStart();
        new SceneObject("Driver").AddComponent<Driver>();

        var live = new List<tagEffectData>();
        for (var i = 0; i < Live; i++)
        {
            var slot = i;
            effects.PlayEffect(Effect, eEffectPlayStly.Loop, 0f, d =>
            {
                d.itfObjRoot!.Transform.Position = new Vector3(slot % 20 * 3, 0, slot / 20 * 3);
                live.Add(d);
            });
        }
        HeadlessHost.Step(loop, 3);
        Console.WriteLine($"{live.Count} live effects, {live.Sum(d => d.arryPartSys.Length)} emitters");

        HeadlessHost.Step(loop, 60); // emitters fill up to their steady particle counts
        var frame = Measure.MeanNanoseconds(120, () => HeadlessHost.Step(loop, 1), warmup: 10);
        var particles = live.Sum(d => d.arryPartSys.Sum(p => p.ParticleCount));
        Console.WriteLine($"headless frame with {Live} effects ({particles} particles): {frame / 1000:0.0} us");

        // Give every copy back and take it again: all from the cache, nothing loaded or made.
        var loadsBefore = effects.m_listEffectCache.Count;
        var cycle = Measure.MeanNanoseconds(20, () =>
        {
            foreach (var d in live) EffectManager.RecoveryEffect(d, d.itfSerial);
            for (var i = 0; i < Live; i++) effects.PlayEffect(Effect, eEffectPlayStly.Once, 1f, null);
        }, warmup: 2) / Live;
        Console.WriteLine($"recover and replay from the cache: {cycle:0} ns per effect, cache {loadsBefore} -> {effects.m_listEffectCache.Count} copies");

        GameCtrl.Destroy();
        OwnedAssetLoading.Reset();
    }

    private sealed class Driver : Behaviour
    {
        protected override void Update() => GameCtrl.Instance?.OnUpdate();
    }
}
