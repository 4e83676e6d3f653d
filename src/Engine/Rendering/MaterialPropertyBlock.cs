/*
 * Collects shader values under their names, with integer ids turned into names first, until
 * `MeshRenderer.SetPropertyBlock` copies them into a renderer. Later edits to the block reach that
 * renderer only through another such call, so one block can be refilled for many renderers.
 */
using System.Numerics;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// Per-renderer shader values. A renderer keeps its own copy (<see cref="MeshRenderer.SetPropertyBlock"/>), and
/// the renderer applies it over the shared material's values just before that renderer's draw.
/// </summary>
public sealed class MaterialPropertyBlock
{
    public ShaderValues Values { get; } = new();

    public bool IsEmpty => Values.IsEmpty;

    public void SetFloat(string name, float value) => Values.SetFloat(name, value);
    public void SetFloat(int id, float value) => Values.SetFloat(ShaderProperty.NameOf(id), value);
    /// <summary>
    /// Stored as a float, so whole numbers beyond 16,777,216 may be rounded: 16,777,217 becomes
    /// 16,777,216.
    /// </summary>
    public void SetInt(string name, int value) => Values.SetFloat(name, value);
    public void SetInt(int id, int value) => Values.SetFloat(ShaderProperty.NameOf(id), value);
    public void SetColor(string name, Color value) => Values.SetColor(name, value);
    public void SetColor(int id, Color value) => Values.SetColor(ShaderProperty.NameOf(id), value);
    public void SetVector(string name, Vector4 value) => Values.SetVector(name, value);
    public void SetVector(int id, Vector4 value) => Values.SetVector(ShaderProperty.NameOf(id), value);
    public void SetTexture(string name, Texture? value) => Values.SetTexture(name, value);

    public float GetFloat(string name) => Values.GetFloat(name);
    public float GetFloat(int id) => Values.GetFloat(ShaderProperty.NameOf(id));
    /// <summary>
    /// An unset colour reads as `Color.Clear` here but as white from `Material.GetColor`;
    /// `HasProperty` tells unset from set.
    /// </summary>
    public Color GetColor(string name) => Values.GetColor(name, Color.Clear);
    public Vector4 GetVector(string name) => Values.GetVector(name);
    public Vector4 GetVector(int id) => Values.GetVector(ShaderProperty.NameOf(id));
    public Texture? GetTexture(string name) => Values.GetTexture(name);

    public bool HasProperty(string name) => Values.Has(name);

    /// <summary>
    /// Empties only this block; a renderer keeps its copied values until `SetPropertyBlock` is
    /// called again.
    /// </summary>
    public void Clear() => Values.Clear();
}
