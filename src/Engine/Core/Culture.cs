using System.Globalization;

namespace IdleCity.Engine;

/// <summary>Numbers and dates are formatted and parsed the same way on every machine and thread.</summary>
public static class Culture
{
    public static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    public static void UseEnUsEverywhere()
    {
        CultureInfo.DefaultThreadCurrentCulture = EnUs;
        CultureInfo.DefaultThreadCurrentUICulture = EnUs;
        CultureInfo.CurrentCulture = EnUs;
        CultureInfo.CurrentUICulture = EnUs;
    }
}
