namespace IdleCity.Engine.Rendering;
/// <summary>
/// What the window's last drawn frame asked of the GPU for its cameras' draw lists (the 2D overlays not
/// counted): draw calls, the objects they drew and their triangles. The benchmarks print it; headless it stays empty.
/// </summary>
public readonly record struct RenderStats(int DrawCalls, int Instances, long Triangles)
{
    public static RenderStats LastFrame { get; internal set; }

    public override string ToString() => $"{DrawCalls} draw calls, {Instances} objects, {Triangles:N0} triangles";
}
