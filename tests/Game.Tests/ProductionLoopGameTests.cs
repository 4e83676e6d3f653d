using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.Sdk.Native;

namespace IdleCity.Game.Tests;

/// <summary>The whole game, headless: a work site of a newly built group runs its production script.</summary>
public sealed class ProductionLoopGameTests : IDisposable
{
    private readonly WholeGame _game = new(start: false);

    public void Dispose()
    {
        _game.Dispose();
        Card.itfMainCityConfigSource = null;
    }

    /// <summary>The Rifle Range unlocked and its box opened; its work site and the site's runner, before the model is in.</summary>
    private (CityBuildingBase Group, CityBuildingSubView Site, EnProcessCtrlSystem Runner) BuildTheRifleRange()
    {
        _game.Start(new LocalPublisherSdk(null));
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        var rifles = KernelUtility.GetManager<CityBuildingManager>()!.GetEntity<CityBuildingBase>("Building_Idle_Infantry1")!;
        rifles.UnLock();
        var box = rifles.itfSysContainer!.GetSystem<EnBornSystem>()!;
        _game.Frames(90);
        box.OnBornObjClick();
        box.OnBornObjClick();
        _game.Frames(12);
        var site = KernelUtility.GetManager<CityBuildingSubViewManager>()!.GetEntity<CityBuildingSubView>(rifles.itfSubWorkID_1)!;
        return (rifles, site, site.itfSysContainer!.GetSystem<EnProcessCtrlSystem>()!);
    }

    private void RunUntilPointsRead(CityBuildingSubView site)
    {
        for (var f = 0; f < 300 && !site.itfProcessDataReady; f++) _game.Frames(1);
        Assert.True(site.itfProcessDataReady, "the site's model did not come");
    }

    [Fact]
    public void A_built_work_site_begins_its_production_once_its_model_is_in_and_has_a_product_ready_after_its_output_time()
    {
        var (rifles, site, runner) = BuildTheRifleRange();
        Assert.Equal("", runner.itfProcessIDs);
        RunUntilPointsRead(site);
        Assert.Equal(",Produce_Standard", runner.itfProcessIDs);
        Assert.False(site.itfProductReady);

        _game.Frames((int)(60 * (rifles.GetOutPutCD() + 0.5f)));
        Assert.True(site.itfProductReady);
        Assert.Empty(_game.Log.Errors);
    }

    private static IEnumerable<Transform> Descendants(Transform root) => root.Children.SelectMany(c => Descendants(c).Prepend(c));

    /// <summary>A process's building column shows effects and props on the work site's own model, and hides them again.</summary>
    [Theory]
    [InlineData("effect", "Fx_GearUp")]
    [InlineData("prop", "Prop_AmmoBox_1")]
    public void A_work_site_wears_the_effects_and_props_its_process_puts_on_the_building(string kind, string name)
    {
        var (_, site, _) = BuildTheRifleRange();
        RunUntilPointsRead(site);
        var world = GameProcessWorld.Instance;
        if (kind == "effect") world.ShowEffect(site, name, 0f);
        else world.ShowModel(site, name);
        _game.Frames(30);
        var holder = Descendants(site.itfObjRoot!.Transform).FirstOrDefault(t => t.SceneObject.Name.Contains(name, StringComparison.Ordinal))?.SceneObject;
        Assert.True(holder is { ActiveInHierarchy: true }, "nothing of " + name + " stands on the work site");
        Assert.NotEmpty(holder!.Transform.Children);

        if (kind == "effect") world.HideEffect(site, name);
        else world.HideModel(site, name);
        Assert.False(holder.ActiveInHierarchy);
        Assert.Empty(_game.Log.Errors);
    }

    /// <summary>A work site whose model changes reads the new model's points and starts its production over.</summary>
    [Fact]
    public void A_work_site_given_a_new_model_starts_its_production_over()
    {
        var (rifles, site, _) = BuildTheRifleRange();
        RunUntilPointsRead(site);
        var cycle = (int)(60 * rifles.GetOutPutCD());
        _game.Frames(cycle / 2);
        Assert.False(site.itfProductReady);

        site.ChangeModle("Bld_Inf2_Work");
        RunUntilPointsRead(site);
        Assert.EndsWith("_Bld_Inf2_Work", site.itfObjRoot!.Name, StringComparison.Ordinal);
        // The half-made product of the old model is not finished on the old schedule...
        _game.Frames(cycle / 2 + 30);
        Assert.False(site.itfProductReady);
        // ...but a whole cycle after the change.
        _game.Frames(cycle / 2);
        Assert.True(site.itfProductReady);
        Assert.Empty(_game.Log.Errors);
    }
}
