using System.Numerics;

namespace IdleCity.Engine.Rendering;
public enum ShaderCull
{
    /// <summary>Back faces (seen from behind their clockwise winding) are not drawn.</summary>
    Back,

    /// <summary>Both faces are drawn.</summary>
    Off,
}

/// <summary>
/// A GLSL program (version 330) by its name, with what the renderer needs to feed it. Per-object values named in
/// <see cref="InstanceSlots"/> travel in the per-instance array, so objects that differ only in those values are
/// drawn in one instanced call; any other per-object value is set as a plain uniform for a single draw.
/// </summary>
public sealed record ShaderSource(string Name, string Vertex, string Fragment)
{
    /// <summary>One vec4 per entry: either one colour or vector property, or up to four float properties joined with ",".</summary>
    public IReadOnlyList<string> InstanceSlots { get; init; } = [];

    /// <summary>The sampler uniforms; an unset one is bound to white.</summary>
    public IReadOnlyList<string> Textures { get; init; } = [];

    /// <summary>Values used when neither the renderer nor the material sets a property.</summary>
    public IReadOnlyDictionary<string, Vector4> Defaults { get; init; } = new Dictionary<string, Vector4>();

    public ShaderCull Cull { get; init; } = ShaderCull.Back;

    /// <summary>Alpha-blended, drawn after the opaque objects without writing depth.</summary>
    public bool Transparent { get; init; }

    /// <summary>
    /// The per-object values come as vertex attributes from the call's own instance buffer, kept between frames
    /// (InstanceAttributes.vert.glsl), instead of the per-instance uniform arrays set on every call.
    /// </summary>
    public bool InstanceAttributes { get; init; }

    private string[][]? _slotParts;
    private HashSet<string>? _instanceNames;

    /// <summary>The property names of each instance slot (one name for a vector slot, up to four for floats).</summary>
    public string[][] SlotParts => _slotParts ??= InstanceSlots.Select(s => s.Split(',').Select(p => p.Trim()).ToArray()).ToArray();

    /// <summary>Whether a per-object property has a place in the per-instance array.</summary>
    public bool IsInstanceProperty(string name) => (_instanceNames ??= SlotParts.SelectMany(p => p).ToHashSet(StringComparer.Ordinal)).Contains(name);
}
