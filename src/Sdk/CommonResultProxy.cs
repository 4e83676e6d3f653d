using System.Text.Json;
using System.Text.Json.Nodes;
using IdleCity.Sdk.Json;
using IdleCity.Sdk.Native;

namespace IdleCity.Sdk;

/// <summary>
/// What a wrapper registers with the native SDK. The SDK calls it on its own threads; it only reads the
/// callback name and queues the dispatch for the main thread. A result that is not a JSON object, or whose
/// members cannot be read, is logged (by callback name only: results may carry secrets) and dropped.
/// The dispatch reads the result's members and answers the delegate call to make (null: nothing to do), so
/// a fault in reading is told apart from a fault in the game's callback, which the queue logs as an exception.
/// </summary>
internal sealed class CommonResultProxy(Func<string, JsonObject, Action?> dispatch) : ICommonResultProxy
{
    public void onCommonResult(string json)
    {
        JsonObject result;
        string name;
        try
        {
            result = SdkJson.ParseObject(json);
            name = SdkJson.GetString(result, "callback_function_name") ?? string.Empty;
        }
        catch (JsonException)
        {
            BFSdkUtils.Log(BFLogType.BFWarn, "bf", "onCommonResult: malformed result dropped");
            return;
        }

        BFSdkUtils.Log(BFLogType.BFDebug, "bf", "onCommonResult:" + name);
        BFSdkUtils.Instance.MainThreadEnqueue(() =>
        {
            Action? call;
            try
            {
                call = dispatch(name, result);
            }
            catch (JsonException)
            {
                BFSdkUtils.Log(BFLogType.BFWarn, "bf", "onCommonResult: malformed " + name + " result dropped");
                return;
            }
            call?.Invoke();
        });
    }
}
