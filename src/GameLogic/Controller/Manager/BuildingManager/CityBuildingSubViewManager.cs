using System.Collections;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Model.Building;

namespace IdleCity.GameLogic.Controller.Manager.BuildingManager;

/// <summary>The city's building sub-views under their GUIDs; creates them for their groups and shows or hides all their models at once.</summary>
public sealed class CityBuildingSubViewManager : EntityManager
{
    public override IEnumerator InitialAsync()
    {
        yield return null;
    }

    /// <summary>A new sub-view, registered under its id; null (nothing registered) when its row is missing.</summary>
    public CityBuildingSubView? CreateSubBuildingView(string strDataID, string strCityMapPosKey, string strBuildingGroupID, eBuildingSubViewType eSubType, bool bBorned)
    {
        var subView = new CityBuildingSubView();
        subView.Awake(null);
        if (!subView.InitPropert(strDataID, strCityMapPosKey, strBuildingGroupID, eSubType, bBorned))
        {
            // Without its row it has no id; kept, several such parts would collide on the empty key.
            subView.Destroy();
            return null;
        }
        subView.InitSystem();
        subView.Start();
        AddEntity(subView);
        return subView;
    }

    private IEnumerable<CityBuildingSubView> All() =>
        m_dicEntityContainer?.itfActorContainer?.Values.OfType<CityBuildingSubView>().ToList() ?? [];

    public void InitAllSubBuidlingGameObject()
    {
        foreach (var subView in All()) subView.InitGameObject();
    }

    public void DestroyAllSubBuidlingGameObject()
    {
        foreach (var subView in All()) subView.DestroyGameObject();
    }
}
