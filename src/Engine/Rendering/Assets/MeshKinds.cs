namespace IdleCity.Engine;

/// <summary>
/// Archive kind of model files (".mesh.json"): decodes to the <see cref="Mesh"/> a template's mesh filter
/// names (templates carry their own named children, so the file's points are not needed there).
/// </summary>
internal sealed class MeshKind() : AssetKind(AssetKinds.Mesh, typeof(Mesh))
{
    public override object Decode(AssetDecodeContext context) => MeshFile.Parse(context.Text, context.Path).Mesh;
}

/// <summary>Archive kind of animation-texture sidecars (".anitex.json"): decodes to an <see cref="AnimationTextureInfo"/>.</summary>
internal sealed class AnimationTextureKind() : AssetKind(AssetKinds.AnimationTexture, typeof(AnimationTextureInfo))
{
    public override object Decode(AssetDecodeContext context) => AnimationTextureInfo.Parse(context.Text, context.Path);
}
