namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>A list of element cells (a table cell such as a&amp;b&amp;c of type list:string), held plain.</summary>
public sealed class PropertyList : PropertyObject
{
    internal List<PropertyObject>? m_listVal;

    public override void SetListProperty(List<PropertyObject>? listPpt)
    {
        if (listPpt is null) return;
        listPpt.TrimExcess();
        m_listVal = listPpt;
    }

    public override List<PropertyObject>? ToListProperty() => m_listVal;

    /// <summary>"List:" then each element's text followed by "&amp;"; null when no list was stored.</summary>
    public override string? ToString() => m_listVal is null ? null : ElementText.Join("List:", m_listVal);
}
