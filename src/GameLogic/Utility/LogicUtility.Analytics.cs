using System.Globalization;
using System.Text;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;

namespace IdleCity.GameLogic.Utility;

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
    /// A reward list as trace text: "id,count,balance" per item, items joined by ";". The balance is the
    /// player's gold for money, the card points for card points, else 0. Empty for no list.
    /// </summary>
    public static string DataTraceItemsToString(IReadOnlyList<Item>? items)
    {
        if (items is not { Count: > 0 }) return string.Empty;
        var user = ClientUserManager.g_mainClientUser;
        var text = new StringBuilder();
        foreach (var item in items)
        {
            if (text.Length > 0) text.Append(';');
            var balance = item.itfType switch
            {
                eItemType.Money or eItemType.SecondsMoney => user?.GetGold() ?? 0,
                eItemType.CardPoint or eItemType.SecondsCardPoint => user?.GetCardPoint() ?? 0,
                _ => 0,
            };
            text.Append(item.itfCfgID).Append(',').Append(TraceNumber(item.itfCount)).Append(',').Append(TraceNumber(balance));
        }
        return text.ToString();
    }

    // The shortest text that reads back as the same double; whole numbers have no decimal point.
    private static string TraceNumber(double value) => value.ToString(CultureInfo.InvariantCulture);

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
