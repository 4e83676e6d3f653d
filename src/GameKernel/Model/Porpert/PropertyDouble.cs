using IdleCity.Engine;

namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>
/// A 64-bit float cell. The value's bit pattern is held XOR-ed with the class's key, so it reads back with
/// exactly the bits stored (see <see cref="PropertyFloat"/>).
/// </summary>
public sealed class PropertyDouble : PropertyObject
{
    internal static ulong KEY;
    internal static Random? RAND;

    internal ulong m_dVal;

    /// <summary>A new cell holds 0, masked like any stored value.</summary>
    public PropertyDouble()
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
            RAND ??= MaskKeyGenerator.Create(0x1BD8);
            while (KEY == 0) KEY = (ulong)RAND.NextInt64();
        }
    }

    public override void SetDouble(double dVal)
    {
        CreateKey();
        m_dVal = BitConverter.DoubleToUInt64Bits(dVal);
        Encrypt();
    }

    public void Encrypt() => m_dVal ^= KEY;

    public double Decryp() => BitConverter.UInt64BitsToDouble(m_dVal ^ KEY);

    public override byte ToByte() => CheckedNumber.ToByte(Decryp());
    public override int ToInt() => CheckedNumber.ToInt(Decryp());
    public override float ToFloat() => (float)Decryp();
    public override double ToDouble() => Decryp();
    public override string ToString() => Decryp().ToString("G15", Culture.EnUs);
}
