using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;

namespace IdleCity.GameLogic;

/// <summary>
/// The one place where the managers come into being, in their fixed order: that order is also the order in
/// which they wake, initialise, start and are updated, and, reversed, destroyed. General services come first,
/// then the global systems, camera, SDK and game state, then the world's managers, and the save data last.
/// </summary>
public static class HotUpdateGameMain
{
    /// <summary>Creates the managers; a creation that yields nothing (the controller was torn down) is skipped.</summary>
    public static void InitAllManager()
    {
        GameCtrl.GetSingel().CreateManager<CoroutineManager>();
        GameCtrl.GetSingel().CreateManager<NetworkManager>();
        GameCtrl.GetSingel().CreateManager<AssetBundleManager>();
        GameCtrl.GetSingel().CreateManager<TMPManager>();
        GameCtrl.GetSingel().CreateManager<zkTweenManager>();
        GameCtrl.GetSingel().CreateManager<EventManager>();
        GameCtrl.GetSingel().CreateManager<AssetManager>();
        GameCtrl.GetSingel().CreateManager<ResourceManager>();
        GameCtrl.GetSingel().CreateManager<ClientSpriteAtalsManager>();
        GameCtrl.GetSingel().CreateManager<DownloadManager>();
        GameCtrl.GetSingel().CreateManager<OperationManager>();
        GameCtrl.GetSingel().CreateManager<ObjPoolManager>();
        GameCtrl.GetSingel().CreateManager<AudioManager>();
        GameCtrl.GetSingel().CreateManager<DataManager>();
        GameCtrl.GetSingel().CreateManager<LanguageManager>();
        GameCtrl.GetSingel().CreateManager<EffectManager>();
        GameCtrl.GetSingel().CreateManager<NavmeshManager>();
        GameCtrl.GetSingel().CreateManager<ClientSceneManager>();
        GameCtrl.GetSingel().CreateManager<GuiManager>();
        GameCtrl.GetSingel().CreateManager<GlobalSystemManager>();
        GameCtrl.GetSingel().CreateManager<CameraManager>();
        GameCtrl.GetSingel().CreateManager<SDKManager>();
        GameCtrl.GetSingel().CreateManager<GameStateManager>();
        GameCtrl.GetSingel().CreateManager<CityProcessEntityManager>();
        GameCtrl.GetSingel().CreateManager<ClientUserManager>();
        GameCtrl.GetSingel().CreateManager<CityMapManager>();
        GameCtrl.GetSingel().CreateManager<CardMapManager>();
        GameCtrl.GetSingel().CreateManager<CityBuildingSubViewManager>();
        GameCtrl.GetSingel().CreateManager<CityBuildingManager>();
        // A second client-user manager: it never holds a user, and lookups by type find the first.
        GameCtrl.GetSingel().CreateManager<ClientUserManager>();
        GameCtrl.GetSingel().CreateManager<CardManager>();
        GameCtrl.GetSingel().CreateManager<ItemManager>();
        GameCtrl.GetSingel().CreateManager<CityBattleEntityManager>();
        GameCtrl.GetSingel().CreateManager<CardBattleEntityManager>();
        GameCtrl.GetSingel().CreateManager<StorageManager>();
    }
}
