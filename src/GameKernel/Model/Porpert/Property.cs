using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>
/// A fixed-length row of typed cells addressed by column number: a table row, or an entity's dynamic values.
/// Rows are sparse: a slot stays empty (no cell object) until a value other than its type's empty value is
/// stored, and an empty slot reads as that empty value. A cell takes its class from the first store and keeps
/// it; a store of another type is refused with a logged error.
/// </summary>
public sealed class Property
{
    /// <summary>The text of an empty cell.</summary>
    public const string STR_ZERO = "0";

    internal PropertyObject?[]? m_arryPptObj;

    public Property(uint uLenth) => Init(uLenth);

    public void Init(uint uLenth)
    {
        if (m_arryPptObj is not null)
        {
            LogManager.LogError("m_arryPptObj != null.");
            return;
        }
        if (uLenth == 0)
        {
            LogManager.LogError("Operation index is invalid uLenth == 0.");
            return;
        }
        m_arryPptObj = new PropertyObject?[uLenth];
    }

    public int itfLenth => m_arryPptObj?.Length ?? 0;

    public bool IsIndexInvalid(uint uIndex)
    {
        if (m_arryPptObj is not null && uIndex < (uint)m_arryPptObj.Length) return false;
        LogManager.LogError("Operation index is invalid, Index = " + uIndex);
        return true;
    }

    public PropertyObject? GetMember(uint uIndex) => IsIndexInvalid(uIndex) ? null : m_arryPptObj![uIndex];

    /// <summary>Puts a new, empty cell of class <typeparamref name="T"/> into the slot, replacing what was there.</summary>
    public T? CreateMember<T>(uint uIndex) where T : PropertyObject
    {
        if (m_arryPptObj is null || uIndex >= (uint)m_arryPptObj.Length) return null;
        var cell = NewCell(typeof(T));
        if (cell is null) LogManager.LogError("Create PropertyObject Faild, not type " + typeof(T).Name);
        m_arryPptObj[uIndex] = cell;
        return (T?)cell;
    }

    private static PropertyObject? NewCell(Type type)
    {
        if (type == typeof(PropertyInt)) return new PropertyInt();
        if (type == typeof(PropertyString)) return new PropertyString();
        if (type == typeof(PropertyShort)) return new PropertyShort();
        if (type == typeof(PropertyByte)) return new PropertyByte();
        if (type == typeof(PropertyUint)) return new PropertyUint();
        if (type == typeof(PropertyList)) return new PropertyList();
        if (type == typeof(PropertyMulti)) return new PropertyMulti();
        if (type == typeof(PropertyClass)) return new PropertyClass();
        if (type == typeof(PropertyFloat)) return new PropertyFloat();
        if (type == typeof(PropertyLong)) return new PropertyLong();
        if (type == typeof(PropertyDouble)) return new PropertyDouble();
        return null;
    }

    /// <summary>The cell a store goes to: null when the index is invalid, or the slot is empty and stays so.</summary>
    private PropertyObject? CellForStore(uint uIndex, bool isEmptyValue, Func<PropertyObject> newCell)
    {
        if (IsIndexInvalid(uIndex)) return null;
        var cell = m_arryPptObj![uIndex];
        if (cell is not null || isEmptyValue) return cell;
        return m_arryPptObj[uIndex] = newCell();
    }

    public void SetInt(uint uIndex, int nVal) => CellForStore(uIndex, nVal == 0, static () => new PropertyInt())?.SetInt(nVal);
    public void SetUInt(uint uIndex, uint uVal) => CellForStore(uIndex, uVal == 0, static () => new PropertyUint())?.SetUInt(uVal);
    public void SetByte(uint uIndex, byte btVal) => CellForStore(uIndex, btVal == 0, static () => new PropertyByte())?.SetByte(btVal);
    public void SetShort(uint uIndex, short sVal) => CellForStore(uIndex, sVal == 0, static () => new PropertyShort())?.SetShort(sVal);
    public void SetLong(uint uIndex, long lVal) => CellForStore(uIndex, lVal == 0, static () => new PropertyLong())?.SetLong(lVal);

    // Anything within one smallest step of zero counts as empty; a NaN compares false and is stored.
    public void SetFloat(uint uIndex, float fVal)
        => CellForStore(uIndex, fVal >= -float.Epsilon && fVal <= float.Epsilon, static () => new PropertyFloat())?.SetFloat(fVal);

    public void SetDouble(uint uIndex, double dVal) => CellForStore(uIndex, dVal == 0.0, static () => new PropertyDouble())?.SetDouble(dVal);

    public void SetString(uint uIndex, string? strVal)
        => CellForStore(uIndex, string.Equals(strVal, STR_ZERO, StringComparison.Ordinal), static () => new PropertyString())?.SetString(strVal);

    public void SetMulti(uint uIndex, PropertyObject?[]? arryPpt) => CellForStore(uIndex, false, static () => new PropertyMulti())?.SetMulti(arryPpt);

    public void SetList(uint uIndex, List<PropertyObject>? listPpt) => CellForStore(uIndex, false, static () => new PropertyList())?.SetListProperty(listPpt);

    public int ToInt(uint uIndex) => GetMember(uIndex)?.ToInt() ?? 0;
    public byte ToByte(uint uIndex) => GetMember(uIndex)?.ToByte() ?? 0;
    public float ToFloat(uint uIndex) => GetMember(uIndex)?.ToFloat() ?? 0f;
    public double ToDouble(uint uIndex) => GetMember(uIndex)?.ToDouble() ?? 0.0;

    /// <summary>The cell's text; "0" for an empty slot; null for a multi or list cell that holds nothing.</summary>
    public string? ToString(uint uIndex)
    {
        var cell = GetMember(uIndex);
        return cell is null ? STR_ZERO : cell.ToString();
    }

    public PropertyObject?[]? ToMulti(uint uIndex) => GetMember(uIndex)?.ToMultiProperty();
    public List<PropertyObject>? ToList(uint uIndex) => GetMember(uIndex)?.ToListProperty();
}
