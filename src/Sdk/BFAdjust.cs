/*
 * Forwards event tokens to the current native SDK and reads attribution answers back from it.
 * While LocalPublisherSdk.Current is null, events go nowhere without a warning and the getters
 * fall back to an empty string or false, so callers need no null check.
 */
using IdleCity.Sdk.Native;

namespace IdleCity.Sdk;

/// <summary>Install attribution: tracked events, the campaign and the attribution text.</summary>
public sealed class BFAdjust
{
    private BFAdjust() { }

    public static BFAdjust Instance => SdkSingleton.Get(ref SdkState.Current.Adjust, () => new BFAdjust());

    /// <summary>
    /// Looked up again on each use, so this instance keeps working when the current native SDK is
    /// replaced.
    /// </summary>
    private static LocalPublisherSdk? Native => LocalPublisherSdk.Current;

    public void trackEvent(string? eventToken)
    {
        if (string.IsNullOrEmpty(eventToken))
        {
            BFSdkUtils.Log(BFLogType.BFWarn, "bf", "trackEvent `eventToken` must not be empty.");
            return;
        }
        BFSdkUtils.Log(BFLogType.BFDebug, "bf", "trackEvent " + eventToken);
        Native?.adjustTrackEvent(eventToken);
    }

    public string getCampaign() => Native?.getCampaign() ?? string.Empty;

    public string getAdjustAttribution() => Native?.getAdjustAttribution() ?? string.Empty;

    public bool isHighQualityUserFromAds() => Native?.isHighQualityUserFromAds() ?? false;

    internal static void ResetInstance() => Volatile.Write(ref SdkState.Current.Adjust, null);
}
