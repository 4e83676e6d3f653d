using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>
/// One cell of a <see cref="Property"/> row. Each cell class answers only the stores and reads of its own
/// type; everything else falls through to these base versions, which log and change nothing, so a store of the
/// wrong type can never silently change a cell's class.
/// </summary>
public abstract class PropertyObject
{
    private const string BaseCallMessage = "This is <<PropertyBase>> fuction call, pls check it or use Derived classes fuction";

    public virtual void SetInt(int nVal) => LogManager.LogError(BaseCallMessage);
    public virtual void SetByte(byte btVal) => LogManager.LogError(BaseCallMessage);
    public virtual void SetFloat(float fVal) => LogManager.LogError(BaseCallMessage);
    public virtual void SetShort(short sVal) => LogManager.LogError(BaseCallMessage);
    public virtual void SetUInt(uint uVal) => LogManager.LogError(BaseCallMessage);
    public virtual void SetLong(long lVal) => LogManager.LogError(BaseCallMessage);
    public virtual void SetDouble(double dVal) => LogManager.LogError(BaseCallMessage);
    public virtual void SetString(string? strVal) => LogManager.LogError(BaseCallMessage);
    public virtual void SetMulti(PropertyObject?[]? arryPpt) => LogManager.LogError(BaseCallMessage);
    public virtual void SetListProperty(List<PropertyObject>? listPpt) => LogManager.LogError(BaseCallMessage);

    public virtual byte ToByte()
    {
        LogManager.LogError(BaseCallMessage);
        return 0;
    }

    public virtual float ToFloat()
    {
        LogManager.LogError(BaseCallMessage);
        return 0f;
    }

    public virtual int ToInt()
    {
        LogManager.LogError(BaseCallMessage);
        return 0;
    }

    public virtual double ToDouble()
    {
        LogManager.LogError(BaseCallMessage);
        return 0.0;
    }

    public override string? ToString()
    {
        LogManager.LogError(BaseCallMessage);
        return null;
    }

    public virtual PropertyObject?[]? ToMultiProperty()
    {
        LogManager.LogError(BaseCallMessage);
        return null;
    }

    public virtual List<PropertyObject>? ToListProperty()
    {
        LogManager.LogError(BaseCallMessage);
        return null;
    }
}
