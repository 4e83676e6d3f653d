using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Animation;
using IdleCity.Engine.Effects;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// One cached effect copy and its current use. Only the effect manager creates these; a caller holds one
/// while it uses it. <see cref="itfSerial"/> changes with every use, so a user that keeps it can give back
/// exactly its own use and never one that a later user got after a time-out.
/// </summary>
public sealed class tagEffectData
{
    /// <summary>Where idle effects wait, out of sight.</summary>
    public static readonly Vector3 ParkPosition = Vector3.UnitY * -1000f;

    internal tagEffectData() { }

    public string itfName { get; internal set; } = string.Empty;
    public SceneObject? itfObjRoot { get; internal set; }
    public eEffectPlayStly itfPlayStly { get; internal set; }
    public bool itfUsed { get; internal set; }
    public float itfLeaveTime { get; set; }
    public Action<tagEffectData>? itfOnPlayOnceFinished { get; internal set; }
    public object? itfOwner { get; internal set; }

    /// <summary>The number of the current (or last) use.</summary>
    public int itfSerial { get; internal set; }

    /// <summary>Every particle emitter of the copy, collected once when it was made.</summary>
    public ParticleEmitter[] arryPartSys { get; internal set; } = [];

    /// <summary>Every animation component of the copy, collected once when it was made.</summary>
    public LegacyAnimation[] arryAnimation { get; internal set; } = [];

    /// <summary>
    /// Ends the use: stops emitting and animating, parks the copy out of sight, unparented at scale 1, and frees the
    /// record for the next request of its name. A record that is not in use is left alone, so a second
    /// hand-back cannot disturb a copy parked or reused since.
    /// </summary>
    public void Recovery()
    {
        if (!itfUsed) return;
        // Particles live in world space: the ones already out fade where they are while the copy is parked.
        foreach (var emitter in arryPartSys)
            if (!emitter.IsDestroyed) emitter.Stop();
        foreach (var animation in arryAnimation)
            if (!animation.IsDestroyed) animation.Stop();
        if (SceneObject.IsAlive(itfObjRoot))
        {
            var t = itfObjRoot!.Transform;
            t.Position = ParkPosition;
            t.LocalScale = Vector3.One;
            t.SetParent(null, keepWorld: true);
        }
        itfOwner = null;
        itfUsed = false;
    }

    public void Destroy()
    {
        itfOnPlayOnceFinished = null;
        arryPartSys = [];
        arryAnimation = [];
        itfOwner = null;
        if (itfObjRoot is not null) SceneObject.Destroy(itfObjRoot);
        itfObjRoot = null;
    }
}
