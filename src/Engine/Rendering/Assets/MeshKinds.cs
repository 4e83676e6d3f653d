namespace IdleCity.Engine;

/// <summary>Archive kind of model files (".mesh.json"): decodes to a <see cref="MeshAsset"/>.</summary>
internal sealed class MeshKind() : AssetKind(Id, typeof(MeshAsset))
{
    public new const string Id = "mesh";

    public override object Decode(AssetDecodeContext context) => MeshFile.Parse(context.Text, context.Path);
}

/// <summary>Archive kind of animation-texture sidecars (".anitex.json"): decodes to an <see cref="AnimationTextureInfo"/>.</summary>
internal sealed class AnimationTextureKind() : AssetKind(Id, typeof(AnimationTextureInfo))
{
    public new const string Id = "anitex";

    public override object Decode(AssetDecodeContext context) => AnimationTextureInfo.Parse(context.Text, context.Path);
}
