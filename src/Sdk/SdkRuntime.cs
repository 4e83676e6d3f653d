using IdleCity.Sdk.Native;

namespace IdleCity.Sdk;

/// <summary>The current loop's SDK state (<see cref="SdkState"/>), cleared for a new run (a test's clean world).</summary>
public static class SdkRuntime
{
    /// <summary>
    /// Drops every wrapper singleton (and the host object), the crash reporter and the native SDK, then uses
    /// <paramref name="native"/> when given (otherwise a new local SDK is made on first use).
    /// </summary>
    public static void Reset(LocalPublisherSdk? native = null)
    {
        lock (SdkSingleton.Lock)
        {
            BFSdk.ResetInstance();
            BFAccount.ResetInstance();
            BFAdjust.ResetInstance();
            BFFacebook.ResetInstance();
            BFSurvey.ResetInstance();
            BFSdkUtils.ResetInstance();
            LocalCrashReporter.ResetInstance();
            LocalPublisherSdk.ResetCurrent();
            BFSdkSettings.Reset();
            if (native is not null) LocalPublisherSdk.Use(native);
        }
    }
}
