/*
 * Runs the demo scene headless and checks its crowd of animated figures. Positions are taken after
 * two frames and again 120 frames later, so movement is measured between two points of a running
 * scene.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;
using IdleCity.Samples.Demo;

namespace IdleCity.Samples.Tests;

public sealed class DemoSceneTests
{
    [Fact]
    public void The_demo_loads_its_models_and_keeps_fifty_figures_moving_out_of_phase()
    {
        // The loop and the asset cache start fresh, and log capture begins before the scene is
        // created, so errors raised while loading count too.
        var loop = EngineLoop.Reset();
        RenderAssets.ClearCache();
        using var log = new LogCapture();
        Screen.SetSize(540, 960);
        SampleScenes.CreateDemo();
        HeadlessHost.Step(loop, 2);
        var figures = Enumerable.Range(0, SandboxRoot.FigureCount).Select(i => SceneObject.FindByName($"Figure{i}")!).ToList();
        var before = figures.Select(f => f.Transform.Position).ToList();
        HeadlessHost.Step(loop, 120);

        Assert.Equal(0, log.ErrorCount);
        var renderers = figures.Select(f => f.GetComponent<MeshRenderer>()!).ToList();
        Assert.All(renderers, r => Assert.Equal(ShaderLibrary.AniTex, r.SharedMaterial!.ShaderName));
        Assert.All(renderers, r => Assert.True(r.SharedMaterial!.HasProperty("_AnimTex")));
        // Figures share materials (three models) but carry their own clip start times.
        Assert.Equal(3, renderers.Select(r => r.SharedMaterial).Distinct().Count());
        // With only three materials among the figures, a start time kept on the material would put
        // each group in step. The times are therefore read from each renderer's own property
        // values.
        Assert.True(renderers.Select(r => r.PropertyValues.GetFloat("_CurrentAnimStartTime")).Distinct().Count() > 40);
        Assert.Contains(renderers, r => r.PropertyValues.GetFloat("_CurrentAnim") == 1f);
        Assert.Contains(renderers, r => r.PropertyValues.GetFloat("_CurrentAnim") == 2f);
        // Compares each figure with its own earlier position by index, and more than ten must end
        // over 0.5 units away.
        Assert.True(figures.Where((f, i) => Vector3.Distance(f.Transform.Position, before[i]) > 0.5f).Count() > 10);
        // Buildings carry their named points.
        Assert.NotNull(SceneObject.FindByName("Bld_Hall_Main")!.Transform.Find("ProcessPos_7"));
    }
}
