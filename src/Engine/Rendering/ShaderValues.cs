using System.Numerics;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// Named shader inputs (floats, colours, vectors, vector arrays and textures) as held by a material or a
/// property block. A name holds one kind at a time; setting another kind under the same name replaces it.
/// </summary>
public sealed class ShaderValues
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;
    public bool IsEmpty => _values.Count == 0;
    public IEnumerable<string> Names => _values.Keys;

    /// <summary>Bumped on every change (not on setting a value that is already held), so cached state can tell when to refresh.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value) => Set(name, value);
    public void SetColor(string name, Color value) => Set(name, value);
    public void SetVector(string name, Vector4 value) => Set(name, value);
    public void SetVectorArray(string name, Vector4[] values) => Set(name, (Vector4[])values.Clone());
    public void SetTexture(string name, Texture? value)
    {
        if (value is null) Remove(name);
        else Set(name, value);
    }

    public bool Has(string name) => _values.ContainsKey(name);

    public bool TryGet(string name, out object value) => _values.TryGetValue(name, out value!);

    public float GetFloat(string name, float fallback = 0f) =>
        _values.TryGetValue(name, out var v) ? v switch { float f => f, Vector4 x => x.X, Color c => c.R, _ => fallback } : fallback;

    public Color GetColor(string name, Color fallback) =>
        _values.TryGetValue(name, out var v) ? v switch { Color c => c, Vector4 x => new Color(x.X, x.Y, x.Z, x.W), _ => fallback } : fallback;

    public Vector4 GetVector(string name, Vector4 fallback = default) =>
        _values.TryGetValue(name, out var v) ? v switch { Vector4 x => x, Color c => new Vector4(c.R, c.G, c.B, c.A), float f => new Vector4(f, 0, 0, 0), _ => fallback } : fallback;

    public Vector4[]? GetVectorArray(string name) => _values.TryGetValue(name, out var v) ? v as Vector4[] : null;

    public Texture? GetTexture(string name) => _values.TryGetValue(name, out var v) ? v as Texture : null;

    public void Remove(string name)
    {
        if (_values.Remove(name)) Version++;
    }

    public void Clear()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        Version++;
    }

    /// <summary>Replaces these values with a copy of <paramref name="other"/>'s.</summary>
    public void CopyFrom(ShaderValues other)
    {
        if (ReferenceEquals(other, this)) return;
        _values.Clear();
        foreach (var (k, v) in other._values) _values[k] = v is Vector4[] a ? a.Clone() : v;
        Version++;
    }

    private void Set(string name, object value)
    {
        // Setting what is already there (a group's material given its textures again as a sprite binds) is no change.
        if (value is not Vector4[] && _values.TryGetValue(name, out var held) && Equals(held, value)) return;
        _values[name] = value;
        Version++;
    }
}
