using System.Globalization;
using IdleCity.Engine;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller.IO;

/// <summary>
/// The number forms table cells are written in: the lenient parsers' forms ("en-US", white space and a sign;
/// for float and double also a decimal point, an exponent and thousands separators). The loader parses cells
/// straight from the text with these and hands only a failing text to the lenient parser, which logs it and
/// gives 0; the packer's check uses the same forms, so what it passes loads without a message.
/// </summary>
internal static class TableNumbers
{
    private const NumberStyles Integer = NumberStyles.Integer;
    private const NumberStyles Real = NumberStyles.Float | NumberStyles.AllowThousands;
    private static readonly NumberFormatInfo Format = Culture.EnUs.NumberFormat;

    // A text that fails is handed to the lenient parser, which logs it and gives 0, unless its column has reported
    // a problem already in this table load: then it reads 0 quietly and the column counts it.
    public static int ToInt(ReadOnlySpan<char> text, TableColumn column)
        => int.TryParse(text, Integer, Format, out var v) ? v : column.ShouldReport() ? KernelUtility.SafeStringToInt(new string(text)) : 0;

    public static uint ToUInt(ReadOnlySpan<char> text, TableColumn column)
        => uint.TryParse(text, Integer, Format, out var v) ? v : column.ShouldReport() ? KernelUtility.SafeStringToUInt(new string(text)) : 0;

    public static short ToShort(ReadOnlySpan<char> text, TableColumn column)
        => short.TryParse(text, Integer, Format, out var v) ? v : column.ShouldReport() ? KernelUtility.SafeStringToShort(new string(text)) : (short)0;

    public static byte ToByte(ReadOnlySpan<char> text, TableColumn column)
        => byte.TryParse(text, Integer, Format, out var v) ? v : column.ShouldReport() ? KernelUtility.SafeStringToByte(new string(text)) : (byte)0;

    public static long ToLong(ReadOnlySpan<char> text, TableColumn column)
        => long.TryParse(text, Integer, Format, out var v) ? v : column.ShouldReport() ? KernelUtility.SafeStringToLong(new string(text)) : 0;

    public static float ToFloat(ReadOnlySpan<char> text, TableColumn column)
        => float.TryParse(text, Real, Format, out var v) ? v : column.ShouldReport() ? KernelUtility.SafeStringToFloat(new string(text)) : 0;

    public static double ToDouble(ReadOnlySpan<char> text, TableColumn column)
        => double.TryParse(text, Real, Format, out var v) ? v : column.ShouldReport() ? KernelUtility.SafeStringToDouble(new string(text)) : 0;

    /// <summary>Whether <paramref name="text"/> is a well-formed number of the element type (any text is a string).</summary>
    public static bool Parses(string type, ReadOnlySpan<char> text) => type switch
    {
        PropertyLoader.TYPE_NAME_STRING => true,
        PropertyLoader.TYPE_NAME_INT => int.TryParse(text, Integer, Format, out _),
        PropertyLoader.TYPE_NAME_FLOAT => float.TryParse(text, Real, Format, out _),
        PropertyLoader.TYPE_NAME_SHORT => short.TryParse(text, Integer, Format, out _),
        PropertyLoader.TYPE_NAME_BYTE => byte.TryParse(text, Integer, Format, out _),
        PropertyLoader.TYPE_NAME_LONG => long.TryParse(text, Integer, Format, out _),
        PropertyLoader.TYPE_NAME_DOUBLE => double.TryParse(text, Real, Format, out _),
        PropertyLoader.TYPE_NAME_UINT => uint.TryParse(text, Integer, Format, out _),
        _ => false,
    };
}
