using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Battle;

namespace IdleCity.GameLogic.View.Hud;

/// <summary>
/// Fetches the pooled object of a unit's head-up display and hangs it at its parent's origin. An object that
/// arrives after a newer request or a release, when the display already holds one, or after its parent has gone
/// goes straight back to the pool, so a display never holds two objects nor one for a dead unit.
/// </summary>
public sealed class HudViewRequest
{
    private int m_request;

    /// <param name="held">whether the display already holds an object when this one arrives</param>
    /// <param name="wire">binds the arrived object to the display</param>
    public void Request(string template, Transform parent, Func<bool> held, Action<SceneObject> wire)
    {
        var request = ++m_request;
        BattleEntityBase.ModelRequest(template, go =>
        {
            if (go is null) return;
            if (request != m_request || held() || parent.SceneObject.IsDestroyed)
            {
                ObjPoolManager.RecoverObjEasy(go);
                return;
            }
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalScale = Vector3.One;
            wire(go);
        });
    }

    /// <summary>Drops the request under way and gives <paramref name="go"/> back to the pool; false when there was none to give.</summary>
    public bool Release(ref SceneObject? go)
    {
        m_request++;
        if (go is null) return false;
        ObjPoolManager.RecoverObjEasy(go);
        go = null;
        return true;
    }
}
