using System.Numerics;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// One draw call's per-instance data as its instance buffer holds it, kept between frames: for each instance its
/// model matrix (column by column, as the shader's matrix attribute reads it) followed by its slot values. <see cref="Take"/> packs the
/// call's current data and says whether it differs from what is kept, so the buffer is written only then.
/// Pure C#, so what the buffer holds can be checked headless.
/// </summary>
public sealed class KeptInstanceData
{
    private float[] _kept = [];
    private float[] _fresh = [];
    private int _keptLength = -1;

    /// <summary>Floats per instance: a 4 x 4 matrix and four per slot.</summary>
    public static int Stride(ShaderSource shader) => 16 + 4 * Math.Max(1, shader.InstanceSlots.Count);

    /// <summary>What the buffer holds after the last <see cref="Take"/>.</summary>
    public ReadOnlySpan<float> Data => _kept.AsSpan(0, Math.Max(0, _keptLength));

    /// <summary>Packs the batch's data (last instance first when reversed); true when it differs from the kept data (which it then replaces).</summary>
    public bool Take(DrawBatch batch, bool reversed = false)
    {
        var length = Pack(batch, reversed, ref _fresh);
        if (length == _keptLength && _fresh.AsSpan(0, length).SequenceEqual(_kept.AsSpan(0, length))) return false;
        (_kept, _fresh) = (_fresh, _kept);
        _keptLength = length;
        return true;
    }

    /// <summary>Forgets the kept data, so the next <see cref="Take"/> reports a change (a new GPU buffer).</summary>
    public void Forget() => _keptLength = -1;

    /// <summary>A batch's data packed afresh, as <see cref="Data"/> holds it after a <see cref="Take"/>.</summary>
    public static float[] Fresh(DrawBatch batch, bool reversed = false)
    {
        float[] data = [];
        var length = Pack(batch, reversed, ref data);
        return data.AsSpan(0, length).ToArray();
    }

    private static int Pack(DrawBatch batch, bool reversed, ref float[] into)
    {
        var shader = batch.Shader;
        var material = batch.Material?.Values;
        var stride = Stride(shader);
        var length = batch.Renderers.Count * stride;
        if (into.Length < length) into = new float[Math.Max(length, ShaderLibrary.MaxInstances * stride)];
        var count = batch.Renderers.Count;
        for (var i = 0; i < count; i++)
        {
            var renderer = batch.Renderers[reversed ? count - 1 - i : i];
            var at = i * stride;
            // Our matrices act on row vectors, the shader's on columns: the shader's columns are our rows.
            var m = renderer.Transform.LocalToWorldMatrix;
            into[at] = m.M11; into[at + 1] = m.M12; into[at + 2] = m.M13; into[at + 3] = m.M14;
            into[at + 4] = m.M21; into[at + 5] = m.M22; into[at + 6] = m.M23; into[at + 7] = m.M24;
            into[at + 8] = m.M31; into[at + 9] = m.M32; into[at + 10] = m.M33; into[at + 11] = m.M34;
            into[at + 12] = m.M41; into[at + 13] = m.M42; into[at + 14] = m.M43; into[at + 15] = m.M44;
            var slots = renderer.InstanceSlotValues(shader, material);
            at += 16;
            for (var s = 0; s < stride / 4 - 4; s++, at += 4)
            {
                var v = s < slots.Length ? slots[s] : Vector4.Zero;
                into[at] = v.X;
                into[at + 1] = v.Y;
                into[at + 2] = v.Z;
                into[at + 3] = v.W;
            }
        }
        return length;
    }
}
