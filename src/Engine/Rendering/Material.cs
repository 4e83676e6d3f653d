namespace IdleCity.Engine;

/// <summary>
/// How a renderer's surface is drawn: a shader by name and its values. Shared between renderers; per-object
/// values go into a renderer's own property block, never into the shared material.
/// </summary>
public sealed class Material
{
    public Material(string shaderName = "Standard") => ShaderName = shaderName;

    public string Name { get; set; } = "Material";
    public string ShaderName { get; set; }
    public Color Color { get; set; } = Color.White;
}
