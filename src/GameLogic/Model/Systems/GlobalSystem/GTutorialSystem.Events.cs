/*
 * Connects the tutorial to the rest of the game. SubscribeEvents binds the handlers, which check
 * the game's state and then either start a tutorial through Trigger or end a step through
 * FinishStep. Both do so by firing an event that this same class subscribes to, so requests from
 * here and from elsewhere take one path. During the forced tutorial, further handlers hide parts
 * of the city as they are initialised. They reach the city only through ITutorialCity, which
 * CityTutorialLink implements on the live managers.
 */
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>What the tutorial asks of the city world: the hall's level and hiding parts of the city.</summary>
public interface ITutorialCity
{
    /// <summary>The city hall's level; null while there is no hall.</summary>
    int? MainCityLevel { get; }

    /// <summary>Hides the model root of a building group's unlock sub-view.</summary>
    void HideUnlockModel(string strBuildingGroupID);

    /// <summary>Shows or hides the city hall's sub-views.</summary>
    void ActiveMainCitySubView(bool bActive);

    /// <summary>Shows or hides the city hall's super-star marker.</summary>
    void ActiveMainCitySuperStarHud(bool bActive);
}

/// <summary>The city world as the tutorial sees it: the hall's logic and the building groups.</summary>
public sealed class CityTutorialLink : ITutorialCity
{
    /// <summary>
    /// Looked up on each use, not cached, so the link holds no reference to a hall system that has
    /// since been replaced.
    /// </summary>
    private static GMainCityLogicSystem? Hall => LogicUtility.GetGlobalSystem<GMainCityLogicSystem>();

    /// <summary>
    /// Null both when the hall system is missing and when it has no building yet.
    /// </summary>
    public int? MainCityLevel => Hall?.GetCityBuildingBase()?.itfLevel;

    /// <summary>
    /// Does nothing when the group, its unlock sub-view or the model root is missing, so it only
    /// has an effect once the sub-view exists.
    /// </summary>
    public void HideUnlockModel(string strBuildingGroupID)
    {
        var group = KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(strBuildingGroupID);
        if (group is not null) CityBuildingBase.SubView(group.itfSubViewUnLockID)?.itfObjRoot?.SetActive(false);
    }

    public void ActiveMainCitySubView(bool bActive) => Hall?.ActiveMainCitySubView(bActive);

    public void ActiveMainCitySuperStarHud(bool bActive) => Hall?.ActiveMainCitySuperStarHud(bActive);
}

// The game events that start tutorials, end steps, or hide parts of the city during the forced tutorial.
public sealed partial class GTutorialSystem
{
    /// <summary>
    /// Compared with the group id carried by the sub-building event, so it has to match that id
    /// exactly.
    /// </summary>
    public const string FORCE_HIDDEN_GROUP = "Building_Idle_Equip1";
    /// <summary>
    /// Shared by OnIdleFightLevel and OnCardAwake, which have to agree on the level for the card
    /// battle tutorial to start in either order of events.
    /// </summary>
    public const int CARD_BATTLE_START_LEVEL = 45;

    /// <summary>The city world; tests put a stand-in here.</summary>
    public static ITutorialCity itfCity { get => GameContext.Of<GTutorialSystemState>().itfCity; set => GameContext.Of<GTutorialSystemState>().itfCity = value; }

    /// <summary>
    /// Each line needs its counterpart in UnSubscribeEvents with the same event and handler; a
    /// handler left out there would stay subscribed after the system has gone.
    /// </summary>
    private void SubscribeEvents()
    {
        LogicUtility.SubscribeEvent(eEventID.EVENT_TUT_TRIGGER, OnTriggerTutorial);
        LogicUtility.SubscribeEvent(eEventID.EVENT_TUT_FINISH_STEP, OnTutorialStepFinish);
        LogicUtility.SubscribeEvent(eEventID.EVENT_TUT_WEAK_TRIGGER, OnTriggerWeakTutorial);
        LogicUtility.SubscribeEvent(eEventID.EVENT_TUT_WEAK_END, OnEndWeakTutorial);
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, OnSuperStarChange);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CITYMAP_NEXTAGE, OnNextAge);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CITYMAP_IDLEFIGHTLEVEL, OnIdleFightLevel);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_AWAKE_BEGAN, OnCardAwakeBegan);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_AWAKE, OnCardAwake);
        LogicUtility.SubscribeEvent(eEventID.EVENT_VISABLE_PANEL, OnPanelVisible);
        LogicUtility.SubscribeEvent(eEventID.EVENT_BUILDING_SUB_BUILDING_INIT, OnSubBuildingInit);
        LogicUtility.SubscribeEvent(eEventID.EVENT_MAINCITY_SUPERSTAR_INIT, OnMainCitySuperStarInit);
    }

    private void UnSubscribeEvents()
    {
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_TUT_TRIGGER, OnTriggerTutorial);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_TUT_FINISH_STEP, OnTutorialStepFinish);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_TUT_WEAK_TRIGGER, OnTriggerWeakTutorial);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_TUT_WEAK_END, OnEndWeakTutorial);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, OnSuperStarChange);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CITYMAP_NEXTAGE, OnNextAge);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CITYMAP_IDLEFIGHTLEVEL, OnIdleFightLevel);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARD_AWAKE_BEGAN, OnCardAwakeBegan);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARD_AWAKE, OnCardAwake);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_VISABLE_PANEL, OnPanelVisible);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_BUILDING_SUB_BUILDING_INIT, OnSubBuildingInit);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_MAINCITY_SUPERSTAR_INIT, OnMainCitySuperStarInit);
    }

    /// <summary>
    /// Fires the event instead of calling OnTriggerTutorial directly, so other subscribers learn of
    /// the start as well.
    /// </summary>
    private static void Trigger(eTutType type) => LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagTutorialTrigger(type));

    private static void FinishStep(eTutType type, int step) =>
        LogicUtility.FireEvent(eEventID.EVENT_TUT_FINISH_STEP, new tagTutorialFinishStep(type, step));

    private void OnSuperStarChange(tagBaseEvent? e)
    {
        // The pattern also rejects a null or different event. A value of exactly 2 triggers, 1.5
        // does not; the handler keeps no memory, so every later change at 2 or above triggers
        // again.
        if (e is tagUserSuperStarChange { dVal: >= 2.0 }) Trigger(eTutType.MainCity_LevelUp);
    }

    private void OnNextAge(tagBaseEvent? e)
    {
        // Once the Task_Unlock tutorial is finished, a new age starts nothing here.
        if (IsTutFinished(eTutType.Task_Unlock)) return;
        // Only levels 2 and 3 have a tutorial; another level, or null without a hall, falls
        // through without effect.
        switch (itfCity.MainCityLevel)
        {
            case 2:
                Trigger(eTutType.MainCity_Level2);
                break;
            case 3:
                Trigger(eTutType.Card_Welcome);
                break;
        }
    }

    private void OnIdleFightLevel(tagBaseEvent? e)
    {
        if (e is not tagCityMapIdleFightLevel idle) return;
        if (idle.level == CARD_BATTLE_START_LEVEL)
        {
            // Reaching the level is not enough, an awakened card is needed too. If there is none
            // yet, OnCardAwake starts the tutorial when one awakens at this level.
            if (KernelUtility.GetManager<CardManager>()?.GetAwakeCards() is { Count: > 0 }) Trigger(eTutType.Card_Battle_Start);
        }
        else if (idle.level == 2)
        {
            // Reaching level 2 is what completes step 7 of the forced tutorial.
            FinishStep(eTutType.Tutorail_Force, 7);
        }
    }

    private void OnCardAwakeBegan(tagBaseEvent? e)
    {
        // Keeps the first card id only: while m_strCardID is filled, later awakenings do not
        // replace it, and an empty id is ignored.
        if (string.IsNullOrEmpty(m_strCardID) && e is tagParamString { strValue: { Length: > 0 } id }) m_strCardID = id;
    }

    private void OnCardAwake(tagBaseEvent? e)
    {
        // The other half of the condition in OnIdleFightLevel: here the card has just awakened, so
        // only the level is left to check. Without the battle manager the comparison is false.
        if (KernelUtility.GetManager<CityBattleEntityManager>()?.curLevel == CARD_BATTLE_START_LEVEL) Trigger(eTutType.Card_Battle_Start);
    }

    private void OnPanelVisible(tagBaseEvent? e)
    {
        // The running step is checked because the panel can also be opened outside the tutorial,
        // and that must not finish step 5.
        if (e is tagVisiblePanel { strPanelName: "ArrayingPanel" } && IsRunningStep(eTutType.Card_Battle_Start, 5))
            FinishStep(eTutType.Card_Battle_Start, 5);
    }

    private void OnSubBuildingInit(tagBaseEvent? e)
    {
        // Outside the forced tutorial the city is left as it is.
        if (!CheckInForceTutorial() || e is not tagSubBuildingInit init) return;
        var city = itfCity;
        if (init.strBuildingGroupID == FORCE_HIDDEN_GROUP)
        {
            // Hidden during steps 1 to 11; at step 0 or from step 12 on, the model is left visible
            // when the building initialises.
            if (m_curTutStep is > 0 and < 12) city.HideUnlockModel(FORCE_HIDDEN_GROUP);
        }
        else if (init.strBuildingGroupID == CityBuildingManager.DEAULT_MAINCITY_BUILDING_ID)
        {
            // Unlike the group above, the hall's sub-views are hidden at any step of the forced
            // tutorial.
            city.ActiveMainCitySubView(false);
        }
    }

    private void OnMainCitySuperStarInit(tagBaseEvent? e)
    {
        // The marker has an initialisation event of its own, so hiding it in OnSubBuildingInit
        // could come before it exists.
        if (CheckInForceTutorial()) itfCity.ActiveMainCitySuperStarHud(false);
    }
}
