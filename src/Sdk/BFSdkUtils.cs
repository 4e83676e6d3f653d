using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using IdleCity.Sdk.Json;
using IdleCity.Sdk.Native;

namespace IdleCity.Sdk;

/// <summary>
/// SDK utilities: the "[bf] " diagnostics, the queue that carries results from the SDK's threads to the main
/// thread, the broadcast hook and the utility results (the install country).
/// </summary>
public sealed class BFSdkUtils
{
    private readonly ConcurrentQueue<Action> _actionTaskQueue = new();
    private readonly CommonResultProxy _proxy;

    private BFSdkUtils() => _proxy = new CommonResultProxy(Dispatch);

    public interface IUtilDelegate
    {
        void OnFetchCountryCodeResult(string countryCode);
    }

    public static BFSdkUtils Instance => SdkSingleton.Get(ref SdkState.Current.Utils, () => new BFSdkUtils());

    public IUtilDelegate? UtilDelegate { get; private set; }

    /// <summary>Receives every broadcast action text when set.</summary>
    public Action<string>? BroadCastHook { get; set; }

    public int PendingCount => _actionTaskQueue.Count;

    /// <summary>
    /// Writes "[tag] text" to the engine log when the level is allowed. Never at error level: an error line
    /// would come back through the log capture as another trace.
    /// </summary>
    public static void Log(BFLogType type, string tag, string text)
    {
        if (type > BFSdkSettings.LogLevel) return;
        var line = $"[{tag}] {text}";
        if (type == BFLogType.BFDebug) Engine.Diagnostics.Log.Info(line);
        else Engine.Diagnostics.Log.Warning(line);
    }

    public void SetUtilDelegate(IUtilDelegate? utilDelegate)
    {
        UtilDelegate = utilDelegate;
        LocalPublisherSdk.Current?.setDelegate(NativeModule.Utils, _proxy);
    }

    public void SendBroadCastAction(string json) => BroadCastHook?.Invoke(json);

    /// <summary>Queues work for the main thread; safe from any thread.</summary>
    public void MainThreadEnqueue(Action? action)
    {
        if (action is null)
        {
            Log(BFLogType.BFWarn, "bf", "synMainThread enqueue action is null");
            return;
        }
        _actionTaskQueue.Enqueue(action);
    }

    /// <summary>Runs every queued action, including those queued meanwhile, in arrival order; one failure does not stop the rest.</summary>
    public void ExcuitMainThreadCallback()
    {
        while (!_actionTaskQueue.IsEmpty)
        {
            Log(BFLogType.BFDebug, "bf", "synMainThread actionTaskQueue.Count:" + _actionTaskQueue.Count);
            if (!_actionTaskQueue.TryDequeue(out var action)) break;
            Log(BFLogType.BFDebug, "bf", "synMainThread get action");
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Engine.Diagnostics.Log.Exception(ex, "SDK result callback");
            }
        }
    }

    internal static void ResetInstance() => Volatile.Write(ref SdkState.Current.Utils, null);

    private Action? Dispatch(string name, JsonObject result)
    {
        if (name != "onFetchCountryCodeResult" || UtilDelegate is not { } target) return null;
        var countryCode = SdkJson.GetString(result, "countryCode") ?? string.Empty;
        return () => target.OnFetchCountryCodeResult(countryCode);
    }
}
