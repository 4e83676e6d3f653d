using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>
/// The process scripts' world in the running game: the script tables from <see cref="DataManager"/>, the
/// building sub-views and groups from their managers, animations through the actor's animation system. The
/// process entities (guests, officers, products), their displays and the tutorial are reached here as their
/// managers join the game; until then they answer as missing.
/// </summary>
public sealed class GameProcessWorld : IProcessWorld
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

    public bool HasProcessEntities => false;

    public IProcessWalker? GetWalker(string? strEntityID) => null;

    public IProcessProduct? GetProductBySubViewID(string? strSubViewID) => null;

    public IProcessProduct? CreateProduct(string strActorID) => null;

    public void DestroyEntity(IProcessEntity entity) { }

    public CallNpcCommand? AddCallNpcCommand(eCallerType callerType, string strOrderID, Vector3 callerPos) => null;

    public void SetOfficerIdle(IProcessOfficer officer, bool bStandFree) { }

    public void HideOrderNum(IProcessSubView subView) { }

    public void ShowCDTime(object actor, float fCdTime, float from, float to) { }

    public bool PlayAnimation(object actor, string strAnikey, eActorAnimationPlayType playType, Action? onFinished)
    {
        if ((actor as IActor)?.itfSysContainer?.GetSystem<EnAnimationSystem>() is not { } animation) return false;
        animation.PlayAnimation(strAnikey, playType, onFinished is null ? null : _ => onFinished());
        return true;
    }

    public float GameTime => Time.GameTime;

    public long FrameCount => Time.FrameCount;
}
