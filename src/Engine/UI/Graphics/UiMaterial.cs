namespace IdleCity.Engine.UI;

/// <summary>
/// Drawing settings of a UI graphic, by property name. The UI shader understands <c>_IsGray</c> (non-zero draws
/// the graphic in grey). Images share <see cref="Default"/> until one gets its own copy, so greying one image
/// never greys another.
/// </summary>
public sealed class UiMaterial
{
    public const string IsGray = "_IsGray";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public UiMaterial(string name = "UI/Default") => Name = name;

    public string Name { get; set; }

    /// <summary>The material every graphic uses until it is given its own.</summary>
    public static UiMaterial Default { get; } = new("UI/Default");

    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property) => _floats.GetValueOrDefault(property);
    public bool HasProperty(string property) => _floats.ContainsKey(property) || _colors.ContainsKey(property);
    public void SetColor(string property, Color value) => _colors[property] = value;
    public Color GetColor(string property) => _colors.GetValueOrDefault(property, Color.White);

    public bool Gray => GetFloat(IsGray) != 0f;

    /// <summary>A copy with the same name and values, to change for one graphic only.</summary>
    public UiMaterial Clone()
    {
        var copy = new UiMaterial(Name);
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        foreach (var (k, v) in _colors) copy._colors[k] = v;
        return copy;
    }
}
