using IdleCity.Engine.Assets;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// Archive kind of model files (".mesh.json"): decodes to the <see cref="Mesh"/> a template's mesh filter or a
/// model view names, carrying the file's named points (templates hold their own named children instead).
/// </summary>
public sealed class MeshKind() : AssetKind(KindId, typeof(Mesh))
{
    public const string KindId = "mesh";

    public override object Decode(AssetDecodeContext context)
    {
        var file = MeshFile.Parse(context.Text, context.Path);
        file.Mesh.Points = file.Points;
        return file.Mesh;
    }
}

/// <summary>
/// Archive kind of animation-texture sidecars (".anitex.json"): decodes to an <see cref="AnimationTextureInfo"/>
/// carrying its baked texture, the PNG the sidecar names beside it (null when that did not load, logged).
/// </summary>
public sealed class AnimationTextureKind() : AssetKind(KindId, typeof(AnimationTextureInfo))
{
    public const string KindId = "anitex";

    public override object Decode(AssetDecodeContext context)
    {
        var info = AnimationTextureInfo.Parse(context.Text, context.Path);
        return info with { Baked = context.Resolve<Texture>(AnimationTextureInfo.TexturePath(context.Path, info.Texture)) };
    }
}
