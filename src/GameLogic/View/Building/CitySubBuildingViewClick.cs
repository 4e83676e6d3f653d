using IdleCity.Engine;
using IdleCity.GameLogic.Model.Building;

namespace IdleCity.GameLogic.View.Building;

/// <summary>Marks the model root of a clickable building sub-view, so a tap that hits its collider finds the sub-view and its group.</summary>
public sealed class CitySubBuildingViewClick : Behaviour
{
    public eBuildingSubViewType itfSubType { get; set; }

    /// <summary>The sub-view's entity id.</summary>
    public string itfSubID { get; set; } = string.Empty;

    /// <summary>The id of the sub-view's building group.</summary>
    public string itfGroupID { get; set; } = string.Empty;
}
