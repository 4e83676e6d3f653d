using IdleCity.Engine;

namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>A 32-bit unsigned cell; the value is held XOR-ed with the class's key.</summary>
public sealed class PropertyUint : PropertyObject
{
    internal static uint KEY;
    internal static Random? RAND;

    internal uint m_uVal;

    /// <summary>A new cell holds 0, masked like any stored value.</summary>
    public PropertyUint()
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
            RAND ??= MaskKeyGenerator.Create(0x71C4);
            if (KEY == 0) KEY = (uint)RAND.Next(1, ushort.MaxValue + 1);
        }
    }

    public override void SetUInt(uint uVal)
    {
        CreateKey();
        m_uVal = uVal;
        Encrypt();
    }

    public void Encrypt() => m_uVal ^= KEY;

    public uint Decryp() => m_uVal ^ KEY;

    public override byte ToByte() => CheckedNumber.ToByte((ulong)Decryp());
    public override int ToInt() => CheckedNumber.ToInt((ulong)Decryp());
    public override float ToFloat() => Decryp();
    public override double ToDouble() => Decryp();
    public override string ToString() => Decryp().ToString(Culture.EnUs);
}
