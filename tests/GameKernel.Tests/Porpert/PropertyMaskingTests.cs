/*
 * Checks that numeric cells hold a masked form of their value in their public field and still give
 * back exactly what was stored. Each test writes through a setter, reads through the decoding
 * method, then compares the raw field with the plain value. The last test goes through whole rows
 * and reads the static key of the int cells, which all cells of that class share.
 */
using IdleCity.GameKernel.Model.Porpert;

namespace IdleCity.GameKernel.Tests.Porpert;

public sealed class PropertyMaskingTests
{
    // Bit patterns chosen where additive masking would lose bits: tiny and subnormal values far below any key,
    // NaNs with payloads, signed zeros, extremes.
    public static TheoryData<uint> FloatBits => new()
    {
        0x3DCCCCCD, // 0.1
        0x00000002, // a subnormal
        0x007FFFFF, // largest subnormal
        0x80000003, // negative subnormal
        0x80000000, // -0
        0x7F7FFFFF, // float.MaxValue
        0xFF800000, // -infinity
        0x7FC00001, // quiet NaN with payload
        0x7F800001, // signalling NaN
        0x33D6BF95, // 1e-7
    };

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void Float_cells_read_back_exactly_the_stored_bits(uint bits)
    {
        // Built from raw bits and compared as raw bits, because float comparison takes -0 for 0
        // and cannot tell one NaN payload from another.
        var value = BitConverter.UInt32BitsToSingle(bits);
        var cell = new PropertyFloat();
        cell.SetFloat(value);
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(cell.ToFloat()));
        Assert.NotEqual(bits, cell.m_fVal);
    }

    public static TheoryData<ulong> DoubleBits => new()
    {
        0x3FB999999999999A, // 0.1
        0x0000000000000001, // smallest subnormal
        0x8000000000000000, // -0
        0x7FEFFFFFFFFFFFFF, // double.MaxValue
        0xFFF0000000000000, // -infinity
        0x7FF8000000000123, // NaN with payload
        0x3E7AD7F29ABCAF48, // 1e-7
        0x4340000000000001, // 2^53 + 2: the low bit matters
    };

    [Theory]
    [MemberData(nameof(DoubleBits))]
    public void Double_cells_read_back_exactly_the_stored_bits(ulong bits)
    {
        var value = BitConverter.UInt64BitsToDouble(bits);
        var cell = new PropertyDouble();
        cell.SetDouble(value);
        Assert.Equal(bits, BitConverter.DoubleToUInt64Bits(cell.ToDouble()));
        Assert.NotEqual(bits, cell.m_dVal);
    }

    /// <summary>
    /// Each block covers one cell class with values at the ends of its range, where a sign or carry
    /// error in the masking would show.
    /// </summary>
    [Fact]
    public void Integer_cells_read_back_every_extreme_and_never_hold_the_plain_value()
    {
        foreach (var v in new[] { 1, -1, int.MinValue, int.MaxValue, 0x0000FFFF, 0x7FFF0000 })
        {
            var cell = new PropertyInt();
            cell.SetInt(v);
            Assert.Equal(v, cell.Decryp());
            Assert.NotEqual(v, cell.m_nVal);
        }
        foreach (var v in new[] { 1u, uint.MaxValue, 0x80000000u })
        {
            var cell = new PropertyUint();
            cell.SetUInt(v);
            Assert.Equal(v, cell.Decryp());
            Assert.NotEqual(v, cell.m_uVal);
        }
        foreach (var v in new[] { 1L, -1L, long.MinValue, long.MaxValue })
        {
            var cell = new PropertyLong();
            cell.SetLong(v);
            Assert.Equal(v, cell.Decryp());
            Assert.NotEqual(v, cell.m_lVal);
        }
        foreach (var v in new short[] { 1, -1, short.MinValue, short.MaxValue })
        {
            var cell = new PropertyShort();
            cell.SetShort(v);
            Assert.Equal(v, cell.Decryp());
            Assert.NotEqual(v, cell.m_sVal);
        }
        // The counter is an int because a byte counter would wrap from 255 to 0 and the loop would
        // not end.
        for (var v = 1; v <= byte.MaxValue; v++)
        {
            var cell = new PropertyByte();
            cell.SetByte((byte)v);
            Assert.Equal(v, cell.Decryp());
            Assert.NotEqual(v, cell.m_btVal);
        }
    }

    /// <summary>
    /// The key is read only after the first store, since that store makes the int cell the key
    /// serves. Masking is an exclusive or with the key: with a key of 6, the value 1 would be held
    /// as 7. Equal values therefore give equal fields in both rows, and a key replaced between the
    /// two stores would make the first row read back wrongly.
    /// </summary>
    [Fact]
    public void Cells_of_one_class_share_one_key_that_never_changes()
    {
        var a = new Property(1);
        var b = new Property(1);
        a.SetInt(0, 1);
        var key = PropertyInt.KEY;
        b.SetInt(0, 1);
        var fa = ((PropertyInt)a.GetMember(0)!).m_nVal;
        var fb = ((PropertyInt)b.GetMember(0)!).m_nVal;
        Assert.NotEqual(0, key);
        Assert.Equal(key, PropertyInt.KEY);
        Assert.Equal(1 ^ key, fa);
        Assert.Equal(fa, fb);
        Assert.Equal(1, a.ToInt(0));
        Assert.Equal(1, b.ToInt(0));
    }
}
