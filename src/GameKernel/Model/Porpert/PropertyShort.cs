using IdleCity.Engine;

namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>A 16-bit signed cell; the value is held XOR-ed with the class's key.</summary>
public sealed class PropertyShort : PropertyObject
{
    internal static short KEY;
    internal static Random? RAND;

    internal short m_sVal;

    /// <summary>A new cell holds 0, masked like any stored value.</summary>
    public PropertyShort()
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
            RAND ??= MaskKeyGenerator.Create(0x5C37);
            if (KEY == 0) KEY = (short)RAND.Next(1, short.MaxValue + 1);
        }
    }

    public override void SetShort(short sVal)
    {
        CreateKey();
        m_sVal = sVal;
        Encrypt();
    }

    public void Encrypt() => m_sVal ^= KEY;

    public short Decryp() => (short)(m_sVal ^ KEY);

    public override byte ToByte() => CheckedNumber.ToByte(Decryp());
    public override int ToInt() => Decryp();
    public override float ToFloat() => Decryp();
    public override double ToDouble() => Decryp();
    public override string ToString() => Decryp().ToString(Culture.EnUs);
}
