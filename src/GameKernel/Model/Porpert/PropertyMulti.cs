namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>A fixed array of element cells (a table cell such as 1&amp;2&amp;0.5), held plain.</summary>
public sealed class PropertyMulti : PropertyObject
{
    internal PropertyObject?[]? m_arryVal;

    public override void SetMulti(PropertyObject?[]? arryPpt)
    {
        if (arryPpt is null) return;
        m_arryVal = arryPpt;
    }

    public override PropertyObject?[]? ToMultiProperty() => m_arryVal;

    /// <summary>"Multi:" then each present element's text followed by "&amp;"; null when no array was stored.</summary>
    public override string? ToString() => m_arryVal is null ? null : ElementText.Join("Multi:", m_arryVal);
}
