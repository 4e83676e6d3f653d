using System.Numerics;
using IdleCity.Engine.Assets;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// How a renderer's surface is drawn: a shader by name and its values. Shared between renderers; per-object
/// values go into a renderer's own property block, never into the shared material.
/// </summary>
public sealed class Material : Asset
{
    private static int _lastRenderId;

    /// <summary>A small number unique to this material, so draw lists can group by it cheaply.</summary>
    internal int RenderId { get; } = Interlocked.Increment(ref _lastRenderId);

    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    public Material(string shaderName = "Standard") : base("Material") => ShaderName = shaderName;

    /// <summary>A copy of another material: same shader, its own copy of the values.</summary>
    public Material(Material source) : base(source.Name)
    {
        ShaderName = source.ShaderName;
        Name = source.Name;
        EnableInstancing = source.EnableInstancing;
        Values.CopyFrom(source.Values);
    }

    public string ShaderName { get; set; }

    /// <summary>A shader found for a name, and the library's registrations it was found under.</summary>
    private sealed record FoundShader(string Name, int Registrations, ShaderSource Shader);

    // Replaced whole, so a draw list on another thread reads a name and its shader that belong together.
    private FoundShader? _found;

    /// <summary>
    /// The shader <see cref="ShaderName"/> names (null when none does, after the library's one report), kept
    /// while the name and the library's registrations stand: the draw lists ask for it for every object every
    /// frame. A name not found is asked again each time, as its content may yet come.
    /// </summary>
    internal ShaderSource? Shader
    {
        get
        {
            var registrations = ShaderLibrary.Registrations;
            var name = ShaderName;
            if (_found is { } found && found.Registrations == registrations && ReferenceEquals(found.Name, name)) return found.Shader;
            var shader = ShaderLibrary.Find(name);
            _found = shader is null ? null : new FoundShader(name, registrations, shader);
            return shader;
        }
    }

    /// <summary>When set, renderers sharing this material and a mesh are drawn together in one call.</summary>
    public bool EnableInstancing { get; set; } = true;

    public ShaderValues Values { get; } = new();

    public Color Color
    {
        get => Values.GetColor(ColorProperty, Color.White);
        set => Values.SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => Values.GetTexture(MainTextureProperty);
        set => Values.SetTexture(MainTextureProperty, value);
    }

    public bool HasProperty(string name) => Values.Has(name);

    public void SetFloat(string name, float value) => Values.SetFloat(name, value);
    public void SetFloat(int id, float value) => Values.SetFloat(ShaderProperty.NameOf(id), value);
    public void SetInt(string name, int value) => Values.SetFloat(name, value);
    public void SetColor(string name, Color value) => Values.SetColor(name, value);
    public void SetVector(string name, Vector4 value) => Values.SetVector(name, value);
    public void SetVectorArray(string name, Vector4[] values) => Values.SetVectorArray(name, values);
    public void SetTexture(string name, Texture? value) => Values.SetTexture(name, value);

    public float GetFloat(string name) => Values.GetFloat(name);
    public Color GetColor(string name) => Values.GetColor(name, Color.White);
    public Vector4 GetVector(string name) => Values.GetVector(name);
    public Texture? GetTexture(string name) => Values.GetTexture(name);

    public override string ToString() => $"Material({Name}, {ShaderName})";
}
