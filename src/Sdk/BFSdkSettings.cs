namespace IdleCity.Sdk;

/// <summary>
/// The SDK's own settings, the current loop's (one game's): how chatty its diagnostics are and whether crash
/// reports are collected.
/// </summary>
public static class BFSdkSettings
{
    /// <summary>Named in the install log line.</summary>
    public static string Environment
    {
        get => SdkState.Current.Environment;
        set => SdkState.Current.Environment = value;
    }

    /// <summary>Diagnostic lines above this level are not written.</summary>
    public static BFLogType LogLevel
    {
        get => SdkState.Current.LogLevel;
        set => SdkState.Current.LogLevel = value;
    }

    /// <summary>Starts the crash reporter when the SDK delegate is registered.</summary>
    public static bool CrashReportEnabled
    {
        get => SdkState.Current.CrashReportEnabled;
        set => SdkState.Current.CrashReportEnabled = value;
    }

    internal static void Reset()
    {
        Environment = "local";
        LogLevel = BFLogType.BFDebug;
        CrashReportEnabled = true;
    }
}
