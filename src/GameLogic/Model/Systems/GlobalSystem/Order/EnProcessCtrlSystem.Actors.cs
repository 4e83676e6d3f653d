using System.Numerics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>The runner's four actor slots: how each is filled and given back.</summary>
public sealed partial class EnProcessCtrlSystem
{
    /// <summary>Takes the officer into the officer slot when the slot is empty.</summary>
    public void CallNpc(IProcessOfficer? officer)
    {
        if (officer is not null && m_officer is null) m_officer = officer;
    }

    /// <summary>
    /// Claims a free sub-view into the building slot; nothing when the slot is filled. A sub-view that is
    /// missing or held by another order is refused (logged unless <paramref name="bLogFailure"/> is false).
    /// </summary>
    public void CallBuilding(string? strSubViewID, bool bLogFailure = true)
    {
        if (m_building is not null) return;
        var subView = itfWorld.GetSubView(strSubViewID);
        if (subView is not null && subView.IsFree())
        {
            subView.SetCurrentOrderID(itfID);
            m_building = subView;
            return;
        }
        if (bLogFailure) LogManager.LogError("CallBuilding failed " + strSubViewID);
    }

    /// <summary>Puts a step's sub-view into the building slot without claiming it, giving back a different one held before.</summary>
    public void SetBuilding(IProcessSubView? subView)
    {
        if (ReferenceEquals(subView, m_building)) return;
        if (m_building is not null) ReleaseActor(m_building);
        m_building = subView;
    }

    /// <summary>
    /// Finds or makes the product prop of the current step's sub-view and takes it. A producing sub-view keeps
    /// only a prop of its group's current product (one left from an earlier star is replaced); an order takes
    /// whatever prop the site has.
    /// </summary>
    public void CallProduct(bool bLogFailure = true)
    {
        if (m_product is not null) return;
        var subView = GetCurStep()?.itfBuilding;
        if (subView is null)
        {
            if (bLogFailure) LogManager.LogError("CallProduct error, product need a sub view building");
            return;
        }
        var actorID = "";
        var group = itfWorld.GetBuildingGroup(subView.itfGroupID);
        if (group is null)
        {
            if (bLogFailure) LogManager.LogError("CallProduct error, Get sub view failed, sub view Id:" + subView.itfID);
        }
        else
        {
            actorID = group.itfProduceResID ?? "";
        }

        var existing = itfWorld.GetProductBySubViewID(subView.itfID);
        if (existing is not null)
        {
            if (itfBuildingID.Length == 0 || existing.itfActorID == actorID)
            {
                TakeProduct(existing);
                return;
            }
            itfWorld.DestroyEntity(existing);
        }

        var made = itfWorld.CreateProduct(actorID);
        if (made is null) return;
        var placed = itfWorld.GetSubView(subView.itfID);
        made.position = placed?.GetProcessPos("Yanyi") ?? Vector3.Zero;
        made.eulerAngles = placed?.GetProcessAngel("Yanyi") ?? Vector3.Zero;
        made.itfBelongSubViewID = subView.itfID;
        TakeProduct(made);
    }

    private void TakeProduct(IProcessProduct product)
    {
        m_product = product;
        product.SetCurrentOrderID(itfID);
    }

    /// <summary>
    /// Gives back an actor by its kind: an officer walks back to its born point, the walker is destroyed, a
    /// sub-view or product is unclaimed; the slot of that kind empties. Anything else: nothing.
    /// </summary>
    public void ReleaseActor(object? entity)
    {
        switch (entity)
        {
            case IProcessOfficer officer:
                officer.SetCurrentOrderID("");
                itfWorld.SetOfficerIdle(officer, bStandFree: false);
                m_officer = null;
                break;
            case IProcessWalker:
                if (m_guest is not null) itfWorld.DestroyEntity(m_guest);
                m_guest = null;
                break;
            case IProcessSubView subView:
                subView.SetCurrentOrderID("");
                m_building = null;
                break;
            case IProcessProduct product:
                product.SetCurrentOrderID("");
                m_product = null;
                break;
        }
    }

    /// <summary>Gives back an officer that stays where it is, free for the next request; other kinds: nothing.</summary>
    public void ReleaseNpcAndStand(object? entity)
    {
        if (entity is not IProcessOfficer officer) return;
        officer.SetCurrentOrderID("");
        itfWorld.SetOfficerIdle(officer, bStandFree: true);
        m_officer = null;
    }
}
