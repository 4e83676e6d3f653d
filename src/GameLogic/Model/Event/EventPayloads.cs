using System.Numerics;
using IdleCity.GameKernel.Controller.Manager;

namespace IdleCity.GameLogic.Model.Event;

// The payloads that travel with the game's events. Each firing makes a fresh object; handlers test the
// class before reading fields, so a null or foreign payload is ignored.

public class tagVisiblePanel : tagBaseEvent
{
    public string strPanelName = string.Empty;
}

public class tagDisablePanel : tagBaseEvent
{
    public string strPanelName = string.Empty;
}

public class tagDestroyPanel : tagBaseEvent
{
    public string strPanelName = string.Empty;
}

public class tagEnterScene : tagBaseEvent
{
    public string strSceneName = string.Empty;
}

public class tagLeaveScene : tagBaseEvent
{
    public string strSceneName = string.Empty;
}

/// <summary>Declared for building unlocks; nothing raises it.</summary>
public class tagUnlock : tagBaseEvent
{
    public string? strBuildingID;

    private tagUnlock() { }
}

public class tagUpgradeLevel : tagBaseEvent
{
    public string strBuildingGroupID = string.Empty;
    public int nLevel;
}

public class tagUserGoldChange : tagBaseEvent
{
    /// <summary>The new gold total.</summary>
    public double dMoney;

    /// <summary>The amount added; 0 when the total was set directly.</summary>
    public double dOffset;
}

public class tagUserTechPointChange : tagBaseEvent
{
    public double dVal;
}

public class tagUserSuperStarChange : tagBaseEvent
{
    public double dVal;
}

public class tagUserWoodChange : tagBaseEvent
{
    public double dVal;

    /// <summary>The negative amount taken when wood is spent; 0 otherwise.</summary>
    public double dOffset;
}

public class tagUserFoodChange : tagBaseEvent
{
    public double dVal;
    public double dOffset;
}

public class tagSubBuildingInit : tagBaseEvent
{
    public string strBuildingGroupID = string.Empty;
    public string strBuildingSubID = string.Empty;
}

public class tagMainCityUnlockBuilding : tagBaseEvent
{
    public int nMainCityLevel;
    public List<string>? listBuildingGroupID;
}

public class tagMainCityClosePanel : tagBaseEvent
{
    public int nMainCityLevel;
}

public class tagTechUsed(string strTechTitle, string strTechID) : tagBaseEvent
{
    public string strTechTitle = strTechTitle;
    public string strTechID = strTechID;
}

public class tagCardUpLevel : tagBaseEvent
{
    public string strCradID = string.Empty;
    public int nCurrentLevel = 1;
}

public class tagCardUpStar : tagBaseEvent
{
    public string strCradID = string.Empty;
    public int nCurrentStar = 1;
}

public class tagCardObtain : tagBaseEvent
{
    public string strCradID = string.Empty;
}

public class tagTutorialTrigger(eTutType tutType) : tagBaseEvent
{
    public eTutType tutType = tutType;
}

public class tagTutorialFinishStep(eTutType tutType, int tutStep) : tagBaseEvent
{
    public eTutType tutType = tutType;
    public int tutStep = tutStep;
}

public class tagWeakTutorialTrigger(eWeakTutType weakTutType) : tagBaseEvent
{
    public eWeakTutType weakTutType = weakTutType;
}

public class tagTutorialTypeEnd(eTutType tutType) : tagBaseEvent
{
    public eTutType tutType = tutType;
}

public class tagWeakTutorialEnd(eWeakTutType weakTutType) : tagBaseEvent
{
    public eWeakTutType weakTutType = weakTutType;
}

public class tagBattleCardHeroDie : tagBaseEvent
{
    /// <summary>Always empty at the firing site; the hero is named by <see cref="strCardCfgID"/>.</summary>
    public string strCardID = string.Empty;
    public string strCardCfgID = string.Empty;
    public Vector3 pos = Vector3.Zero;
    public EBattleMgrType battleType;
}

public class tagCityMapLod : tagBaseEvent
{
    public ECityMapLod oldLod;
    public ECityMapLod newLod;
}

public class tagCityMapIdleFightLevel : tagBaseEvent
{
    public int level;
}

public class tagCardBattleMapMyHeroUseSkill : tagBaseEvent
{
    public string? entityId;
    public string? skillId;
}

public class tagCardBattleMapUpCard : tagBaseEvent
{
    public string? cardId;

    /// <summary>The formation slot the card now holds, or -1 when it left its slot.</summary>
    public int index;
}

public class tagCardBattleMapCardFightLevel : tagBaseEvent
{
    public int level;
}

public class tagLanguageChanged : tagBaseEvent
{
    public eLanguageCfg languageType;
}

/// <summary>Raised for card chips only.</summary>
public class tagItemCountChanged : tagBaseEvent
{
    public string strItemCfgID = string.Empty;
    public eItemType itemType;
    public double dOldCount;
    public double dCurCount;
}
