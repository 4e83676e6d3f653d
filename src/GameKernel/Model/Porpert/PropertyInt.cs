using IdleCity.Engine;

namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>A 32-bit signed cell; the value is held XOR-ed with the class's key.</summary>
public sealed class PropertyInt : PropertyObject
{
    internal static int KEY;
    internal static Random? RAND;

    internal int m_nVal;

    /// <summary>A new cell holds 0, masked like any stored value.</summary>
    public PropertyInt()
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
            RAND ??= MaskKeyGenerator.Create(0x3A6D);
            if (KEY == 0) KEY = RAND.Next(1, ushort.MaxValue + 1);
        }
    }

    public override void SetInt(int nVal)
    {
        CreateKey();
        m_nVal = nVal;
        Encrypt();
    }

    public void Encrypt() => m_nVal ^= KEY;

    public int Decryp() => m_nVal ^ KEY;

    public override byte ToByte() => CheckedNumber.ToByte(Decryp());
    public override int ToInt() => Decryp();
    public override float ToFloat() => Decryp();
    public override double ToDouble() => Decryp();
    public override string ToString() => Decryp().ToString(Culture.EnUs);
}
