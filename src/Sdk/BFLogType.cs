namespace IdleCity.Sdk;

/// <summary>Level of an SDK diagnostic line; lower is more severe.</summary>
public enum BFLogType
{
    BFError = 0,
    BFWarn = 1,
    BFDebug = 2,
}
