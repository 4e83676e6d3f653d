namespace IdleCity.Engine.Animation;
/// <summary>A named set of transform curves, for the legacy clip player.</summary>
public sealed class AnimationClip(string name)
{
    public string Name { get; } = name;
    public List<TransformCurve> Curves { get; } = [];
    public AnimationWrapMode WrapMode { get; set; } = AnimationWrapMode.Once;

    /// <summary>The clip's length: the last key of its longest curve.</summary>
    public float Length => Curves.Count == 0 ? 0f : Curves.Max(c => c.Length);

    public AnimationClip Add(TransformCurve curve)
    {
        Curves.Add(curve);
        return this;
    }
}
