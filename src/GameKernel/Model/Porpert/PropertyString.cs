using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>A text cell, held plain. Equal texts share one interned instance across all rows.</summary>
public sealed class PropertyString : PropertyObject
{
    internal string? m_strVal;

    public override void SetString(string? strVal)
    {
        if (strVal is null) return;
        m_strVal = TextPool.Share(strVal);
    }

    public string Decryp() => m_strVal ?? string.Empty;

    // Numbers are parsed with the lenient parsers: a text that does not parse is logged and reads as 0.
    public override byte ToByte() => KernelUtility.SafeStringToByte(Decryp());
    public override float ToFloat() => KernelUtility.SafeStringToFloat(Decryp());
    public override int ToInt() => KernelUtility.SafeStringToInt(Decryp());
    public override double ToDouble() => KernelUtility.SafeStringToDouble(Decryp());
    public override string ToString() => Decryp();
}
