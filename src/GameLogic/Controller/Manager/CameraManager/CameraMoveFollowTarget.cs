using IdleCity.Engine;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>A controller that leaves the camera where its configuration placed it; it only holds its target.</summary>
public sealed class CameraMoveFollowTarget : CameraMoveBase
{
    public SceneObject? m_objFollowTarget;

    public CameraMoveFollowTarget(SceneObject? objCamera, SceneObject? objTarget)
    {
        m_eMoveType = eCameraMoveType.eTarget;
        m_objCamera = objCamera;
        m_objFollowTarget = objTarget;
    }

    /// <summary>Forgets the camera and destroys the target object made for it, so re-applying configurations leaks nothing.</summary>
    public override void Destroy()
    {
        if (m_objFollowTarget is { IsDestroyed: false } target) SceneObject.Destroy(target);
        m_objFollowTarget = null;
        base.Destroy();
    }
}
