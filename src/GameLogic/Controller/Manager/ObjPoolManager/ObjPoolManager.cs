using IdleCity.Engine;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Keeps idle copies of often used object templates, by asset path, and hands them out through callbacks:
/// an idle copy in the next update, or a new copy once the template has loaded and the engine has made it.
/// Every copy is named with its path, which is how a returned copy finds its queue. Idle copies are inactive
/// children of the holder object "ObjPoolManager".
/// </summary>
public sealed class ObjPoolManager : BaseManger
{
    public const string HolderName = "ObjPoolManager";

    public Transform? m_transHolder;
    public readonly Dictionary<string, Queue<SceneObject>> m_dicCacheObjs = new(StringComparer.Ordinal);
    public readonly List<InstantiateAsyncOperation> m_listInstantiateAsyncOps = [];
    public readonly List<tagParam<string, Action<SceneObject?>?>> m_listDelayComplete = [];

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class ObjPoolManagerState
    {
        public int m_id;
    }

    /// <summary>The request counter of the whole run; never reset.</summary>
    public static int m_id { get => GameContext.Of<ObjPoolManagerState>().m_id; set => GameContext.Of<ObjPoolManagerState>().m_id = value; }

    // Spent request entries, reused so that handing out idle copies allocates nothing once warm.
    private readonly Stack<tagParam<string, Action<SceneObject?>?>> _spentEntries = new();

    /// <summary>How many copies the pool has had the engine make (diagnostics, benchmarks).</summary>
    public int itfInstantiateCount { get; private set; }

    /// <summary>How many copies wait in the pool, over every path.</summary>
    public int itfPooledCount
    {
        get
        {
            var n = 0;
            foreach (var queue in m_dicCacheObjs.Values) n += queue.Count;
            return n;
        }
    }

    public static int GetObjAsyncEasy(string? strAssetName, Action<SceneObject?>? onComplete)
    {
        var manager = KernelUtility.GetManager<ObjPoolManager>();
        if (manager is null)
        {
            onComplete?.Invoke(null);
            return 0;
        }
        return manager.GetObjAsync(strAssetName, onComplete);
    }

    public static void RecoverObjEasy(SceneObject? go) => KernelUtility.GetManager<ObjPoolManager>()?.RecoverObj(go);

    /// <summary>
    /// Asks for a copy of the template at <paramref name="strAssetName"/>; the answer never comes within this
    /// call, except for an empty path (null at once). Returns the request number, or 0 when refused.
    /// </summary>
    public int GetObjAsync(string? strAssetName, Action<SceneObject?>? onComplete)
    {
        if (string.IsNullOrEmpty(strAssetName))
        {
            onComplete?.Invoke(null);
            LogManager.LogError("ObjPoolManager GetObjAsyc error, strAssetName is null or empty");
            return 0;
        }
        if (m_dicCacheObjs.TryGetValue(strAssetName, out var queue) && queue.Count > 0)
        {
            m_listDelayComplete.Add(Entry(strAssetName, onComplete));
            m_bUpdate = true;
        }
        else
        {
            GetObjAsyncInternal(strAssetName, onComplete);
        }
        return ++m_id;
    }

    public override void Update()
    {
        // Callbacks may ask again; their requests are served in this same pass.
        for (var i = 0; i < m_listDelayComplete.Count; i++)
        {
            var entry = m_listDelayComplete[i];
            GetObjAsyncInternal(entry.value1, entry.value2);
        }
        foreach (var entry in m_listDelayComplete)
        {
            entry.value2 = null;
            _spentEntries.Push(entry);
        }
        m_listDelayComplete.Clear();
        m_bUpdate = false;
    }

    public override void Start()
    {
        if (m_transHolder is not null) return;
        var holder = new SceneObject(HolderName);
        holder.KeepAcrossSceneLoads();
        m_transHolder = holder.Transform;
    }

    public override void Destroy() => Clear();

    /// <summary>Gives a copy back. A copy that is idle already is not queued twice, or two users would later share it.</summary>
    public void RecoverObj(SceneObject? go)
    {
        if (!SceneObject.IsAlive(go)) return;
        var name = go!.Name;
        if (!m_dicCacheObjs.TryGetValue(name, out var queue))
        {
            LogManager.LogError("ObjPoolManager RecoverObj error, cannot recover the gameObject name " + name);
            return;
        }
        if (!go.ActiveSelf && m_transHolder is not null && go.Transform.Parent == m_transHolder)
        {
            LogManager.LogError("ObjPoolManager RecoverObj error, " + name + " has been recovered already");
            return;
        }
        go.SetActive(false);
        go.Transform.SetParent(m_transHolder, keepWorld: false);
        queue.Enqueue(go);
    }

    /// <summary>Aborts every instantiation (never answered), releases the templates and destroys every idle copy with the holder.</summary>
    public void Clear()
    {
        foreach (var op in m_listInstantiateAsyncOps) op.Abort();
        m_listInstantiateAsyncOps.Clear();
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
        m_dicCacheObjs.Clear();
        if (m_transHolder is not null) SceneObject.Destroy(m_transHolder.SceneObject);
        m_transHolder = null;
    }

    private void GetObjAsyncInternal(string strAssetName, Action<SceneObject?>? onComplete)
    {
        if (!m_dicCacheObjs.TryGetValue(strAssetName, out var queue))
        {
            queue = new Queue<SceneObject>();
            m_dicCacheObjs.Add(strAssetName, queue);
        }
        if (queue.Count > 0)
        {
            var go = queue.Dequeue();
            go.SetActive(true);
            go.Transform.SetParent(null, keepWorld: false);
            onComplete?.Invoke(go);
            return;
        }
        StartInstantiation(strAssetName, onComplete);
    }

    // Kept apart from the hand-out path: the completion closure would otherwise be allocated on every call.
    private void StartInstantiation(string strAssetName, Action<SceneObject?>? onComplete)
    {
        var op = InstantiateAsyncOperation.Create(this, strAssetName);
        op.onComplete = done => OnInstantiated(done, strAssetName, onComplete);
        m_listInstantiateAsyncOps.Add(op);
        op.StartOperation();
    }

    private void OnInstantiated(InstantiateAsyncOperation op, string strAssetName, Action<SceneObject?>? onComplete)
    {
        m_listInstantiateAsyncOps.Remove(op);
        if (op.result.Length == 0)
        {
            LogManager.LogError("ObjPoolManager GetObjAsyc LoadAssetAsync is Failed, can not find prefab " + strAssetName + ".", "GetObjAsyncInternal");
            onComplete?.Invoke(null);
            return;
        }
        var go = op.result[0];
        itfInstantiateCount++;
        if (m_transHolder is null)
        {
            // The pool is gone (quit): nobody would ever return or destroy this copy.
            SceneObject.Destroy(go);
            onComplete?.Invoke(null);
            return;
        }
        go.Name = strAssetName;
        onComplete?.Invoke(go);
    }

    private tagParam<string, Action<SceneObject?>?> Entry(string path, Action<SceneObject?>? callback)
    {
        if (_spentEntries.TryPop(out var entry))
        {
            entry.value1 = path;
            entry.value2 = callback;
            return entry;
        }
        return new tagParam<string, Action<SceneObject?>?>(path, callback);
    }
}
