using IdleCity.Engine;

namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>A 64-bit signed cell; the value is held XOR-ed with the class's key.</summary>
public sealed class PropertyLong : PropertyObject
{
    internal static long KEY;
    internal static Random? RAND;

    internal long m_lVal;

    /// <summary>A new cell holds 0, masked like any stored value.</summary>
    public PropertyLong()
    {
        CreateKey();
        Encrypt();
    }

    /// <summary>Draws the class's key once; the first cells may be made on two threads at once (two games).</summary>
    public static void CreateKey()
    {
        if (KEY != 0) return;
        lock (MaskKeyGenerator.Gate)
        {
            RAND ??= MaskKeyGenerator.Create(0x4E92);
            if (KEY == 0) KEY = RAND.Next(1, ushort.MaxValue + 1);
        }
    }

    public override void SetLong(long lVal)
    {
        CreateKey();
        m_lVal = lVal;
        Encrypt();
    }

    public void Encrypt() => m_lVal ^= KEY;

    public long Decryp() => m_lVal ^ KEY;

    public override byte ToByte() => CheckedNumber.ToByte(Decryp());
    public override int ToInt() => CheckedNumber.ToInt(Decryp());
    public override float ToFloat() => Decryp();
    public override double ToDouble() => Decryp();
    public override string ToString() => Decryp().ToString(Culture.EnUs);
}
