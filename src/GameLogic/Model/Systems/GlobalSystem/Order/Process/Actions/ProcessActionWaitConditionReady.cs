using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// Where a queued walker waits for service: once every group the order needs has a free work site with its
/// product ready, it claims them all in one frame and appends each site's service process to the order, so
/// the walker then goes from site to site. Leaving frees the head of the walker's queue.
/// </summary>
public sealed class ProcessActionWaitConditionReady : ProcessActionBase
{
    public readonly List<IProcessSubView> m_listSubViews = [];

    public ProcessActionWaitConditionReady() => m_bNeedActor = false;

    public override void Update() => TryClaim();

    public override void Enter() => TryClaim();

    private void TryClaim()
    {
        if (isDone || processCtrlSys is not { } runner || world is not { } w) return;
        m_listSubViews.Clear();
        List<string>? sounds = null;
        if (runner.itfConditions is not { } conditions)
        {
            LogManager.LogError("ProcessActionWaitConditionReady error, order [" + runner.itfID + "] has no conditions; roll them first");
            isDone = true;
            return;
        }
        for (var i = 0; i < conditions.Count; i++)
        {
            var groupID = conditions[i].itfBuildingGroupID;
            var group = w.GetBuildingGroup(groupID);
            if (group is null)
            {
                // A group that has gone would hold the walker for ever: that need is dropped.
                LogManager.LogError("CreateCondition error, cannot get building, itfBuildingGroupID:" + groupID + "; the order no longer needs it");
                conditions.RemoveAt(i--);
                continue;
            }
            var site = FirstReadySite(w, group, out var first);
            if (site is null) return;
            m_listSubViews.Add(site);
            if (first) sounds = group.itfProduceArmyAudioNames;
        }
        foreach (var site in m_listSubViews)
        {
            if (!site.IsFree() || !site.itfProductReady) continue;
            site.SetCurrentOrderID(runner.itfID);
            runner.itfSubViewIDs.Add(site.itfID);
            runner.AddProcessData(site.itfOrderProcessID, site);
        }
        runner.itfLastBuildingProduceArmyAuidoNames = sounds;
        isDone = true;
    }

    private static IProcessSubView? FirstReadySite(IProcessWorld w, IProcessBuildingGroup group, out bool first)
    {
        string[] ids = [group.itfSubWorkID_1, group.itfSubWorkID_2, group.itfSubWorkID_3];
        for (var i = 0; i < ids.Length; i++)
        {
            if (w.GetSubView(ids[i]) is not { } sv || !sv.IsFree() || !sv.itfProductReady) continue;
            first = i == 0;
            return sv;
        }
        first = false;
        return null;
    }

    public override void Exit()
    {
        if (world?.WaitQueues is not { } queues || processCtrlSys is not { } runner) return;
        queues.RecoverOrderWaitPosImmediate(runner.itfLineUpQueueName, 1, (m_entity as IProcessEntity)?.GetID() ?? "");
    }
}
