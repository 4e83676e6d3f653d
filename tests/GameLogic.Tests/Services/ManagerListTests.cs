/*
 * Guards the order in which the game's managers are created at start-up. The expected order is a
 * list of names; reflection finds which of them exist as concrete manager types, and the rest are
 * filtered out before comparing. The test then runs the real InitAllManager and reads the
 * controller's own list.
 */
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Services;

public sealed class ManagerListTests : IDisposable
{
    // Made first, the folder is kept by the worlds' resets on this flow, so what they save is this case's alone.
    private readonly IdleCity.TestSupport.TempDataDir _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>The full start-up order; the second client-user manager is a real second instance.</summary>
    private static readonly string[] FullOrder =
    [
        "CoroutineManager", "NetworkManager", "AssetBundleManager", "TMPManager", "zkTweenManager", "EventManager",
        "AssetManager", "ResourceManager", "ClientSpriteAtalsManager", "DownloadManager", "OperationManager",
        "ObjPoolManager", "AudioManager", "DataManager", "LanguageManager", "EffectManager", "NavmeshManager",
        "ClientSceneManager", "GuiManager", "GlobalSystemManager", "CameraManager", "SDKManager", "GameStateManager",
        "CityProcessEntityManager", "ClientUserManager", "CityMapManager", "CardMapManager",
        "CityBuildingSubViewManager", "CityBuildingManager", "ClientUserManager", "CardManager", "ItemManager",
        "CityBattleEntityManager", "CardBattleEntityManager", "StorageManager",
    ];

    [Fact]
    public void Managers_are_created_in_the_fixed_order_of_those_that_exist()
    {
        using var world = new ServiceWorld();
        // Both the kernel and the game logic assemblies are searched, since managers live in
        // either.
        var known = new[] { typeof(GameCtrl).Assembly, typeof(DataManager).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(BaseManger).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => t.Name)
            .ToHashSet();

        HotUpdateGameMain.InitAllManager();

        var created = world.Ctrl.m_listManager!.Select(m => m!.GetType().Name).ToList();
        // Filtering keeps order and repeats, so ClientUserManager must appear twice if it exists.
        // A created manager whose name is not in FullOrder also fails the comparison, so new
        // managers must be added there at their place.
        Assert.Equal(FullOrder.Where(known.Contains), created);
    }
}
