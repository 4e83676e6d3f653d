using System.Globalization;
using System.Text;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Building;

// Unlocking, upgrading and the parts a group shows in each of its states.
public abstract partial class CityBuildingBase
{
    /// <summary>
    /// Raises the level by one when the group may level up: pays the gold, food and wood conditions, reads the
    /// new level row, adds the new work sites (unborn, each behind its box), grants a super star where the old
    /// row says so, fires the level-up event, saves the buildings and sends the trace.
    /// </summary>
    public void UpgradeLevel()
    {
        var starNextLevel = itfBuildingLevelPropert?.ToByte((uint)eBuildingGroupLevelCfg.StarNextLevel) ?? 0;
        if (!CanUpLevel()) return;
        itfLevel += 1;

        var cost = new StringBuilder();
        if (ClientUserManager.g_mainClientUser is { } user)
            foreach (var c in itfListUpLevelConditionData)
            {
                double left;
                switch (c.itfType)
                {
                    case eCityBuildingUpLevelConditionType.Gold: user.ReduceGold(c.itfVal); left = user.GetGold(); break;
                    case eCityBuildingUpLevelConditionType.Food: user.ReduceFood(c.itfVal); left = user.GetFood(); break;
                    case eCityBuildingUpLevelConditionType.Wood: user.ReduceWood(c.itfVal); left = user.GetWood(); break;
                    default: continue;
                }
                cost.Append(c.itfType).Append(',').Append(c.itfVal.ToString(CultureInfo.GetCultureInfo("en-US")))
                    .Append(',').Append(left.ToString(CultureInfo.GetCultureInfo("en-US"))).Append(';');
            }

        _UpdateBuildingGroupLevelPropert();
        _UpdateBuildingSubViewOnState(false, false);
        if (starNextLevel == 1 && ClientUserManager.g_mainClientUser is { } starUser)
        {
            starUser.AddSuperStar(1);
            PlayBuildingGroupClickAni();
            PlayBuildingGroupStarUpEffect();
        }
        OnUpgradeLevel();
        LogicUtility.FireEvent(eEventID.EVENT_BUILDING_UP_LEVEL, new tagUpgradeLevel { strBuildingGroupID = itfID, nLevel = itfLevel });
        StorageManager.StorageBuilding();
        LogicUtility.DataTraceEvent("building_group_level_up", new Dictionary<string, object?>
        {
            ["building_group_id"] = itfID,
            ["next_building_group_level"] = itfLevel,
            ["cost_resource"] = cost.ToString(),
        });
    }

    /// <summary>
    /// Unlocks a locked group whose conditions all pass, through the level-up from level 0. A group whose
    /// conditions fail stays locked: cleared flags at level 0 would leave it neither locked nor buildable.
    /// </summary>
    public void UnLock()
    {
        if (!CanUnLock()) return;
        itfLock = false;
        itfBorned = false;
        UpgradeLevel();
    }

    /// <summary>Shows the parts of the current state: the unlock sign, the construction box, or the born parts.</summary>
    protected void _UpdateBuildingSubViewOnState(bool bSubWork2Borned, bool bSubWork3Borned)
    {
        if (KernelUtility.GetManager<CityBuildingSubViewManager>() is null || itfDataPropert is null) return;
        if (itfLock)
        {
            if (itfSubViewUnLockID.Length == 0)
                itfSubViewUnLockID = _InitBuildingSubViewOnCfg(eBuildingGroupCfg.Unlock, eBuildingSubViewType.UnLock, true);
            return;
        }
        if (itfBorned)
        {
            if (itfSubDecorateID.Length == 0) itfSubDecorateID = _InitBuildingSubViewOnCfg(eBuildingGroupCfg.Decoration, eBuildingSubViewType.Decorate, true);
            if (itfSubClickID.Length == 0) itfSubClickID = _InitBuildingSubViewOnCfg(eBuildingGroupCfg.BuildingBox, eBuildingSubViewType.Click, true);
            if (itfSubWorkID_1.Length == 0) itfSubWorkID_1 = _InitBuildingSubViewOnCfg(eBuildingGroupCfg.SubBuilding1, eBuildingSubViewType.SubWork_1, true);
            var sites = itfBuildingLevelPropert?.ToInt((uint)eBuildingGroupLevelCfg.SubBuildingNum) ?? 0;
            if (sites >= 2 && itfSubWorkID_2.Length == 0)
                itfSubWorkID_2 = _InitBuildingSubViewOnCfg(eBuildingGroupCfg.SubBuilding2, eBuildingSubViewType.SubWork_2, bSubWork2Borned);
            if (sites >= 3 && itfSubWorkID_3.Length == 0)
                itfSubWorkID_3 = _InitBuildingSubViewOnCfg(eBuildingGroupCfg.SubBuilding3, eBuildingSubViewType.SubWork_3, bSubWork3Borned);
            return;
        }
        RemoveSubBuildingView(itfSubViewUnLockID);
        itfSubViewUnLockID = string.Empty;
        itfSysContainer?.GetSystem<EnBornSystem>()?.Init(itfBornPos, 1.5f, () =>
        {
            itfBorned = true;
            _UpdateBuildingSubViewOnState(false, false);
            StorageManager.StorageBuilding();
        });
    }

    /// <summary>Creates one part from its column (sub-view row and building point) and shows it; its id, or "" when it cannot be made.</summary>
    private string _InitBuildingSubViewOnCfg(eBuildingGroupCfg column, eBuildingSubViewType subType, bool born)
    {
        var subViews = KernelUtility.GetManager<CityBuildingSubViewManager>();
        if (subViews is null || itfDataPropert?.ToMulti((uint)column) is not { Length: 2 } cell) return string.Empty;
        var rowId = cell[0]?.ToString();
        var point = cell[1]?.ToString();
        if (string.IsNullOrEmpty(rowId) || rowId == "0") return string.Empty;
        var subView = subViews.CreateSubBuildingView(rowId, point ?? string.Empty, itfID, subType, born);
        if (subView is null) return string.Empty;
        subView.InitGameObject();
        return subView.itfID;
    }
}
