/*
 * Checks the resource folder paths that the game joins with asset names. Three model roots depend
 * on the high-performance switch and are read after it is set, so they have to follow its current
 * value. The other test walks the public string fields by reflection to check their shape.
 */
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Services;

public sealed class ResDefTests
{
    // The high-performance switch is the current game's: each case flips its own.
    public ResDefTests() => IdleCity.Engine.EngineLoop.Reset();

    [Theory]
    [InlineData(true, "Assets/Res/3D/ActorAniTex/Prefab/", "Assets/Res/3D/ProcessResourceAniTex/Prefab/", "Assets/Res/3D/BuildingAniTex/Prefab/")]
    [InlineData(false, "Assets/Res/3D/Actor/Prefab/", "Assets/Res/3D/ProcessResource/Prefab/", "Assets/Res/3D/Building/Prefab/")]
    public void The_high_performance_switch_picks_the_model_folders(bool on, string actor, string process, string building)
    {
        // Put back in the finally block, so a failed assertion does not leave the switch flipped.
        var was = KernelUtility.useHighPerformance;
        try
        {
            KernelUtility.useHighPerformance = on;
            Assert.Equal(actor, ResDef.ActorModelRoot);
            Assert.Equal(process, ResDef.ProcessModelRoot);
            Assert.Equal(building, ResDef.BuildingModelRoot);
            Assert.Equal("Assets/Res/3D/CardHero/Prefab/", ResDef.STR_PATH_CARD_PREFAB); // card heroes ignore the switch
        }
        finally
        {
            KernelUtility.useHighPerformance = was;
        }
    }

    [Fact]
    public void Roots_end_with_a_slash_and_screen_paths_join_without_one()
    {
        var roots = typeof(ResDef).GetFields().Where(f => f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!).ToList();
        // A fixed count: adding or removing a public string field in ResDef means changing it
        // here.
        Assert.Equal(24, roots.Count);
        Assert.All(roots, r => Assert.EndsWith("/", r));
        // Names are appended directly, so a root without its final slash would run into the file
        // name.
        Assert.Equal("Assets/Res/2D/UI/Panel/Prefab/MainPanel.prefab", ResDef.STR_PATH_PANEL_PREFAB + "MainPanel" + ".prefab");
        Assert.Equal(ResDef.STR_PATH_SPRITE_ATLAS_PREFAB, ResDef.STR_PATH_ATLAS);
    }
}
