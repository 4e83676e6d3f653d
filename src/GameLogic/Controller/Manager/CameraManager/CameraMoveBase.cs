using IdleCity.Engine;

namespace IdleCity.GameLogic;

/// <summary>
/// Base of the camera move controllers: plain objects the camera manager owns, one per applied configuration.
/// The manager calls <see cref="LateUpdate"/> every frame and <see cref="Destroy"/> before replacing it.
/// </summary>
public abstract class CameraMoveBase
{
    /// <summary>Recorded by each controller; the manager dispatches on its own move type.</summary>
    public eCameraMoveType m_eMoveType;

    public SceneObject? m_objCamera;

    public bool m_bEnableMove = true;

    public bool itfEnableMove
    {
        get => m_bEnableMove;
        set => m_bEnableMove = value;
    }

    public virtual void Update() { }

    public virtual void LateUpdate() { }

    /// <summary>How long the current drag has lasted, in real seconds; 0 when none.</summary>
    public virtual float LastCameraMoveTime() => 0f;

    /// <summary>How far the current touch has travelled on the screen, in pixels; 0 when not tracked.</summary>
    public virtual float LastCameraMoveMouseDis() => 0f;

    public virtual void Destroy() => m_objCamera = null;
}
