namespace IdleCity.Engine.Rendering;
/// <summary>
/// Which baked frame a vertex-animated renderer shows at a time: the arithmetic of the vertex-animation shader
/// (clip row, start time and wrap mode from the renderer's own values, over its material's clip table), so a
/// clip can be seen advancing in a draw list without a GPU.
/// </summary>
public static class VertexAnimationFrame
{
    /// <summary>
    /// The texture row the shader starts its blend from (the clip's first row plus the frames elapsed, looped or
    /// held at the end for a clip played once), or null when the renderer stands in its rest pose.
    /// </summary>
    public static int? At(MeshRenderer renderer, float time)
    {
        if (renderer.SharedMaterial?.ShaderName is not (ShaderLibrary.AniTex or ShaderLibrary.CullOffAniTex)) return null;
        var clips = renderer.SharedMaterial.Values.GetVectorArray("_AnimClips");
        var own = renderer.PropertyValues;
        var clip = (int)MathF.Floor(own.GetFloat("_CurrentAnim") + 0.5f) - 1;
        if (clips is null || clip < 0 || clip >= clips.Length || clips[clip].Y < 1f) return null;
        var (first, frames, fps) = ((int)MathF.Floor(clips[clip].X + 0.5f), clips[clip].Y, clips[clip].Z);
        var f = MathF.Max(time - own.GetFloat("_CurrentAnimStartTime"), 0f) * fps;
        f = own.GetFloat("_CurrentAnimWrapMode") > 0.5f ? MathF.Min(f, frames - 1f) : f % frames;
        return first + (int)MathF.Floor(f);
    }
}
