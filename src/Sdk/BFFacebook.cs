/*
 * Hands named events to the current native SDK. An empty or null name is dropped with a warning,
 * whereas a missing native SDK drops the event without a log line.
 */
using IdleCity.Sdk.Native;

namespace IdleCity.Sdk;

/// <summary>Social-network events.</summary>
public sealed class BFFacebook
{
    private BFFacebook() { }

    public static BFFacebook Instance => SdkSingleton.Get(ref SdkState.Current.Facebook, () => new BFFacebook());

    public void LogEvent(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            BFSdkUtils.Log(BFLogType.BFWarn, "bf", "LogEvent `eventName` must not be empty.");
            return;
        }
        LocalPublisherSdk.Current?.logEvent(eventName);
    }

    internal static void ResetInstance() => Volatile.Write(ref SdkState.Current.Facebook, null);
}
