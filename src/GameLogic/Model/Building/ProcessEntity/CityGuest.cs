using IdleCity.Engine;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Building.ProcessEntity;

/// <summary>The walker of one guest order.</summary>
public sealed class CityGuest : ProcessEntityBase, IProcessWalker
{
    public bool itfIsCardHero => false;

    protected override string ModelFolder => CityProcessEntityManager.ActorPath;

    protected override uint DynPropertyLength => LogicUtility.GetEnumLenth<eProcessEntityDynPropert>();

    public override void InitSystem() => ProcessEntitySystems.CreateWalkerSystems(this, useYellowText: true, withEmoji: true);

    public override void Start()
    {
        base.Start();
        SetCurrentOrderID(string.Empty);
    }

    /// <summary>
    /// The process swapped the guest's model (the new one is in place, the old one not yet returned): every
    /// system moves what it shows from the old model to the new one.
    /// </summary>
    public void OnChangeModel(SceneObject? objOld) => m_sysContainer?.OnChangeModel(objOld);

    /// <summary>
    /// Swaps the model for a fresh pooled copy of <paramref name="strModelPath"/>: the new one takes the old one's
    /// place, facing and scale, the systems move over to it and the old one goes back to the pool.
    /// <paramref name="onChanged"/> runs once the answer has come (never within this call), whatever it was.
    /// </summary>
    public void ChangeModel(string strModelPath, Action onChanged)
    {
        ObjPoolManager.GetObjAsyncEasy(strModelPath, obj =>
        {
            if (obj is not null && !m_bDestroyed && !CityProcessEntityManager.OnlyLogicMode) TakeModel(obj);
            else ObjPoolManager.RecoverObjEasy(obj);
            onChanged();
        });
    }

    private void TakeModel(SceneObject obj)
    {
        var old = itfObjRoot;
        var t = obj.Transform;
        if (old is not null)
        {
            t.Position = old.Transform.Position;
            t.LocalEulerAngles = old.Transform.LocalEulerAngles;
            t.LocalScale = old.Transform.LocalScale;
        }
        else
        {
            t.Position = m_position;
            t.EulerAngles = m_eulerAngels;
        }
        if (obj.ActiveSelf != m_active) obj.SetActive(m_active);
        itfObjRoot = obj;
        if (old is null)
        {
            // A load still under way would bring a second model: its copy goes back when it comes.
            m_objPoolLoadId = 0;
            OnLoadObjRootEnd();
            return;
        }
        OnChangeModel(old);
        ObjPoolManager.RecoverObjEasy(old);
    }
}
