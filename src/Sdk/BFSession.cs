using IdleCity.Sdk.Json;

namespace IdleCity.Sdk;

/// <summary>
/// The account a login produced. <see cref="SessionKey"/> is a secret: it is never logged, and the JSON the
/// game hands on to others is written without it (<see cref="ToJsonString(bool)"/>).
/// </summary>
public sealed class BFSession
{
    public BFAccountType AccountType;
    public string? Qxid;
    public string? SessionKey;
    public string? Email;
    public string? Mobile;
    public string? SnsPlatform;
    public string? SnsId;
    public string? SnsAccessToken;
    public string? SnsName;
    public long ExpireOn;

    /// <summary>The session as a JSON object in its fixed member order; missing texts are written as "".</summary>
    public string ToJsonString() => ToJsonString(includeSessionKey: true);

    public string ToJsonString(bool includeSessionKey)
    {
        var entries = new List<KeyValuePair<string, object?>>
        {
            new("account_type", AccountType.ToString()),
            new("qxid", Qxid ?? string.Empty),
            new("email", Email ?? string.Empty),
        };
        if (includeSessionKey) entries.Add(new("session_key", SessionKey ?? string.Empty));
        entries.Add(new("sns_platform", SnsPlatform ?? string.Empty));
        entries.Add(new("sns_id", SnsId ?? string.Empty));
        entries.Add(new("sns_name", SnsName ?? string.Empty));
        entries.Add(new("expire_on", ExpireOn));
        entries.Add(new("mobile", Mobile ?? string.Empty));
        return SdkJson.WriteObject(entries);
    }

    /// <summary>
    /// Reads the JSON text of a login result's "session" member. A missing account type or expiry is logged
    /// by name only (the text holds the session key); throws on text that is not a JSON object.
    /// </summary>
    public static BFSession FromJson(string? json)
    {
        var obj = SdkJson.ParseObject(json);
        var session = new BFSession
        {
            Qxid = SdkJson.GetString(obj, "qxid"),
            SessionKey = SdkJson.GetString(obj, "session_key"),
            Email = SdkJson.GetString(obj, "email"),
            Mobile = SdkJson.GetString(obj, "mobile"),
            SnsPlatform = SdkJson.GetString(obj, "sns_platform"),
            SnsId = SdkJson.GetString(obj, "sns_id"),
            SnsAccessToken = SdkJson.GetString(obj, "sns_access_token"),
            SnsName = SdkJson.GetString(obj, "sns_name"),
        };

        var type = SdkJson.GetString(obj, "account_type");
        if (type is not null && Enum.TryParse<BFAccountType>(type, ignoreCase: false, out var accountType) && Enum.IsDefined(accountType))
            session.AccountType = accountType;
        else
            BFSdkUtils.Log(BFLogType.BFWarn, "bf", "session lacks a known account_type");

        var expire = SdkJson.GetLong(obj, "expire_on");
        if (expire is not null) session.ExpireOn = expire.Value;
        else BFSdkUtils.Log(BFLogType.BFWarn, "bf", "session lacks expire_on");
        return session;
    }
}
