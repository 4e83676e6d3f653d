using System.Text;

namespace IdleCity.GameKernel.Model.Porpert;

/// <summary>The text form shared by multi and list cells.</summary>
internal static class ElementText
{
    public static string Join(string prefix, IEnumerable<PropertyObject?> elements)
    {
        var text = new StringBuilder(prefix);
        foreach (var element in elements)
            if (element is not null) text.Append(element.ToString()).Append('&');
        return text.ToString();
    }
}
