/*
 * Runs as a coroutine that fills one loader field after another, so other managers can look up
 * configuration rows through those fields. InitialAsync takes a new loader from BeginTable, stores
 * it in its field, then yields that loader's LoadProperty with a file path and the length of the
 * enum naming the table's columns. BeginTable also advances the progress count, which ties the
 * count to the steps. Readers such as CardManager and CityProcessEntityManager fetch this manager
 * through KernelUtility and go straight to the field they need, allowing for null.
 */
using System.Collections;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Loads the game's 32 data tables during the asynchronous start-up, one table per step in a fixed order, and
/// holds them for the rest of the run. A loader field is set when its step begins and its table is complete
/// when the next step begins; all are complete before any manager starts.
/// </summary>
public sealed class DataManager : BaseManger
{
    /// <summary>
    /// Null until its own step in InitialAsync runs. A non-null loader only shows that loading has
    /// begun, so code that runs during start-up cannot take it as proof that the rows are there.
    /// </summary>
    public PropertyLoader? itfloaderLanguageData;
    public PropertyLoader? itfloaderCameraData;
    public PropertyLoader? itfloaderBuildingGroupData;
    public PropertyLoader? itfloaderBuildingGroupLevelData;
    public PropertyLoader? itfloaderBuildingSubViewlData;
    public PropertyLoader? itfloaderCityMapCfg;
    /// <summary>
    /// CityProcessEntityManager looks up an Actor row here for each entity it creates, and creates
    /// nothing when the row is missing.
    /// </summary>
    public PropertyLoader? itfloaderActorData;
    public PropertyLoader? itfloaderTechData;
    public PropertyLoader? itfloaderArmyCfg;
    public PropertyLoader? itfloaderCommonCfg;
    public PropertyLoader? itfloaderBulletCfg;
    public PropertyLoader? itfloaderSystemSwitchCfg;
    public PropertyLoader? itfloaderProcessCfg;
    public PropertyLoader? itfloaderProcessStepCfg;
    public PropertyLoader? itfloaderProcessActionCfg;
    /// <summary>
    /// CardManager walks this table's rows in IniData and builds one card per row, keeping the row
    /// itself as the card's data.
    /// </summary>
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
    /// <summary>
    /// Filled from IdleOrder.txt with the columns of eIdleOrderCfg; the field name leaves out the
    /// Idle prefix.
    /// </summary>
    public PropertyLoader? itfloaderOrderCfg;
    /// <summary>
    /// Filled from IdleFightLevel.txt, and separate from itfloaderCardFightLevelCfg, which has its
    /// own file and column enum.
    /// </summary>
    public PropertyLoader? itfloaderLevelCfg;
    public PropertyLoader? itfloaderCardFightLevelCfg;
    public PropertyLoader? itfloaderArmyGroupCfg;
    /// <summary>
    /// Spelled with a capital L, unlike the other loader fields, so a search for itfloader that
    /// minds case passes over it.
    /// </summary>
    public PropertyLoader? itfLoaderMainCityCfg;
    public PropertyLoader? itfloaderEmojiCfg;

    /// <summary>How many tables have begun loading; each is complete once the next begins (the start-up screen's progress).</summary>
    public int TablesBegun { get; private set; }

    public override void Awake() => m_bUpdate = true;

    /// <summary>
    /// Keeps counting and creating together, so a step that gets its loader here cannot be left out
    /// of the progress. The caller must store the result before yielding, because readers reach the
    /// table through the field.
    /// </summary>
    private PropertyLoader BeginTable()
    {
        // Counts the table as begun, not finished: while Camera.txt, the second table, is loading
        // the value is 2 and one table is complete. It reaches 32 when Emoji.txt begins, so 32
        // alone does not mean that the last table is ready.
        TablesBegun++;
        return new PropertyLoader();
    }

    /// <summary>
    /// Tables load strictly one after another, since each yield return suspends the method until
    /// the coroutine runner resumes it. A new table needs a field, a step here and a column enum,
    /// and whatever shows progress against a fixed total of 32 has to follow.
    /// </summary>
    public override IEnumerator InitialAsync()
    {
        // The field is assigned before the yield, so during the load other code already sees a
        // loader whose rows may not be there yet.
        itfloaderLanguageData = BeginTable();
        // The second argument is taken from the enum's length rather than written as a number, so
        // it follows when a column is added to the enum. Cells are read by the member's numeric
        // value, as with eActorCfg.Model in CityProcessEntityManager, so reordering members
        // changes which column a reader gets.
        yield return itfloaderLanguageData.LoadProperty(ResDef.STR_PATH_DATA + "Language.txt", LogicUtility.GetEnumLenth<eLanguageCfg>());

        itfloaderCameraData = BeginTable();
        yield return itfloaderCameraData.LoadProperty(ResDef.STR_PATH_DATA + "Camera.txt", LogicUtility.GetEnumLenth<eCameraCfg>());

        itfloaderBuildingGroupData = BeginTable();
        yield return itfloaderBuildingGroupData.LoadProperty(ResDef.STR_PATH_DATA + "BuildingGroup.txt", LogicUtility.GetEnumLenth<eBuildingGroupCfg>());

        itfloaderBuildingGroupLevelData = BeginTable();
        yield return itfloaderBuildingGroupLevelData.LoadProperty(ResDef.STR_PATH_DATA + "BuildingGroupLevel.txt", LogicUtility.GetEnumLenth<eBuildingGroupLevelCfg>());

        itfloaderBuildingSubViewlData = BeginTable();
        yield return itfloaderBuildingSubViewlData.LoadProperty(ResDef.STR_PATH_DATA + "BuildingSubView.txt", LogicUtility.GetEnumLenth<eBuildingSubViewCfg>());

        itfloaderCityMapCfg = BeginTable();
        yield return itfloaderCityMapCfg.LoadProperty(ResDef.STR_PATH_DATA + "CityMap.txt", LogicUtility.GetEnumLenth<eCityMapCfg>());

        itfloaderActorData = BeginTable();
        yield return itfloaderActorData.LoadProperty(ResDef.STR_PATH_DATA + "Actor.txt", LogicUtility.GetEnumLenth<eActorCfg>());

        itfloaderTechData = BeginTable();
        yield return itfloaderTechData.LoadProperty(ResDef.STR_PATH_DATA + "Tech.txt", LogicUtility.GetEnumLenth<eTechCfg>());

        itfloaderArmyCfg = BeginTable();
        yield return itfloaderArmyCfg.LoadProperty(ResDef.STR_PATH_DATA + "Army.txt", LogicUtility.GetEnumLenth<eArmyCfg>());

        itfloaderCommonCfg = BeginTable();
        yield return itfloaderCommonCfg.LoadProperty(ResDef.STR_PATH_DATA + "Common.txt", LogicUtility.GetEnumLenth<eCommonCfg>());

        itfloaderBulletCfg = BeginTable();
        yield return itfloaderBulletCfg.LoadProperty(ResDef.STR_PATH_DATA + "Bullet.txt", LogicUtility.GetEnumLenth<eBulletCfg>());

        itfloaderSystemSwitchCfg = BeginTable();
        yield return itfloaderSystemSwitchCfg.LoadProperty(ResDef.STR_PATH_DATA + "SystemSwitch.txt", LogicUtility.GetEnumLenth<eSystemSwitchCfg>());

        itfloaderProcessCfg = BeginTable();
        yield return itfloaderProcessCfg.LoadProperty(ResDef.STR_PATH_DATA + "Process.txt", LogicUtility.GetEnumLenth<eProcessCfg>());

        itfloaderProcessStepCfg = BeginTable();
        yield return itfloaderProcessStepCfg.LoadProperty(ResDef.STR_PATH_DATA + "ProcessStep.txt", LogicUtility.GetEnumLenth<eProcessStepCfg>());

        itfloaderProcessActionCfg = BeginTable();
        yield return itfloaderProcessActionCfg.LoadProperty(ResDef.STR_PATH_DATA + "ProcessAction.txt", LogicUtility.GetEnumLenth<eProcessActionCfg>());

        itfloaderCardCfg = BeginTable();
        yield return itfloaderCardCfg.LoadProperty(ResDef.STR_PATH_DATA + "Card.txt", LogicUtility.GetEnumLenth<eCardCfg>());

        itfloaderCardLevelCfg = BeginTable();
        yield return itfloaderCardLevelCfg.LoadProperty(ResDef.STR_PATH_DATA + "CardLevel.txt", LogicUtility.GetEnumLenth<eCardLevelCfg>());

        itfloaderCardStarCfg = BeginTable();
        yield return itfloaderCardStarCfg.LoadProperty(ResDef.STR_PATH_DATA + "CardStar.txt", LogicUtility.GetEnumLenth<eCardStarCfg>());

        itfloaderItemCfg = BeginTable();
        yield return itfloaderItemCfg.LoadProperty(ResDef.STR_PATH_DATA + "Item.txt", LogicUtility.GetEnumLenth<eItemCfg>());

        itfloaderDropCfg = BeginTable();
        yield return itfloaderDropCfg.LoadProperty(ResDef.STR_PATH_DATA + "Drop.txt", LogicUtility.GetEnumLenth<eDropCfg>());

        itfloaderTaskGroupCfg = BeginTable();
        yield return itfloaderTaskGroupCfg.LoadProperty(ResDef.STR_PATH_DATA + "TaskGroup.txt", LogicUtility.GetEnumLenth<eTaskGroupCfg>());

        itfloaderTaskCfg = BeginTable();
        yield return itfloaderTaskCfg.LoadProperty(ResDef.STR_PATH_DATA + "Task.txt", LogicUtility.GetEnumLenth<eTaskCfg>());

        itfloaderBaseEntityAttrCfg = BeginTable();
        yield return itfloaderBaseEntityAttrCfg.LoadProperty(ResDef.STR_PATH_DATA + "BaseEntityAttr.txt", LogicUtility.GetEnumLenth<eBaseEntityAttrCfg>());

        itfloaderSkillCfg = BeginTable();
        yield return itfloaderSkillCfg.LoadProperty(ResDef.STR_PATH_DATA + "Skill.txt", LogicUtility.GetEnumLenth<eSkillCfg>());

        itfloaderSkillEffectCfg = BeginTable();
        yield return itfloaderSkillEffectCfg.LoadProperty(ResDef.STR_PATH_DATA + "SkillEffect.txt", LogicUtility.GetEnumLenth<eSkillEffectCfg>());

        itfloaderBuffCfg = BeginTable();
        yield return itfloaderBuffCfg.LoadProperty(ResDef.STR_PATH_DATA + "Buff.txt", LogicUtility.GetEnumLenth<eBuffCfg>());

        itfloaderOrderCfg = BeginTable();
        yield return itfloaderOrderCfg.LoadProperty(ResDef.STR_PATH_DATA + "IdleOrder.txt", LogicUtility.GetEnumLenth<eIdleOrderCfg>());

        itfloaderLevelCfg = BeginTable();
        yield return itfloaderLevelCfg.LoadProperty(ResDef.STR_PATH_DATA + "IdleFightLevel.txt", LogicUtility.GetEnumLenth<eIdleFightLevelCfg>());

        itfloaderCardFightLevelCfg = BeginTable();
        yield return itfloaderCardFightLevelCfg.LoadProperty(ResDef.STR_PATH_DATA + "CardFightLevel.txt", LogicUtility.GetEnumLenth<eCardFightLevelCfg>());

        itfloaderArmyGroupCfg = BeginTable();
        yield return itfloaderArmyGroupCfg.LoadProperty(ResDef.STR_PATH_DATA + "ArmyGroup.txt", LogicUtility.GetEnumLenth<eArmyGroupCfg>());

        // This table's file and enum are named after BuildingLogicMainCityHall, not after the
        // field, so look for that name when changing its columns.
        itfLoaderMainCityCfg = BeginTable();
        yield return itfLoaderMainCityCfg.LoadProperty(ResDef.STR_PATH_DATA + "BuildingLogicMainCityHall.txt", LogicUtility.GetEnumLenth<eBuildingLogicMainCityHallCfg>());

        // The last step: no later BeginTable marks this table as complete, only the end of the
        // coroutine does.
        itfloaderEmojiCfg = BeginTable();
        yield return itfloaderEmojiCfg.LoadProperty(ResDef.STR_PATH_DATA + "Emoji.txt", LogicUtility.GetEnumLenth<eEmojiCfg>());
    }
}
