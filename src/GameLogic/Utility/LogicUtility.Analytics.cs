using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

// Analytics traces: every trace is stamped with the build tag and handed to the SDK.
public static partial class LogicUtility
{
    public const string STR_APK_TAG_KEY = "apk_tag";

    /// <summary>The build tag every analytics trace carries.</summary>
    public static string ApkTag() => "release" + "_BFSDK";

    /// <summary>
    /// Sends an analytics trace through the SDK, stamped with "apk_tag" as its last entry (the caller's map is
    /// changed). Without an SDK manager nothing is added or sent. Safe to call before start-up has finished.
    /// </summary>
    public static void DataTraceEvent(string strEvent, Dictionary<string, object?> dicParams)
    {
        var manager = KernelUtility.GetManager<SDKManager>();
        if (manager is null) return;
        SetLast(dicParams, STR_APK_TAG_KEY, ApkTag());
        manager.itfSdkAcitve?.DataTraceEvent(strEvent, dicParams);
    }

    /// <summary>
    /// Puts the entry at the end of the map, also when the key is there already (a reused map): a removed
    /// slot of a dictionary may be refilled in place, so the map is rebuilt in its own order instead.
    /// </summary>
    private static void SetLast(Dictionary<string, object?> map, string key, object? value)
    {
        if (map.Remove(key))
        {
            var rest = map.ToArray();
            map.Clear();
            foreach (var (k, v) in rest) map.Add(k, v);
        }
        map.Add(key, value);
    }
}
