using IdleCity.GameKernel;
using IdleCity.GameLogic;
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

    [Fact]
    public void A_built_work_site_begins_its_production_once_its_model_is_in_and_has_a_product_ready_after_its_output_time()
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
        var runner = site.itfSysContainer!.GetSystem<EnProcessCtrlSystem>()!;
        Assert.Equal("", runner.itfProcessIDs);
        for (var f = 0; f < 300 && !site.itfProcessDataReady; f++) _game.Frames(1);
        Assert.Equal(",Produce_Standard", runner.itfProcessIDs);
        Assert.False(site.itfProductReady);

        _game.Frames((int)(60 * (rifles.GetOutPutCD() + 0.5f)));
        Assert.True(site.itfProductReady);
        Assert.Empty(_game.Log.Errors);
    }
}
