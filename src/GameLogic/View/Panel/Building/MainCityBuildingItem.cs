/*
 * Fills one entry of the hall level-up screen's unlock list. The panel that owns the entry calls
 * Init to find the picture and label, then Refresh with a building group row to show that group's
 * art and translated name.
 */
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Building;

/// <summary>One building group a hall level unlocks, on the level-up screen: its picture and its name.</summary>
public sealed class MainCityBuildingItem : Behaviour
{
    public Image? m_imgBuildingIcon;
    public Kestrel_UGUIText? m_txtBuildingName;
    public Property? m_propBuildingCfg;

    public void Init()
    {
        m_imgBuildingIcon = LogicUtility.GetComponentOnParent<Image>(SceneObject, "Pic1");
        m_txtBuildingName = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(SceneObject, "Pic1Text");
    }

    public void Refresh(Property? buildingCfg)
    {
        // A null row leaves the entry showing what it had before.
        if (buildingCfg is null) return;
        m_propBuildingCfg = buildingCfg;
        // The row holds a picture name and a language key as text, so the name goes through
        // LanguageManager before it is shown.
        BuildingPanelHelpers.SetPic(m_imgBuildingIcon, CityBuildingBase.Text(buildingCfg, (uint)eBuildingGroupCfg.Pic));
        if (m_txtBuildingName is not null) m_txtBuildingName.text = LanguageManager.GetText(CityBuildingBase.Text(buildingCfg, (uint)eBuildingGroupCfg.Name));
    }

    protected override void OnDestroy()
    {
        m_propBuildingCfg = null;
        ResourceManager.UnloadAssetByOwner(this);
        base.OnDestroy();
    }
}
