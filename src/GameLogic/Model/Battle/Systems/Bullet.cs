using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Model.zkTween;

namespace IdleCity.GameLogic.Model.Battle.Systems;

/// <summary>
/// One bullet in flight: a plain object with its own cached transform, applied to its pooled model when it has
/// one. It flies and hits the same without a model.
/// </summary>
public sealed class Bullet : ITransformCache
{
    /// <summary>How long a bullet may fly before it ends without a hit.</summary>
    public const float LifeSeconds = 5f;

    public SceneObject? objRoot;
    public float speed;
    public Vector3 startPos;
    public Vector3 targetPos;
    public BattleEntityBase? targetEntity;
    public bool needForward;
    public bool isDead;
    public List<string> bulletSkillEffect = [];
    public PropertyObject?[]? bulletHitFx;
    public Property? bulletCfg;
    public float deadTime;
    public float initAngle;
    public float angleSpeed = 360f;
    public string fromSKillId = string.Empty;

    public Vector3 m_position;
    public Vector3 m_eulerAngels;
    public Vector3 m_scale = Vector3.One;
    public bool m_active = true;
    public Vector3 m_forward = Vector3.UnitZ;

    public Vector3 position
    {
        get => m_position;
        set
        {
            m_position = value;
            if (objRoot is not null) objRoot.Transform.Position = value;
        }
    }

    public Vector3 eulerAngles
    {
        get => m_eulerAngels;
        set
        {
            m_eulerAngels = value;
            if (objRoot is not null) objRoot.Transform.EulerAngles = value;
        }
    }

    public bool active
    {
        set
        {
            m_active = value;
            objRoot?.SetActive(value);
        }
    }

    public Vector3 scale
    {
        get => m_scale;
        set
        {
            m_scale = value;
            if (objRoot is not null) objRoot.Transform.LocalScale = value;
        }
    }

    /// <summary>The flight direction; a vector of no length is ignored.</summary>
    public Vector3 forward
    {
        get => m_forward;
        set
        {
            if (value.LengthSquared() < 1e-10f) return;
            m_forward = value;
            if (objRoot is not null) objRoot.Transform.Rotation = Rotation.LookRotation(value);
        }
    }
}
