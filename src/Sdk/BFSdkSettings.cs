namespace IdleCity.Sdk;

/// <summary>The SDK's own settings: how chatty its diagnostics are and whether crash reports are collected.</summary>
public static class BFSdkSettings
{
    /// <summary>Named in the install log line.</summary>
    public static string Environment { get; set; } = "local";

    /// <summary>Diagnostic lines above this level are not written.</summary>
    public static BFLogType LogLevel { get; set; } = BFLogType.BFDebug;

    /// <summary>Starts the crash reporter when the SDK delegate is registered.</summary>
    public static bool CrashReportEnabled { get; set; } = true;

    internal static void Reset()
    {
        Environment = "local";
        LogLevel = BFLogType.BFDebug;
        CrashReportEnabled = true;
    }
}
