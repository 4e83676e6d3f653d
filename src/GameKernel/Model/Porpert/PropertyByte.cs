using IdleCity.Engine;

namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>An 8-bit unsigned cell; the value is held XOR-ed with the class's key.</summary>
public sealed class PropertyByte : PropertyObject
{
    internal static byte KEY;
    internal static Random? RAND;

    internal byte m_btVal;

    /// <summary>A new cell holds 0, masked like any stored value.</summary>
    public PropertyByte()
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
            RAND ??= MaskKeyGenerator.Create(0x2B1E);
            if (KEY == 0) KEY = (byte)RAND.Next(1, byte.MaxValue + 1);
        }
    }

    public override void SetByte(byte btVal)
    {
        CreateKey();
        m_btVal = btVal;
        Encrypt();
    }

    public void Encrypt() => m_btVal ^= KEY;

    public byte Decryp() => (byte)(m_btVal ^ KEY);

    public override byte ToByte() => Decryp();
    public override int ToInt() => Decryp();
    public override float ToFloat() => Decryp();
    public override double ToDouble() => Decryp();
    public override string ToString() => Decryp().ToString(Culture.EnUs);
}
