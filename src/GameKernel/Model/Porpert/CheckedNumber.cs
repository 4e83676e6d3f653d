using System.Runtime.CompilerServices;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>
/// The narrowing conversions of numeric cells. A value that does not fit (or a NaN or infinity read as an
/// integer) is logged and read as 0: one bad table cell must not take the caller down with an exception.
/// </summary>
internal static class CheckedNumber
{
    public static byte ToByte(long value, [CallerMemberName] string memberName = "")
        => value is >= byte.MinValue and <= byte.MaxValue ? (byte)value : Overflow<byte>(value.ToString(), "byte", memberName);

    public static int ToInt(long value, [CallerMemberName] string memberName = "")
        => value is >= int.MinValue and <= int.MaxValue ? (int)value : Overflow<int>(value.ToString(), "int", memberName);

    public static byte ToByte(ulong value, [CallerMemberName] string memberName = "")
        => value <= byte.MaxValue ? (byte)value : Overflow<byte>(value.ToString(), "byte", memberName);

    public static int ToInt(ulong value, [CallerMemberName] string memberName = "")
        => value <= int.MaxValue ? (int)value : Overflow<int>(value.ToString(), "int", memberName);

    /// <summary>Rounds to the nearest integer, ties to even (2.5 gives 2), then checks the range.</summary>
    public static byte ToByte(double value, [CallerMemberName] string memberName = "")
    {
        var rounded = Math.Round(value, MidpointRounding.ToEven);
        return rounded is >= byte.MinValue and <= byte.MaxValue ? (byte)rounded : Overflow<byte>(Text(value), "byte", memberName);
    }

    /// <summary>Rounds to the nearest integer, ties to even (2.5 gives 2), then checks the range.</summary>
    public static int ToInt(double value, [CallerMemberName] string memberName = "")
    {
        var rounded = Math.Round(value, MidpointRounding.ToEven);
        return rounded is >= int.MinValue and <= int.MaxValue ? (int)rounded : Overflow<int>(Text(value), "int", memberName);
    }

    private static string Text(double value) => value.ToString("R", IdleCity.Engine.Culture.EnUs);

    private static T Overflow<T>(string value, string target, string memberName) where T : struct
    {
        LogManager.LogError("Property value " + value + " does not fit in " + target + ", read as 0", memberName);
        return default;
    }
}
