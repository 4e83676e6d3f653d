using IdleCity.Engine.Assets;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Assets;

public enum Mood { Calm, Busy }

/// <summary>A component with one field of every kind templates can set, recording what it saw when it woke.</summary>
public sealed class Probe : Behaviour
{
    public int Count;
    public float Speed;
    public string? Label;
    public bool Flag;
    public Mood Mood;
    public System.Numerics.Vector3 Offset;
    public Color Tint;
    public int[] Steps = [];
    public List<string> Tags = [];
    public Texture? Picture;
    public Sprite? Icon;
    public SceneObject? Target;
    public Probe? Partner;

    public int CountAtAwake = -1;
    public bool TargetKnownAtAwake;
    public static readonly List<string> Woken = [];

    protected internal override void Awake()
    {
        CountAtAwake = Count;
        TargetKnownAtAwake = Target is not null;
        Woken.Add(Name);
    }
}
