using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Effects;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>
/// Shrinks a UI effect on screens narrower than 9:16, so it keeps its place against the screen's width: when the
/// object is created every particle system under it (its own included, hidden ones included) is recorded with its
/// local scale, and on the first frame each one still alive is scaled by aspect / 0.5625 when the aspect is
/// below that, or keeps its recorded scale otherwise. It is applied once.
/// </summary>
public sealed class Kestrel_UIParticleScale : Behaviour
{
    public const float ReferenceAspect = 0.5625f;

    public sealed class ScaleData
    {
        public Transform? transform;
        public Vector3 beginScale = Vector3.One;
    }

    public List<ScaleData> scaleDatas = [];

    protected override void Awake()
    {
        scaleDatas.Clear();
        foreach (var p in SceneObject.GetComponentsInChildren<UiParticles>(includeInactive: true))
            scaleDatas.Add(new ScaleData { transform = p.Transform, beginScale = p.Transform.LocalScale });
        foreach (var p in SceneObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
            scaleDatas.Add(new ScaleData { transform = p.Transform, beginScale = p.Transform.LocalScale });
    }

    protected override void Start() => Apply((float)Screen.Width / Screen.Height);

    /// <summary>Scales the recorded particle systems for a screen of that aspect (width / height).</summary>
    public void Apply(float aspect)
    {
        foreach (var data in scaleDatas)
        {
            if (data.transform is null || data.transform.SceneObject.IsDestroyed) continue;
            data.transform.LocalScale = aspect < ReferenceAspect ? data.beginScale * (aspect / ReferenceAspect) : data.beginScale;
        }
    }
}
