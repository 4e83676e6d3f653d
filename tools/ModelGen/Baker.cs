using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.ModelGen;

/// <summary>
/// Bakes clips into a vertex-animation texture: one row per frame, clips stacked in the given order (row r of
/// the clip table is the r-th clip); each vertex's position is quantised to 16 bits per axis over the bounds of
/// every frame, the high bytes at column = vertex id and the low bytes at column = vertex id + vertex count.
/// </summary>
public static class Baker
{
    public const float FramesPerSecond = 30f;

    public sealed record Result(byte[] Rgba, int Width, int Height, AnimationTextureInfo Info);

    public static Result Bake(Rig rig, IReadOnlyList<ClipSpec> clips, string textureName)
    {
        var (mesh, bones, local) = rig.Build();
        var vertexCount = mesh.Vertices.Length;
        var frames = new List<Vector3[]>();
        var infos = new List<AnimationClipInfo>();
        for (var c = 0; c < clips.Count; c++)
        {
            var clip = clips[c];
            // A looping clip's last frame leads back into the first, so it is not repeated; a clip played once
            // ends on its final pose.
            var count = Math.Max(1, (int)MathF.Round(clip.Length * FramesPerSecond));
            if (!clip.Loop) count++;
            infos.Add(new AnimationClipInfo(c + 1, clip.Name, frames.Count, count, clip.Length, clip.Loop));
            for (var f = 0; f < count; f++)
            {
                var t = MathF.Min(f / FramesPerSecond, clip.Length);
                frames.Add(rig.Pose(local, bones, bone => clip.Motion(bone, t, clip.Length)));
            }
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var frame in frames)
            foreach (var p in frame)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        var size = Vector3.Max(max - min, new Vector3(1e-4f));
        // The sidecar stores the bounds rounded; quantise against the rounded values so decoding matches.
        min = Round(min);
        size = Round(size + new Vector3(2e-4f));

        var width = vertexCount * 2;
        var height = frames.Count;
        var rgba = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            for (var v = 0; v < vertexCount; v++)
            {
                var q = Vector3.Clamp((frames[row][v] - min) / size, Vector3.Zero, Vector3.One) * 65535f;
                var hi = (row * width + v) * 4;
                var lo = (row * width + v + vertexCount) * 4;
                for (var axis = 0; axis < 3; axis++)
                {
                    var value = (int)MathF.Round(q[axis]);
                    rgba[hi + axis] = (byte)(value >> 8);
                    rgba[lo + axis] = (byte)(value & 0xFF);
                }
                rgba[hi + 3] = 255;
                rgba[lo + 3] = 255;
            }
        }
        return new Result(rgba, width, height, new AnimationTextureInfo(textureName, vertexCount, min, size, FramesPerSecond, infos));
    }

    /// <summary>Decodes one vertex of one frame row, as the shader does.</summary>
    public static Vector3 Decode(Result baked, int vertex, int row)
    {
        var info = baked.Info;
        var hi = (row * baked.Width + vertex) * 4;
        var lo = (row * baked.Width + vertex + info.VertexCount) * 4;
        var q = new Vector3(
            baked.Rgba[hi] * 256 + baked.Rgba[lo],
            baked.Rgba[hi + 1] * 256 + baked.Rgba[lo + 1],
            baked.Rgba[hi + 2] * 256 + baked.Rgba[lo + 2]) / 65535f;
        return info.BoundsMin + q * info.BoundsSize;
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
