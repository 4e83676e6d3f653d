namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>One data table: its asset path, the name of its column enumeration and that enumeration's value count.</summary>
public readonly record struct DataTableInfo(string AssetPath, string Enumeration, int ColumnCount)
{
    /// <summary>The table's name, e.g. "Card" for "Assets/Res/Data/Card.txt".</summary>
    public string Name => Path.GetFileNameWithoutExtension(AssetPath);
}

/// <summary>
/// The game's data tables in load order, with the column count each table's column enumeration gives. The
/// packer checks every table source against these counts and the table registry loads the tables in this
/// order; once the enumerations themselves exist, each one's value count must equal its entry here.
/// </summary>
public static class DataTableList
{
    public static readonly IReadOnlyList<DataTableInfo> All =
    [
        new("Assets/Res/Data/Language.txt", "eLanguageCfg", 5),
        new("Assets/Res/Data/Camera.txt", "eCameraCfg", 13),
        new("Assets/Res/Data/BuildingGroup.txt", "eBuildingGroupCfg", 29),
        new("Assets/Res/Data/BuildingGroupLevel.txt", "eBuildingGroupLevelCfg", 19),
        new("Assets/Res/Data/BuildingSubView.txt", "eBuildingSubViewCfg", 7),
        new("Assets/Res/Data/CityMap.txt", "eCityMapCfg", 14),
        new("Assets/Res/Data/Actor.txt", "eActorCfg", 30),
        new("Assets/Res/Data/Tech.txt", "eTechCfg", 9),
        new("Assets/Res/Data/Army.txt", "eArmyCfg", 16),
        new("Assets/Res/Data/Common.txt", "eCommonCfg", 3),
        new("Assets/Res/Data/Bullet.txt", "eBulletCfg", 10),
        new("Assets/Res/Data/SystemSwitch.txt", "eSystemSwitchCfg", 3),
        new("Assets/Res/Data/Process.txt", "eProcessCfg", 4),
        new("Assets/Res/Data/ProcessStep.txt", "eProcessStepCfg", 6),
        new("Assets/Res/Data/ProcessAction.txt", "eProcessActionCfg", 3),
        new("Assets/Res/Data/Card.txt", "eCardCfg", 22),
        new("Assets/Res/Data/CardLevel.txt", "eCardLevelCfg", 5),
        new("Assets/Res/Data/CardStar.txt", "eCardStarCfg", 7),
        new("Assets/Res/Data/Item.txt", "eItemCfg", 10),
        new("Assets/Res/Data/Drop.txt", "eDropCfg", 7),
        new("Assets/Res/Data/TaskGroup.txt", "eTaskGroupCfg", 7),
        new("Assets/Res/Data/Task.txt", "eTaskCfg", 8),
        new("Assets/Res/Data/BaseEntityAttr.txt", "eBaseEntityAttrCfg", 5),
        new("Assets/Res/Data/Skill.txt", "eSkillCfg", 27),
        new("Assets/Res/Data/SkillEffect.txt", "eSkillEffectCfg", 7),
        new("Assets/Res/Data/Buff.txt", "eBuffCfg", 13),
        new("Assets/Res/Data/IdleOrder.txt", "eIdleOrderCfg", 7),
        new("Assets/Res/Data/IdleFightLevel.txt", "eIdleFightLevelCfg", 6),
        new("Assets/Res/Data/CardFightLevel.txt", "eCardFightLevelCfg", 6),
        new("Assets/Res/Data/ArmyGroup.txt", "eArmyGroupCfg", 3),
        new("Assets/Res/Data/BuildingLogicMainCityHall.txt", "eBuildingLogicMainCityHallCfg", 6),
        new("Assets/Res/Data/Emoji.txt", "eEmojiCfg", 9),
    ];
}
