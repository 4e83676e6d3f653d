namespace IdleCity.Sdk.Native;

/// <summary>The native modules that answer through a registered result proxy.</summary>
public enum NativeModule
{
    Sdk,
    Account,
    Survey,
    Utils,
}
