using IdleCity.Sdk.Json;

namespace IdleCity.Sdk;

/// <summary>An SDK failure: its code and an optional extra text. Payment errors never occur in this game.</summary>
public sealed class BFError
{
    public long ErrorCode;
    public string extra = string.Empty;

    public BFError() { }

    public BFError(long errorCode, string? extra = null)
    {
        ErrorCode = errorCode;
        this.extra = extra ?? string.Empty;
    }

    public long GetErrorCode() => ErrorCode;

    /// <summary>{"errorCode": n} plus "extra" when it is not empty.</summary>
    public string ToJsonString()
    {
        var entries = new List<KeyValuePair<string, object?>> { new("errorCode", ErrorCode) };
        if (!string.IsNullOrEmpty(extra)) entries.Add(new("extra", extra));
        return SdkJson.WriteObject(entries);
    }

    public override string ToString() => ToJsonString();

    /// <summary>Reads the JSON text of a result's "error" member; throws on text that is not a JSON object.</summary>
    public static BFError FromJson(string? json)
    {
        var obj = SdkJson.ParseObject(json);
        return new BFError(SdkJson.GetLong(obj, "errorCode") ?? 0, SdkJson.GetString(obj, "extra"));
    }
}
