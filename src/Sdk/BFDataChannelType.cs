namespace IdleCity.Sdk;

/// <summary>Analytics channels a trace goes to; the values combine as bits.</summary>
public static class BFDataChannelType
{
    public const int ALL_NOINCLUDE_ADJUST = -1;
    public const int FACEBOOK = 1;
    public const int THINKINGGAME = 2;
    public const int BI = 4;
    public const int RUM = 8;
    public const int ADJUST = 16;
    public const int GOOGLE_ANALYTICS = 32;
    public const int SELF_ATTRIBUTION_BI = 64;
    public const int BYTEDANCE = 128;
    public const int KUAISHOU = 256;
    public const int TENCENT = 512;
}
