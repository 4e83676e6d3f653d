using IdleCity.Engine;

namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>
/// A 32-bit float cell. The value's bit pattern is held XOR-ed with the class's key: adding and subtracting a
/// key in floating point would lose low bits (and NaN payloads), XOR on the bits gives back exactly what was
/// stored. The masked bits are kept as an integer so no float operation ever touches them.
/// </summary>
public sealed class PropertyFloat : PropertyObject
{
    internal static uint KEY;
    internal static Random? RAND;

    internal uint m_fVal;

    /// <summary>A new cell holds 0, masked like any stored value.</summary>
    public PropertyFloat()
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
            RAND ??= MaskKeyGenerator.Create(0x6F15);
            if (KEY == 0) KEY = (uint)RAND.NextInt64(1, (long)uint.MaxValue + 1);
        }
    }

    public override void SetFloat(float fVal)
    {
        CreateKey();
        m_fVal = BitConverter.SingleToUInt32Bits(fVal);
        Encrypt();
    }

    public void Encrypt() => m_fVal ^= KEY;

    public float Decryp() => BitConverter.UInt32BitsToSingle(m_fVal ^ KEY);

    public override byte ToByte() => CheckedNumber.ToByte((double)Decryp());
    public override int ToInt() => CheckedNumber.ToInt((double)Decryp());
    public override float ToFloat() => Decryp();
    public override double ToDouble() => Decryp();
    public override string ToString() => Decryp().ToString("G7", Culture.EnUs);
}
