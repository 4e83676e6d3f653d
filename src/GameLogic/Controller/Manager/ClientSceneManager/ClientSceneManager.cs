using System.Collections;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Scenes;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Replaces the current scene by another: announces the departure, opens the scene's archive, has the engine
/// load the scene, builds the city's navigation root when the city is entered, calls the requester back and
/// announces the arrival. A load that cannot complete logs and calls the requester back with the scene that
/// is still active, so a waiting switch always ends.
/// </summary>
public sealed class ClientSceneManager : BaseManger
{
    public const string SCENE_EXTENSION = ".scene";

    public string m_strSenceName = string.Empty;
    public Action<string>? m_callbackLoadScene;
    public string m_CurrentScene = string.Empty;

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class ClientSceneManagerState
    {
        public bool itfIsLoading;
    }

    public static bool itfIsLoading { get => GameContext.Of<ClientSceneManagerState>().itfIsLoading; set => GameContext.Of<ClientSceneManagerState>().itfIsLoading = value; }

    /// <summary>The last load that could not put its scene in place (archive missing, scene unknown).</summary>
    public bool itfLastLoadFailed { get; private set; }

    private static readonly SceneAssetSource ArchiveScenes = new(FindSceneInArchives);

    public override void Awake()
    {
        SceneManager.AddSource(ArchiveScenes);
        _UpdateSceneInfo();
    }

    public override IEnumerator InitialAsync()
    {
        yield return null;
    }

    public override void Destroy() => m_callbackLoadScene = null;

    public void LoadSence(string strSceneName, Action<string>? onLoadFinished, LoadSceneMode loadMode = LoadSceneMode.Single)
    {
        LogicUtility.DataTraceEvent("start_progress", new Dictionary<string, object?> { ["progress_name"] = strSceneName });
        if (KernelUtility.GetManager<CoroutineManager>() is null) return;
        itfIsLoading = true;
        m_callbackLoadScene = onLoadFinished;
        LogicUtility.StartCoroutine(_LoadSenceAsync(strSceneName, loadMode));
    }

    private IEnumerator _LoadSenceAsync(string strSceneName, LoadSceneMode loadMode)
    {
        _LeaveOldScence();
        SceneOperation? load = null;
        if (!ResourceManager.useAssetBundle)
        {
            load = SceneManager.LoadSceneAsync(strSceneName, loadMode);
            yield return load;
        }
        else
        {
            var bundles = KernelUtility.GetManager<AssetBundleManager>();
            var bundleName = bundles?.GetAssetBundleName(ResDef.STR_PATH_SCENE + strSceneName + SCENE_EXTENSION);
            if (string.IsNullOrEmpty(bundleName))
            {
                FailLoad(strSceneName);
                yield break;
            }
            var operation = LoadAssetBundleOperation.Create(bundleName);
            operation.StartOperation();
            while (!operation.isDone) yield return null;
            if (operation.assetBundle is null)
            {
                LogManager.LogError("ClientSceneManager LoadSceneAsync failed, load assetBundle failed", nameof(_LoadSenceAsync));
                FailLoad(strSceneName);
                yield break;
            }
            load = SceneManager.LoadSceneAsync(strSceneName, loadMode);
            yield return load;
        }
        if (load is { Succeeded: false })
        {
            FailLoad(strSceneName);
            yield break;
        }

        if (KernelUtility.GetManager<NavmeshManager>() is { } navmesh)
            yield return navmesh.GenerateCityNavmesh(strSceneName, "NavmeshRoot");

        itfLastLoadFailed = false;
        _EnterNewScence();
        yield return null;
        itfIsLoading = false;
    }

    /// <summary>The scene stays as it was; the requester hears back (with the scene still active) so nothing waits for ever.</summary>
    private void FailLoad(string strSceneName)
    {
        LogManager.LogError("ClientSceneManager could not load scene [" + strSceneName + "]; keeping [" + m_strSenceName + "]", nameof(_LoadSenceAsync));
        itfLastLoadFailed = true;
        itfIsLoading = false;
        var callback = m_callbackLoadScene;
        m_callbackLoadScene = null;
        callback?.Invoke(m_strSenceName);
    }

    private void _LeaveOldScence() =>
        LogicUtility.FireEvent(eEventID.EVENT_LEAVE_SCENE, new tagLeaveScene { strSceneName = m_strSenceName });

    private void _EnterNewScence()
    {
        _UpdateSceneInfo();
        var callback = m_callbackLoadScene;
        m_callbackLoadScene = null;
        callback?.Invoke(m_strSenceName);
        LogicUtility.FireEvent(eEventID.EVENT_ENTER_SCENE, new tagEnterScene { strSceneName = m_strSenceName });
    }

    private void _UpdateSceneInfo()
    {
        m_CurrentScene = SceneManager.ActiveSceneName;
        m_strSenceName = m_CurrentScene;
    }

    private static SceneAsset? FindSceneInArchives(string name) =>
        AssetArchive.FindScene(name) is { } found ? found.Archive.LoadAsset<SceneAsset>(found.Path) : null;
}
