using System.Globalization;

namespace IdleCity.Sdk.Native;

/// <summary>
/// Failure injection for the local SDK: the next N calls of a kind are answered with an error, so the
/// game's retry paths can be exercised. The variable IDLECITY_SDK_FAIL sets them for a whole run, as
/// "install=2,login=1,survey=1".
/// </summary>
public sealed class LocalSdkSettings
{
    public const string FailVariable = "IDLECITY_SDK_FAIL";

    public int FailInstall { get; set; }
    public int FailLogin { get; set; }
    public int FailSurvey { get; set; }

    public static LocalSdkSettings FromEnvironment() => Parse(Environment.GetEnvironmentVariable(FailVariable));

    /// <summary>Reads "kind=count" pairs; anything not understood is reported and ignored.</summary>
    public static LocalSdkSettings Parse(string? text)
    {
        var settings = new LocalSdkSettings();
        if (string.IsNullOrWhiteSpace(text)) return settings;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pair = part.Split('=', 2, StringSplitOptions.TrimEntries);
            if (pair.Length != 2 || !int.TryParse(pair[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
            {
                BFSdkUtils.Log(BFLogType.BFWarn, "bf", $"{FailVariable}: ignored '{part}'");
                continue;
            }
            switch (pair[0])
            {
                case "install": settings.FailInstall = count; break;
                case "login": settings.FailLogin = count; break;
                case "survey": settings.FailSurvey = count; break;
                default: BFSdkUtils.Log(BFLogType.BFWarn, "bf", $"{FailVariable}: unknown call '{pair[0]}'"); break;
            }
        }
        return settings;
    }
}
