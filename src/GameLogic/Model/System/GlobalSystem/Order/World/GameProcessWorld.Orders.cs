using System.Numerics;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

// What the orders reach in the running game beyond the production loops: the map's wait queues, the
// walkers, the idle fight that takes their units and the sounds.
public sealed partial class GameProcessWorld
{
    public IProcessWaitQueues? WaitQueues =>
        KernelUtility.GetManager<CityMapManager>() is { } map ? new CityMapWaitQueues(map) : null;

    public float GetActorSpeed(IProcessEntity entity) =>
        KernelUtility.GetManager<DataManager>()?.itfloaderActorData?.GetProperty(entity.itfActorID)?.ToFloat((uint)eActorCfg.Speed) ?? 1f;

    public void PlayProcessAudio(string strAudioName) => LogicUtility.PlayIdleProcessAudio(strAudioName, false, 0f);

    /// <summary>A guest at a free soldier spawn point; none while the city has no guests.</summary>
    public IProcessWalker? CreateGuest(string strActorID, string strOrderID) => null;

    /// <summary>A card hero placed for its order; none while the city has no card heroes.</summary>
    public IProcessWalker? CreateCardHero(string strActorID, string strCardID, bool bInit, bool bAwake, Vector3 pos, Vector3 angles, Action onWoken) => null;
}
