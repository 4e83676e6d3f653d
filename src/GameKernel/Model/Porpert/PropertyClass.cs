namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>A cell holding any object, plain; only made through <see cref="Property.CreateMember{T}"/>.</summary>
public sealed class PropertyClass : PropertyObject
{
    internal object? m_objVal = 0;

    public override string? ToString() => m_objVal?.ToString();
}
