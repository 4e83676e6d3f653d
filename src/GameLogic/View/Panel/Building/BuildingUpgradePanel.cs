/*
 * Runs the upgrade popup for the group held in GInputSystem.itfLastCurrentBuilding. Init binds
 * widgets and buttons, then UpdateInfo redraws everything from the group, and does so again on
 * level, star and gold events. A level-up goes through _OnLevelUp, which compares the level row
 * before and after and starts the gain texts and number runs that Update advances. A star-up adds
 * _PlayUpStarEffect, with a timed clean-up and a star flown to the main screen. OnDestroy cancels
 * the timer, unsubscribes and clears the selection.
 */
using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Main;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Building;

/// <summary>
/// The popup over an unlocked production group: level, output cool-down, output value and progress bar,
/// the star track, and its buttons: level up (held, it repeats), a greyed level-up while the gold is short,
/// star up on a level that grants a star, and the go-to-hall button while the hall is too low. A held
/// level-up stops at a star-up level and when the gold runs short.
/// </summary>
public sealed class BuildingUpgradePanel : BasePanel
{
    /// <summary>
    /// The highest track index, not the number of tracks: they run from "StarLevel0" to
    /// "StarLevel30", which is why the array has one more slot.
    /// </summary>
    public const int STAR_OBJ_MAX_LEVEL = 30;
    public const float NumberTweenTime = 0.3f;

    public Kestrel_UGUIText? m_textOutPut;
    public tagJumpFontData? m_jfOutPut;
    /// <summary>
    /// This and m_objJumpFont2 are templates that stay hidden; _PlayJumpTextEffect shows copies of
    /// them.
    /// </summary>
    public SceneObject? m_objJumpFont1;
    public SceneObject? m_objJumpFont2;
    public Kestrel_UGUIText? m_textCD;
    public Kestrel_UGUIText? m_textBtnUpText;
    public Kestrel_UGUIText? m_textBtnStarUpText;
    public Kestrel_UGUIText? m_textBtnMainCityUnlcokText;
    public Kestrel_UGUIText? m_textCampName;
    public Kestrel_UGUIText? m_textLevel;
    public SceneObject? m_objTextMax;
    public Kestrel_PressButton? m_btnLevelUp;
    public Kestrel_PressButton? m_btnStarUp;
    public Kestrel_Button? m_btnMainCityLv;
    public Kestrel_PressButton? m_btnGrayLevelUp;
    public Kestrel_UGUIText? m_txtGrayLevelUp;
    public Image? m_imgeLevelProgress;
    public tagJumpFontData? m_jfProgress;
    public Image? m_imagProduceRes;
    public SceneObject?[] arryStarObj = new SceneObject?[STAR_OBJ_MAX_LEVEL + 1];
    /// <summary>
    /// The hint effect on the star about to be gained; while it is alive, ShowStarUpHint adds no
    /// second one.
    /// </summary>
    public SceneObject? m_objBeforeStarUpEffectRoot;
    public SceneObject? m_goUpStarEffect1;
    public SceneObject? m_goUpStarEffect2;
    /// <summary>
    /// The pending clean-up of the two star effects, null when none is waiting.
    /// </summary>
    public zkTweenCDTime? m_tweenTimer;
    /// <summary>
    /// True from the moment the star flight is set up until it ends; meanwhile OnMainCityLvBtnClick
    /// does not jump to the hall.
    /// </summary>
    public bool m_bShowingStarEffect;

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        var root = SceneObject;
        m_textOutPut = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-shengji-zhujiemian-jinbi");
        m_jfOutPut = new tagJumpFontData();
        m_objJumpFont1 = LogicUtility.GetPanelObj(root, "Text-shengji-tiaozi");
        m_objJumpFont2 = LogicUtility.GetPanelObj(root, "Text-shengji-tiaozi2");
        LogicUtility.SetActive(m_objJumpFont1, false);
        LogicUtility.SetActive(m_objJumpFont2, false);
        m_textCD = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-shengji-zhujiemian-shijian");
        m_textCampName = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-Mingzi");
        m_textLevel = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-Dengji");
        m_objTextMax = LogicUtility.GetPanelObj(root, "TextMax");
        LogicUtility.SetActive(m_objTextMax, false);
        m_btnLevelUp = LogicUtility.GetComponentOnParent<Kestrel_PressButton>(root, "Jinbi-Button");
        m_btnStarUp = LogicUtility.GetComponentOnParent<Kestrel_PressButton>(root, "StarUp-Button");
        m_btnMainCityLv = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "MainCityLv-Button");
        // The trailing space is part of the looked-up name and has to match the object in the
        // template.
        m_btnGrayLevelUp = LogicUtility.GetComponentOnParent<Kestrel_PressButton>(root, "Jinbi-Gray-Button ");
        // Each label is searched under its own button, because the level-up and star-up buttons
        // both use the name "Text-jibi".
        m_textBtnUpText = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(m_btnLevelUp?.SceneObject, "Text-jibi");
        m_textBtnStarUpText = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(m_btnStarUp?.SceneObject, "Text-jibi");
        m_textBtnMainCityUnlcokText = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(m_btnMainCityLv?.SceneObject, "Text-UnlockLevel");
        m_txtGrayLevelUp = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(m_btnGrayLevelUp?.SceneObject, "Text-gray-jibi");
        m_imgeLevelProgress = LogicUtility.GetComponentOnParent<Image>(root, "Jindutiao");
        if (m_imgeLevelProgress is not null) m_imgeLevelProgress.FillAmount = 0f;
        m_jfProgress = new tagJumpFontData();
        m_imagProduceRes = LogicUtility.GetComponentOnParent<Image>(root, "ProduceResImage");

        if (m_btnLevelUp is not null)
        {
            // Held, it levels up again and again; the release levels up once more.
            m_btnLevelUp.onPress ??= new();
            // onPress may be null on the template, so it is created first. Both events lead to the
            // same handler.
            m_btnLevelUp.onPress.AddListener(OnLevelUpBtnClick);
            m_btnLevelUp.onClick.AddListener(OnLevelUpBtnClick);
        }
        BuildingPanelHelpers.BindClickOnly(m_btnGrayLevelUp, OnLevelUpGrayBtnClick);
        BuildingPanelHelpers.BindClickOnly(m_btnStarUp, OnStarUpBtnClick);
        m_btnMainCityLv?.onClick.AddListener(OnMainCityLvBtnClick);

        // The first values are written directly, without a run; later changes count from the old
        // level's value to the new one. A missing level row shows 0 and an empty bar.
        if (BuildingPanelHelpers.Selected is { } group)
        {
            BuildingPanelHelpers.SetPic(m_imagProduceRes, CityBuildingBase.Text(group.itfDataPropert, (uint)eBuildingGroupCfg.Pic));
            var row = group.itfBuildingLevelPropert;
            if (m_textOutPut is not null) m_textOutPut.text = LogicUtility.GetTextMoney(row?.ToDouble((uint)eBuildingGroupLevelCfg.OrderHP) ?? 0, false);
            if (m_imgeLevelProgress is not null) m_imgeLevelProgress.FillAmount = row?.ToFloat((uint)eBuildingGroupLevelCfg.ProgressRatio) ?? 0f;
        }
        // The tracks must be gathered before UpdateInfo, whose _UpdateStar switches them on and
        // off.
        for (var i = 0; i <= STAR_OBJ_MAX_LEVEL; i++)
            arryStarObj[i] = LogicUtility.GetPanelObj(root, string.Format(CultureInfo.InvariantCulture, "StarLevel{0}", i));
        UpdateInfo(null);
        _UpdatePos();
        // Subscribed only after the first fill, when the widgets are in place; OnDestroy removes
        // the same three handlers.
        LogicUtility.SubscribeEvent(eEventID.EVENT_BUILDING_UP_LEVEL, UpdateInfo);
        LogicUtility.SubscribeEvent(eEventID.EVENT_BUILDING_UP_STAR, UpdateInfo);
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, UpdateInfo);
        LogicUtility.PlayUIAudio("audio_click_building");
    }

    /// <summary>"0.5s" below 0.95 s, else whole and tenth seconds ("1s", "1.2s", "12s").</summary>
    public static string FormatCoolDown(float seconds) =>
        string.Format(CultureInfo.GetCultureInfo("en-US"), seconds < 0.95f ? "0{0:##.#}s" : "{0:##.#}s", seconds);

    /// <summary>The star track to show: stars beyond the last track use the last one.</summary>
    public static int StarTrack(int star) => Math.Clamp(star, 0, STAR_OBJ_MAX_LEVEL);

    /// <summary>
    /// Serves as the handler for three events and as a plain refresh. The argument is never read,
    /// so null is fine; everything comes from the selected group.
    /// </summary>
    public void UpdateInfo(tagBaseEvent? baseEvent)
    {
        if (BuildingPanelHelpers.Selected is not { } group) return;
        _UpdateStar();
        if (m_textLevel is not null) m_textLevel.text = string.Format(CultureInfo.InvariantCulture, "Level {0}", group.itfLevel);
        LanguageManager.SetText(m_textCampName, CityBuildingBase.Text(group.itfDataPropert, (uint)eBuildingGroupCfg.Name));
        if (m_textCD is not null) m_textCD.text = FormatCoolDown(group.GetOutPutCD());

        // All four buttons are hidden first, and the conditions below switch on those that apply.
        // Without this, a button from the previous level would stay visible.
        LogicUtility.SetActive(m_btnLevelUp?.SceneObject, false);
        LogicUtility.SetActive(m_btnStarUp?.SceneObject, false);
        LogicUtility.SetActive(m_btnMainCityLv?.SceneObject, false);
        LogicUtility.SetActive(m_btnGrayLevelUp?.SceneObject, false);
        if (group.itfLevel >= group.itfMaxLevel)
        {
            // Ends a held press, which would otherwise go on repeating on a group that can rise no
            // further.
            m_btnLevelUp?.ClearPress();
            LogicUtility.SetActive(m_objTextMax, true);
            return;
        }
        LogicUtility.SetActive(m_objTextMax, false);

        var row = group.itfBuildingLevelPropert;
        // The flag belongs to the current level's row: 1 means that the next level-up grants a
        // star. A missing row counts as 0, an ordinary level.
        var starUpLevel = (row?.ToByte((uint)eBuildingGroupLevelCfg.StarNextLevel) ?? 0) == 1;
        var canLevelUp = group.CanUpLevel();
        foreach (var c in group.itfListUpLevelConditionData)
        {
            switch (c.itfType)
            {
                // A group condition that is met matches no case and changes nothing. An unmet one
                // shows the hall button, and the loop then carries on, so the gold condition still
                // sets its own button.
                case eCityBuildingUpLevelConditionType.BuildingGroupLevel when !CityBuildingBase.IsUpLevelConditonOK(c):
                    LogicUtility.SetActive(m_btnMainCityLv?.SceneObject, true);
                    if (m_textBtnMainCityUnlcokText is not null)
                        m_textBtnMainCityUnlcokText.text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", (int)c.itfVal);
                    break;
                // Has to stand before the unguarded Gold case, which would otherwise take star-up
                // levels as well.
                case eCityBuildingUpLevelConditionType.Gold when starUpLevel:
                    ShowStarUpHint(group, row);
                    LogicUtility.SetActive(m_btnStarUp?.SceneObject, true);
                    if (m_textBtnStarUpText is not null) m_textBtnStarUpText.text = LogicUtility.GetTextMoney(c.itfVal, true);
                    // Unlike the ordinary level-up, the star-up button has no grey twin: it stays
                    // visible and is only made unpressable.
                    if (m_btnStarUp is not null) m_btnStarUp.Interactable = canLevelUp;
                    // A held level-up stops here: the star-up is its own press.
                    m_btnLevelUp?.ClearPress();
                    break;
                case eCityBuildingUpLevelConditionType.Gold:
                {
                    var money = LogicUtility.GetTextMoney(c.itfVal, true);
                    // The same price goes to the normal and the grey button, since exactly one of
                    // them is shown below, depending on canLevelUp.
                    if (m_textBtnUpText is not null) m_textBtnUpText.text = money;
                    if (m_txtGrayLevelUp is not null) m_txtGrayLevelUp.text = money;
                    // Only a level-up that will be taken is offered; a run stops as soon as one would be refused.
                    if (m_btnLevelUp is not null) m_btnLevelUp.Interactable = canLevelUp;
                    LogicUtility.SetActive(m_btnLevelUp?.SceneObject, canLevelUp);
                    LogicUtility.SetActive(m_btnGrayLevelUp?.SceneObject, !canLevelUp);
                    if (!canLevelUp) m_btnLevelUp?.ClearPress();
                    break;
                }
            }
        }
    }

    private void ShowStarUpHint(CityBuildingBase group, Property? row)
    {
        // UpdateInfo comes here on each gold change, so without this check the effects would pile
        // up on the slot.
        if (SceneObject.IsAlive(m_objBeforeStarUpEffectRoot)) return;
        // The track follows the group's present star count, and the slot index comes from the
        // level row, or is 0 without a row.
        var slot = StarSlot(StarTrack(group.itfStar), row?.ToInt((uint)eBuildingGroupLevelCfg.StarBeforeUIEffectIdex) ?? 0);
        if (slot is not null) m_objBeforeStarUpEffectRoot = BuildingPanelHelpers._SetUIEffectOnce(this, slot, "Shengxing_2");
    }

    /// <summary>
    /// Finds a star inside its track: track 7 and slot 3 give the object "Star3" under
    /// "StarLevel7".
    /// </summary>
    private SceneObject? StarSlot(int track, int slot) =>
        LogicUtility.GetPanelObj(arryStarObj[track], string.Format(CultureInfo.InvariantCulture, "Star{0}", slot));

    public void _UpdateStar()
    {
        // Every track is switched off before the one in use is switched on, so two never overlap.
        // A group with 34 stars shows track 30.
        foreach (var track in arryStarObj) LogicUtility.SetActive(track, false);
        if (BuildingPanelHelpers.Selected is { } group) LogicUtility.SetActive(arryStarObj[StarTrack(group.itfStar)], true);
    }

    public void _UpdatePos()
    {
        if (BuildingPanelHelpers.Selected is not { } group || CameraManager.itfMain is null) return;
        // The group row names a map point and CityMapManager turns it into a world position.
        // Without that manager the popup is placed over the world origin.
        var point = CityBuildingBase.Text(group.itfDataPropert, (uint)eBuildingGroupCfg.UpgradePanelPos);
        var at = KernelUtility.GetManager<CityMapManager>()?.GetBuildingPointPos(point) ?? Vector3.Zero;
        BuildingPanelHelpers.PlaceOver(SceneObject, at);
    }

    public void OnLevelUpBtnClick()
    {
        // Plays before the attempt, so a refused level-up is heard too; the star-up sounds only
        // after it has succeeded.
        LogicUtility.PlayUIAudio("audio_building_update_2");
        _OnLevelUp();
    }

    public void OnLevelUpGrayBtnClick()
    {
        if (BuildingPanelHelpers.Selected is not { } group) return;
        var gold = group.itfListUpLevelConditionData.FirstOrDefault(c => c.itfType == eCityBuildingUpLevelConditionType.Gold);
        // The toast speaks of gold, so it appears only when the gold condition itself fails. If
        // the button is grey for another reason, the tap shows nothing.
        if (gold is not null && !CityBuildingBase.IsUpLevelConditonOK(gold)) GuiManager.itfGuiMgr?.ShowToastWithLanguage("LG_building_tips_2");
    }

    public void OnStarUpBtnClick()
    {
        // The level must rise first, because _PlayUpStarEffect reads the new level's row and star
        // count. On a refusal the hint effect stays, as the star is still to be gained.
        if (!_OnLevelUp()) return;
        _PlayUpStarEffect();
        BuildingPanelHelpers.DestroyObject(ref m_objBeforeStarUpEffectRoot);
        LogicUtility.PlayUIAudio("audio_building_update");
    }

    public void OnMainCityLvBtnClick()
    {
        if (LogicUtility.GetGlobalSystem<GGotoBuildingSystem>() is not { } gotoSystem) return;
        // The toast names the group whose popup was open, read before the go-to selects the hall.
        var name = BuildingPanelHelpers.Selected is { } group ? CityBuildingBase.Text(group.itfDataPropert, (uint)eBuildingGroupCfg.Name) : null;
        // During a star flight only the jump is left out; the toast below still appears.
        if (!m_bShowingStarEffect) gotoSystem.GotoBuilding(CityBuildingManager.DEAULT_MAINCITY_BUILDING_ID, true, null);
        if (name is not null)
            GuiManager.itfGuiMgr?.ShowToast(LanguageManager.Format("LG_building_tips_1", LanguageManager.GetText(name)));
    }

    /// <summary>
    /// Levels the group up and plays what follows (the gain text, the number tweens, the army screen); true
    /// when the level rose. A refused level-up plays nothing.
    /// </summary>
    public bool _OnLevelUp()
    {
        var raised = false;
        if (BuildingPanelHelpers.Selected is { } group)
        {
            // Read before UpgradeLevel, since itfBuildingLevelPropert is read again afterwards for
            // the new level and the old values would be lost.
            var before = group.itfBuildingLevelPropert;
            var s = before?.ToByte((uint)eBuildingGroupLevelCfg.StarNextLevel) ?? 0;
            var o = before?.ToFloat((uint)eBuildingGroupLevelCfg.OrderHP) ?? 0f;
            var p = before?.ToFloat((uint)eBuildingGroupLevelCfg.ProgressRatio) ?? 0f;
            var level = group.itfLevel;
            group.UpgradeLevel();
            // Success is judged by comparing levels, so a call that changed nothing counts as
            // refused.
            raised = group.itfLevel > level;
            if (raised)
            {
                var after = group.itfBuildingLevelPropert;
                var o2 = after?.ToFloat((uint)eBuildingGroupLevelCfg.OrderHP) ?? 0f;
                var p2 = after?.ToFloat((uint)eBuildingGroupLevelCfg.ProgressRatio) ?? 0f;
                // The gain is the difference of the two outputs: from 100 to 130 it shows "+ " and
                // the money text for 30. A level that grants a star, with s equal to 1, leaves
                // this text out.
                if (s != 1) _PlayJumpTextEffect(m_objJumpFont2, "+ " + LogicUtility.GetTextMoney(o2 - o, true));
                _PlayJumpTextEffect(m_objJumpFont1, CityBuildingBase.Text(after, (uint)eBuildingGroupLevelCfg.StarMight));
                // Both runs move the shown number and bar from the old value to the new one; each
                // callback tests its widget, which may be missing from the template.
                m_jfOutPut?.SetData(o, o2, NumberTweenTime, v => { if (m_textOutPut is not null) m_textOutPut.text = LogicUtility.GetTextMoney(v, false); });
                m_jfProgress?.SetData(p, p2, NumberTweenTime, v => { if (m_imgeLevelProgress is not null) m_imgeLevelProgress.FillAmount = v; });
                var army = CityBuildingBase.Text(after, (uint)eBuildingGroupLevelCfg.ShowArmyID);
                // Most of the work ends here when the new level's row names no army; only a named
                // one opens the army screen.
                if (army.Length > 0)
                {
                    // The key has to be set before ShowPanel, because ArmyInfoPanel reads it
                    // during its Init.
                    ArmyInfoPanel.itfArmyCfgID = army;
                    GuiManager.itfGuiMgr?.ShowPanel<ArmyInfoPanel>(true);
                }
            }
        }
        // Removes what an earlier star-up left, even after a refusal. OnStarUpBtnClick creates its
        // new effects only after this method returns, so they are not touched.
        BuildingPanelHelpers.DestroyObject(ref m_goUpStarEffect1);
        BuildingPanelHelpers.DestroyObject(ref m_goUpStarEffect2);
        return raised;
    }

    /// <summary>A copy of the rising-text template that plays its tweens once and destroys itself.</summary>
    public void _PlayJumpTextEffect(SceneObject? objJump, string strVal)
    {
        // The copy is placed under the template's parent, so a template that is gone or has no
        // parent plays nothing.
        if (!SceneObject.IsAlive(objJump) || objJump!.Transform.Parent is not { } parent) return;
        // The template itself stays inactive; only the copy is made visible, so several texts can
        // rise at the same time.
        objJump.SetActive(false);
        var copy = ObjectCloner.Clone(objJump, parent);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalEulerAngles = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(true);
        if (copy.GetComponent<TweenPosition>() is { } move)
        {
            move.ResetToBeginning();
            move.PlayForward();
        }
        // A colour tween is preferred, and an alpha tween is used only when there is none. The end
        // of this fade destroys the copy, so a template needs one of the two for its copies to go
        // away.
        UiTween? fade = copy.GetComponent<TweenColor>() as UiTween ?? copy.GetComponent<TweenAlpha>();
        if (fade is not null)
        {
            fade.SetOnFinished(() => SceneObject.Destroy(copy));
            fade.ResetToBeginning();
            fade.PlayForward();
        }
        if (copy.GetComponent<Kestrel_UGUIText>() is { } label) label.text = strVal;
    }

    /// <summary>
    /// Expects the level-up to have happened already: the row, the star count and the slot it reads
    /// are those of the new level.
    /// </summary>
    public void _PlayUpStarEffect()
    {
        if (BuildingPanelHelpers.Selected is not { } group) return;
        var row = group.itfBuildingLevelPropert;
        _PlayJumpTextEffect(m_objJumpFont1, CityBuildingBase.Text(row, (uint)eBuildingGroupLevelCfg.StarMight));
        if (m_textOutPut?.SceneObject.GetComponent<TweenScale>() is { } pop)
        {
            // Rewound first, so that a second star-up plays the pop from its start.
            pop.ResetToBeginning();
            pop.PlayForward();
        }
        BuildingPanelHelpers.DestroyObject(ref m_goUpStarEffect1);
        BuildingPanelHelpers.DestroyObject(ref m_goUpStarEffect2);
        var slot = StarSlot(StarTrack(group.itfStar), row?.ToInt((uint)eBuildingGroupLevelCfg.StarAfterUIEffectIdex) ?? 0);
        m_goUpStarEffect1 = BuildingPanelHelpers._SetUIEffectOnce(this, slot, "Shengxing_3");
        m_goUpStarEffect2 = BuildingPanelHelpers._SetUIEffectOnce(this, m_imagProduceRes?.SceneObject, "Shengxing_1");
        // An older timer would destroy the new effects too early: a star-up at 0.6 of the first
        // delay would lose them after 0.4 of its own.
        LogicUtility.UnSubscribeTween(m_tweenTimer);
        m_tweenTimer = zkTweenCDTime.SubscribeTween(1f, _ =>
        {
            // Set to null before the clean-up, so that the field does not point at a timer that
            // has already fired.
            m_tweenTimer = null;
            BuildingPanelHelpers.DestroyObject(ref m_goUpStarEffect1);
            BuildingPanelHelpers.DestroyObject(ref m_goUpStarEffect2);
        });
        FlyStar(slot);
    }

    /// <summary>One super star flies from the new star slot to the main screen's counter.</summary>
    private void FlyStar(SceneObject? slot)
    {
        // Taken as a plain position before the panel is requested, so the callback does not depend
        // on the slot object. A missing slot starts the flight at the world origin.
        var from = slot?.Transform.Position ?? Vector3.Zero;
        GuiManager.itfGuiMgr?.CreatePanel<CollectMoneyPanel>(loaded =>
        {
            if (loaded is not CollectMoneyPanel flight) return;
            m_bShowingStarEffect = true;
            var main = LogicUtility.GetGuiPanel<MainPanel>();
            // The target is the star counter on the main screen. If that screen or the counter is
            // missing, the flight ends at the world origin.
            var to = LogicUtility.GetPanelObj(main?.SceneObject, "TopUi-Power/SuperStar")?.Transform.Position ?? Vector3.Zero;
            // Both world positions are converted into the flight panel's own rectangle, as the
            // star moves in its local space.
            var rect = flight.SceneObject.GetComponent<RectTransform>();
            var start = LogicUtility.TransformPosToLocal(from, rect);
            var end = LogicUtility.TransformPosToLocal(to, rect);
            flight.InitInfo_SuperStar(new Vector3(start, 0f), new Vector3(end, 0f), 1, 1, false);
            // Assigned before BeginMove, so the end of the flight finds it. It releases the block
            // on the hall jump and lets the main screen, if there is one, play its effect.
            flight.OnPlayEnd = () =>
            {
                m_bShowingStarEffect = false;
                main?.SetStarUpEffect();
            };
            flight.BeginMove(0);
        }, null);
    }

    protected override void Update()
    {
        // Advances the two number runs started by _OnLevelUp; without these calls the output text
        // and the bar would stay at their old values.
        m_jfOutPut?.Update();
        m_jfProgress?.Update();
    }

    protected override void OnDestroy()
    {
        // Cancelled first, so that the delayed clean-up cannot run on a destroyed panel.
        LogicUtility.UnSubscribeTween(m_tweenTimer);
        m_tweenTimer = null;
        BuildingPanelHelpers.DestroyObject(ref m_goUpStarEffect1);
        BuildingPanelHelpers.DestroyObject(ref m_goUpStarEffect2);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_BUILDING_UP_LEVEL, UpdateInfo);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_BUILDING_UP_STAR, UpdateInfo);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, UpdateInfo);
        // The selection is cleared however the popup goes away, whereas BuildingUnlockPanel clears
        // it in its button handlers.
        GInputSystem.itfLastCurrentBuilding = null;
        ResourceManager.UnloadAssetByOwner(this);
        base.OnDestroy();
    }
}
