/*
 * Answers the process scripts by passing each request to the manager or per-entity system that
 * owns the data. The members below look their manager up again on every use, so a manager that
 * appears later is picked up at the next call without any registration here. Lookups are chained
 * with null-conditional calls: a missing link ends the chain and yields null, false or no effect.
 * Arguments typed as interfaces or plain objects are cast back to the game's own types first, and
 * an object of another type is treated like a missing link.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Animation;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

/// <summary>
/// The process scripts' world in the running game: the script tables from <see cref="DataManager"/>, the
/// building sub-views and groups from their managers, animations through the actor's animation system. The
/// process entities (guests, officers, products), their displays and the tutorial are reached here as their
/// managers join the game; until then they answer as missing.
/// </summary>
public sealed partial class GameProcessWorld : IProcessWorld
{
    public static readonly GameProcessWorld Instance = new();

    private static DataManager? Data => KernelUtility.GetManager<DataManager>();

    public PropertyLoader? ProcessTable => Data?.itfloaderProcessCfg;

    public PropertyLoader? ProcessStepTable => Data?.itfloaderProcessStepCfg;

    public PropertyLoader? ProcessActionTable => Data?.itfloaderProcessActionCfg;

    public IProcessTutorial? Tutorial => LogicUtility.GetGlobalSystem<GTutorialSystem>();

    public IProcessSubView? GetSubView(string? strSubViewID) =>
        KernelUtility.GetManager<CityBuildingSubViewManager>()?.GetEntity<CityBuildingSubView>(strSubViewID);

    public IProcessBuildingGroup? GetBuildingGroup(string? strGroupID) =>
        KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(strGroupID);

    private static CityProcessEntityManager? Entities => KernelUtility.GetManager<CityProcessEntityManager>();

    public bool HasProcessEntities => Entities is not null;

    /// <summary>
    /// The cast filters by kind: an id that belongs to an entity which is not a walker gives null
    /// instead of an exception.
    /// </summary>
    public IProcessWalker? GetWalker(string? strEntityID) => Entities?.GetEntity(strEntityID) as IProcessWalker;

    public IProcessProduct? GetProductBySubViewID(string? strSubViewID) => Entities?.GetProductBySubViewID(strSubViewID);

    public IProcessProduct? CreateProduct(string strActorID) => Entities?.CreateEntity<CityProduct>(strActorID);

    /// <summary>
    /// Destruction goes through the manager and needs a real Entity; another implementation of the
    /// interface is ignored.
    /// </summary>
    public void DestroyEntity(IProcessEntity entity)
    {
        if (entity is Entity e) Entities?.DestroyEntity(e);
    }

    public CallNpcCommand? AddCallNpcCommand(eCallerType callerType, string strOrderID, Vector3 callerPos) =>
        Entities?.AddCallNpcCommand(callerType, strOrderID, callerPos);

    /// <summary>
    /// True selects IdleStateNpcFree, false IdleStateGotoBornPos. An officer that is not a
    /// ProcessEntityBase, or has no state machine, keeps its current state without notice.
    /// </summary>
    public void SetOfficerIdle(IProcessOfficer officer, bool bStandFree)
    {
        var machine = (officer as ProcessEntityBase)?.GetSystem<EnProcessStateMachineSystem>();
        if (bStandFree) machine?.ChangeStateImmediate<IdleStateNpcFree>(null, false);
        else machine?.ChangeStateImmediate<IdleStateGotoBornPos>(null, false);
    }

    public void HideOrderNum(IProcessSubView subView) =>
        (subView as IActor)?.itfSysContainer?.GetSystem<EnProcessHudSystem>()?.HideOrderNum();

    public void ShowCDTime(object actor, float fCdTime, float from, float to) =>
        (actor as IActor)?.itfSysContainer?.GetSystem<EnProcessHudSystem>()?.ShowCDTime(fCdTime, from, to);

    /// <summary>
    /// The result tells the caller who continues the script: after false, onFinished will not be
    /// called, so a caller waiting for it must go on by itself.
    /// </summary>
    public bool PlayAnimation(object actor, string strAnikey, eActorAnimationPlayType playType, Action? onFinished)
    {
        if ((actor as IActor)?.itfSysContainer?.GetSystem<EnAnimationSystem>() is not { } animation) return false;
        // The animation system's callback carries an argument that scripts do not need, so it is
        // dropped here; a null onFinished stays null rather than being wrapped.
        animation.PlayAnimation(strAnikey, playType, onFinished is null ? null : _ => onFinished());
        return true;
    }

    public float GameTime => Time.GameTime;

    public long FrameCount => Time.FrameCount;
}
