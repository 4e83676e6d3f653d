/*
 * Turns the raw payload of an archive entry into an engine object, with one stateless decoder per
 * asset kind. The static constructor of AssetKinds finds these classes by reflection and creates
 * them, so each needs a parameterless constructor and an id no other kind uses. Decode parses the
 * payload, fetches the assets it names through the context's resolver, and throws FormatException
 * where the content breaks a rule checked here.
 */
using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Assets;
internal sealed class TextKind() : AssetKind(AssetKinds.Text, typeof(TextAsset))
{
    public override object Decode(AssetDecodeContext context) => new TextAsset(context.Path, context.Data);
}

/// <summary>PNG to RGBA pixels, stored bottom row first as textures keep them.</summary>
internal sealed class TextureKind() : AssetKind(AssetKinds.Texture, typeof(Texture2D))
{
    public override object Decode(AssetDecodeContext context) =>
        PngImage.Decode(System.IO.Path.GetFileNameWithoutExtension(context.Path), context.Data);
}

internal sealed class AtlasKind() : AssetKind(AssetKinds.Atlas, typeof(SpriteAtlas))
{
    public override object Decode(AssetDecodeContext context)
    {
        var doc = AssetJson.Read<AtlasDocument>(context.Text, context.Path);
        // Every sprite holds this texture, so an atlas without it fails as a whole; a material
        // merely skips a texture that does not resolve.
        var texture = context.Resolve<Texture>(doc.Texture) ?? throw new FormatException($"its texture '{doc.Texture}' did not load");
        var atlas = new SpriteAtlas(System.IO.Path.GetFileNameWithoutExtension(context.Path));
        foreach (var s in doc.Sprites)
        {
            if (s.Rect.Length != 4) throw new FormatException($"sprite '{s.Name}' needs a rect of 4 numbers");
            // A pivot that is absent or not 2 numbers becomes null, which Sprite turns into the
            // centre (0.5, 0.5); a border without exactly 4 numbers likewise becomes zero. Only a
            // bad rect is an error.
            var pivot = s.Pivot is { Length: 2 } p ? new Vector2(p[0], p[1]) : (Vector2?)null;
            var border = s.Border is { Length: 4 } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
            // Add stores by name, so a later sprite with the same name replaces the earlier one.
            atlas.Add(new Sprite(s.Name, texture, new Rect(s.Rect[0], s.Rect[1], s.Rect[2], s.Rect[3]), pivot, s.PixelsPerUnit, border));
        }
        return atlas;
    }
}

internal sealed class MaterialKind() : AssetKind(AssetKinds.Material, typeof(Material))
{
    public override object Decode(AssetDecodeContext context)
    {
        var doc = AssetJson.Read<MaterialDocument>(context.Text, context.Path);
        var material = new Material(doc.Shader) { Name = System.IO.Path.GetFileNameWithoutExtension(context.Path) };
        if (doc.Color is not null) material.Color = ToColor(doc.Color, "color");
        foreach (var (name, path) in doc.Textures ?? [])
            if (context.Resolve<Texture>(path) is { } texture) material.SetTexture(name, texture);
        foreach (var (name, value) in doc.Floats ?? []) material.SetFloat(name, value);
        foreach (var (name, value) in doc.Colors ?? []) material.SetColor(name, ToColor(value, name));
        foreach (var (name, v) in doc.Vectors ?? [])
        {
            if (v.Length != 4) throw new FormatException($"vector '{name}' needs 4 numbers");
            material.SetVector(name, new Vector4(v[0], v[1], v[2], v[3]));
        }
        return material;
    }

    private static Color ToColor(float[] c, string what) => c.Length switch
    {
        3 => new Color(c[0], c[1], c[2]),
        4 => new Color(c[0], c[1], c[2], c[3]),
        _ => throw new FormatException($"colour '{what}' needs 3 or 4 numbers"),
    };
}

internal sealed class DataKind() : AssetKind(AssetKinds.Data, typeof(DataAsset))
{
    public override object Decode(AssetDecodeContext context)
    {
        var doc = AssetJson.Read<DataDocument>(context.Text, context.Path);
        // The inner data stays raw JSON text; its content is not checked against the type here.
        return new DataAsset(context.Path, doc.Type, doc.Data.GetRawText());
    }
}

internal sealed class TemplateKind() : AssetKind(AssetKinds.Template, typeof(Template))
{
    public override object Decode(AssetDecodeContext context)
    {
        var doc = TemplateReader.ReadTemplate(context.Text, context.Path);
        // Must come before Roots[0] is read; all errors are joined into one message.
        if (!doc.IsValid) throw new FormatException(string.Join("; ", doc.Errors));
        // Binding stores each resolved asset in the shared node tree, and every later copy reuses
        // it. Unbound asset fields would be set to null, as are those whose asset is not found.
        foreach (var value in doc.Roots[0].AllValues()) value.Bind(context.Resolver);
        return new Template(System.IO.Path.GetFileNameWithoutExtension(context.Path), doc.Roots[0]);
    }
}

internal sealed class SceneKind() : AssetKind(AssetKinds.Scene, typeof(SceneAsset))
{
    public override object Decode(AssetDecodeContext context)
    {
        var doc = TemplateReader.ReadScene(context.Text, context.Path);
        if (!doc.IsValid) throw new FormatException(string.Join("; ", doc.Errors));
        foreach (var root in doc.Roots)
            foreach (var value in root.AllValues()) value.Bind(context.Resolver);
        // The name is the full path, unlike a template's; SceneName cuts "a/Varnum.x" down to
        // "Varnum".
        return new SceneAsset(context.Path, doc.Roots);
    }
}
