using System.Collections;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>
/// Loads the game's 32 data tables during the asynchronous start-up, one table per step in a fixed order, and
/// holds them for the rest of the run. A loader field is set when its step begins and its table is complete
/// when the next step begins; all are complete before any manager starts.
/// </summary>
public sealed class DataManager : BaseManger
{
    public PropertyLoader? itfloaderLanguageData;
    public PropertyLoader? itfloaderCameraData;
    public PropertyLoader? itfloaderBuildingGroupData;
    public PropertyLoader? itfloaderBuildingGroupLevelData;
    public PropertyLoader? itfloaderBuildingSubViewlData;
    public PropertyLoader? itfloaderCityMapCfg;
    public PropertyLoader? itfloaderActorData;
    public PropertyLoader? itfloaderTechData;
    public PropertyLoader? itfloaderArmyCfg;
    public PropertyLoader? itfloaderCommonCfg;
    public PropertyLoader? itfloaderBulletCfg;
    public PropertyLoader? itfloaderSystemSwitchCfg;
    public PropertyLoader? itfloaderProcessCfg;
    public PropertyLoader? itfloaderProcessStepCfg;
    public PropertyLoader? itfloaderProcessActionCfg;
    public PropertyLoader? itfloaderCardCfg;
    public PropertyLoader? itfloaderCardLevelCfg;
    public PropertyLoader? itfloaderCardStarCfg;
    public PropertyLoader? itfloaderItemCfg;
    public PropertyLoader? itfloaderDropCfg;
    public PropertyLoader? itfloaderTaskGroupCfg;
    public PropertyLoader? itfloaderTaskCfg;
    public PropertyLoader? itfloaderBaseEntityAttrCfg;
    public PropertyLoader? itfloaderSkillCfg;
    public PropertyLoader? itfloaderSkillEffectCfg;
    public PropertyLoader? itfloaderBuffCfg;
    public PropertyLoader? itfloaderOrderCfg;
    public PropertyLoader? itfloaderLevelCfg;
    public PropertyLoader? itfloaderCardFightLevelCfg;
    public PropertyLoader? itfloaderArmyGroupCfg;
    public PropertyLoader? itfLoaderMainCityCfg;
    public PropertyLoader? itfloaderEmojiCfg;

    public override void Awake() => m_bUpdate = true;

    public override IEnumerator InitialAsync()
    {
        itfloaderLanguageData = new PropertyLoader();
        yield return itfloaderLanguageData.LoadProperty(ResDef.STR_PATH_DATA + "Language.txt", LogicUtility.GetEnumLenth<eLanguageCfg>());

        itfloaderCameraData = new PropertyLoader();
        yield return itfloaderCameraData.LoadProperty(ResDef.STR_PATH_DATA + "Camera.txt", LogicUtility.GetEnumLenth<eCameraCfg>());

        itfloaderBuildingGroupData = new PropertyLoader();
        yield return itfloaderBuildingGroupData.LoadProperty(ResDef.STR_PATH_DATA + "BuildingGroup.txt", LogicUtility.GetEnumLenth<eBuildingGroupCfg>());

        itfloaderBuildingGroupLevelData = new PropertyLoader();
        yield return itfloaderBuildingGroupLevelData.LoadProperty(ResDef.STR_PATH_DATA + "BuildingGroupLevel.txt", LogicUtility.GetEnumLenth<eBuildingGroupLevelCfg>());

        itfloaderBuildingSubViewlData = new PropertyLoader();
        yield return itfloaderBuildingSubViewlData.LoadProperty(ResDef.STR_PATH_DATA + "BuildingSubView.txt", LogicUtility.GetEnumLenth<eBuildingSubViewCfg>());

        itfloaderCityMapCfg = new PropertyLoader();
        yield return itfloaderCityMapCfg.LoadProperty(ResDef.STR_PATH_DATA + "CityMap.txt", LogicUtility.GetEnumLenth<eCityMapCfg>());

        itfloaderActorData = new PropertyLoader();
        yield return itfloaderActorData.LoadProperty(ResDef.STR_PATH_DATA + "Actor.txt", LogicUtility.GetEnumLenth<eActorCfg>());

        itfloaderTechData = new PropertyLoader();
        yield return itfloaderTechData.LoadProperty(ResDef.STR_PATH_DATA + "Tech.txt", LogicUtility.GetEnumLenth<eTechCfg>());

        itfloaderArmyCfg = new PropertyLoader();
        yield return itfloaderArmyCfg.LoadProperty(ResDef.STR_PATH_DATA + "Army.txt", LogicUtility.GetEnumLenth<eArmyCfg>());

        itfloaderCommonCfg = new PropertyLoader();
        yield return itfloaderCommonCfg.LoadProperty(ResDef.STR_PATH_DATA + "Common.txt", LogicUtility.GetEnumLenth<eCommonCfg>());

        itfloaderBulletCfg = new PropertyLoader();
        yield return itfloaderBulletCfg.LoadProperty(ResDef.STR_PATH_DATA + "Bullet.txt", LogicUtility.GetEnumLenth<eBulletCfg>());

        itfloaderSystemSwitchCfg = new PropertyLoader();
        yield return itfloaderSystemSwitchCfg.LoadProperty(ResDef.STR_PATH_DATA + "SystemSwitch.txt", LogicUtility.GetEnumLenth<eSystemSwitchCfg>());

        itfloaderProcessCfg = new PropertyLoader();
        yield return itfloaderProcessCfg.LoadProperty(ResDef.STR_PATH_DATA + "Process.txt", LogicUtility.GetEnumLenth<eProcessCfg>());

        itfloaderProcessStepCfg = new PropertyLoader();
        yield return itfloaderProcessStepCfg.LoadProperty(ResDef.STR_PATH_DATA + "ProcessStep.txt", LogicUtility.GetEnumLenth<eProcessStepCfg>());

        itfloaderProcessActionCfg = new PropertyLoader();
        yield return itfloaderProcessActionCfg.LoadProperty(ResDef.STR_PATH_DATA + "ProcessAction.txt", LogicUtility.GetEnumLenth<eProcessActionCfg>());

        itfloaderCardCfg = new PropertyLoader();
        yield return itfloaderCardCfg.LoadProperty(ResDef.STR_PATH_DATA + "Card.txt", LogicUtility.GetEnumLenth<eCardCfg>());

        itfloaderCardLevelCfg = new PropertyLoader();
        yield return itfloaderCardLevelCfg.LoadProperty(ResDef.STR_PATH_DATA + "CardLevel.txt", LogicUtility.GetEnumLenth<eCardLevelCfg>());

        itfloaderCardStarCfg = new PropertyLoader();
        yield return itfloaderCardStarCfg.LoadProperty(ResDef.STR_PATH_DATA + "CardStar.txt", LogicUtility.GetEnumLenth<eCardStarCfg>());

        itfloaderItemCfg = new PropertyLoader();
        yield return itfloaderItemCfg.LoadProperty(ResDef.STR_PATH_DATA + "Item.txt", LogicUtility.GetEnumLenth<eItemCfg>());

        itfloaderDropCfg = new PropertyLoader();
        yield return itfloaderDropCfg.LoadProperty(ResDef.STR_PATH_DATA + "Drop.txt", LogicUtility.GetEnumLenth<eDropCfg>());

        itfloaderTaskGroupCfg = new PropertyLoader();
        yield return itfloaderTaskGroupCfg.LoadProperty(ResDef.STR_PATH_DATA + "TaskGroup.txt", LogicUtility.GetEnumLenth<eTaskGroupCfg>());

        itfloaderTaskCfg = new PropertyLoader();
        yield return itfloaderTaskCfg.LoadProperty(ResDef.STR_PATH_DATA + "Task.txt", LogicUtility.GetEnumLenth<eTaskCfg>());

        itfloaderBaseEntityAttrCfg = new PropertyLoader();
        yield return itfloaderBaseEntityAttrCfg.LoadProperty(ResDef.STR_PATH_DATA + "BaseEntityAttr.txt", LogicUtility.GetEnumLenth<eBaseEntityAttrCfg>());

        itfloaderSkillCfg = new PropertyLoader();
        yield return itfloaderSkillCfg.LoadProperty(ResDef.STR_PATH_DATA + "Skill.txt", LogicUtility.GetEnumLenth<eSkillCfg>());

        itfloaderSkillEffectCfg = new PropertyLoader();
        yield return itfloaderSkillEffectCfg.LoadProperty(ResDef.STR_PATH_DATA + "SkillEffect.txt", LogicUtility.GetEnumLenth<eSkillEffectCfg>());

        itfloaderBuffCfg = new PropertyLoader();
        yield return itfloaderBuffCfg.LoadProperty(ResDef.STR_PATH_DATA + "Buff.txt", LogicUtility.GetEnumLenth<eBuffCfg>());

        itfloaderOrderCfg = new PropertyLoader();
        yield return itfloaderOrderCfg.LoadProperty(ResDef.STR_PATH_DATA + "IdleOrder.txt", LogicUtility.GetEnumLenth<eIdleOrderCfg>());

        itfloaderLevelCfg = new PropertyLoader();
        yield return itfloaderLevelCfg.LoadProperty(ResDef.STR_PATH_DATA + "IdleFightLevel.txt", LogicUtility.GetEnumLenth<eIdleFightLevelCfg>());

        itfloaderCardFightLevelCfg = new PropertyLoader();
        yield return itfloaderCardFightLevelCfg.LoadProperty(ResDef.STR_PATH_DATA + "CardFightLevel.txt", LogicUtility.GetEnumLenth<eCardFightLevelCfg>());

        itfloaderArmyGroupCfg = new PropertyLoader();
        yield return itfloaderArmyGroupCfg.LoadProperty(ResDef.STR_PATH_DATA + "ArmyGroup.txt", LogicUtility.GetEnumLenth<eArmyGroupCfg>());

        itfLoaderMainCityCfg = new PropertyLoader();
        yield return itfLoaderMainCityCfg.LoadProperty(ResDef.STR_PATH_DATA + "BuildingLogicMainCityHall.txt", LogicUtility.GetEnumLenth<eBuildingLogicMainCityHallCfg>());

        itfloaderEmojiCfg = new PropertyLoader();
        yield return itfloaderEmojiCfg.LoadProperty(ResDef.STR_PATH_DATA + "Emoji.txt", LogicUtility.GetEnumLenth<eEmojiCfg>());
    }
}
